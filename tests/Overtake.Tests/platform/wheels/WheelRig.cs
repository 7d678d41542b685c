/*
 * Builds the ground and the car that the wheel tests drive, and passes torque, brake and steering
 * on to the wheels. Ground and Build are separate so that a test can tilt or move either one; both
 * are called while a scene is being built. The car is symmetric about its origin, which gives each
 * wheel an equal share of the weight, and the tests' expected loads and sag rest on that.
 */
using System.Numerics;

namespace Overtake.Tests.Platform;

/// <summary>A box car on four wheel colliders over a flat static ground whose top is y = 0.</summary>
internal sealed class WheelRig
{
    public const float Radius = 0.34f;
    public const float Travel = 0.2f;
    public Rigidbody Body = null!;
    public WheelCollider FrontLeft = null!, FrontRight = null!, RearLeft = null!, RearRight = null!;
    /// <summary>
    /// Builds a new array on each read, in a fixed order that callers may index by.
    /// </summary>
    public WheelCollider[] All => new[] { FrontLeft, FrontRight, RearLeft, RearRight };
    public WheelCollider[] Front => new[] { FrontLeft, FrontRight };
    public WheelCollider[] Rear => new[] { RearLeft, RearRight };

    public static void Ground(PhysicMaterial? material = null, float length = 8000f, float zCenter = 3900f, float pitchDegrees = 0f)
    {
        var ground = new GameObject("Ground");
        // Tilted about x through the origin: the top still passes through y = 0 at z = 0.
        var tilt = Rotations.Euler(pitchDegrees, 0f, 0f);
        ground.Transform.Rotation = tilt;
        // The box is 1 m thick, so a centre 0.5 m down puts its top at y = 0. With the default
        // length and centre it spans z from -100 to 7900.
        ground.Transform.Position = Vector3.Transform(new Vector3(0f, -0.5f, zCenter), tilt);
        var box = ground.AddComponent<BoxCollider>();
        box.Size = new Vector3(400f, 1f, length);
        box.Material = material;
    }

    public static WheelRig Build(Vector3 position, float mass = 1200f, bool kinematic = false)
    {
        var rig = new WheelRig();
        var car = new GameObject("Rig");
        car.Transform.Position = position;
        var body = car.AddComponent<Rigidbody>();
        body.Mass = mass;
        body.IsKinematic = kinematic;
        var box = car.AddComponent<BoxCollider>();
        // The underside sits 0.4 - 0.25 = 0.15 m above the body's origin, so the wheels and not
        // the box meet the ground.
        box.Center = new Vector3(0f, 0.4f, 0f);
        box.Size = new Vector3(1.7f, 0.5f, 4.1f);
        // Low and centred, as a car's mass sits.
        body.CenterOfMass = new Vector3(0f, 0.1f, 0f);
        rig.Body = body;
        rig.FrontLeft = Wheel(car, "FL", new Vector3(-0.8f, 0f, 1.3f));
        rig.FrontRight = Wheel(car, "FR", new Vector3(0.8f, 0f, 1.3f));
        rig.RearLeft = Wheel(car, "RL", new Vector3(-0.8f, 0f, -1.3f));
        rig.RearRight = Wheel(car, "RR", new Vector3(0.8f, 0f, -1.3f));
        return rig;
    }

    private static WheelCollider Wheel(GameObject car, string name, Vector3 local)
    {
        var go = car.AddChild(name, local);
        var w = go.AddComponent<WheelCollider>();
        w.Radius = Radius;
        w.SuspensionDistance = Travel;
        w.Mass = 20f;
        return w;
    }

    public void Drive(float torque) { foreach (var w in All) w.MotorTorque = torque; }

    public void Brake(float torque) { foreach (var w in All) w.BrakeTorque = torque; }

    public void Steer(float degrees) { foreach (var w in Front) w.SteerAngle = degrees; }

    public void Configure(float threshold, int below, int above) => FrontLeft.ConfigureVehicleSubsteps(threshold, below, above);

    /// <summary>
    /// Total speed in km/h, vertical motion included and without sign: reversing at 10 m/s also
    /// reads 36.
    /// </summary>
    public float SpeedKmh => Body.Velocity.Length() * 3.6f;

    public bool AllGrounded()
    {
        foreach (var w in All) if (!w.IsGrounded) return false;
        return true;
    }
}
