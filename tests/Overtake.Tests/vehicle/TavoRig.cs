/*
 * Builds a small test car in code, along with the ground under it, so wheel tests do not depend on
 * a catalogue car. Build makes the skid mark manager, the body and the controller, then hangs the
 * wheels on the root and hands them to the controller. The returned rig keeps references to the
 * same objects, so a test can set a controller or wheel field and read the effect on the physics
 * wheel. Ground lays strips end to end so that the surface can change along the way.
 */
using Overtake.Content;
using Overtake.Vehicle;

namespace Overtake.Tests.Vehicle;

/// <summary>A plain car (box body, four wheels with models) under the vehicle layer's controller.</summary>
internal sealed class TavoRig
{
    public const float Radius = 0.33f;
    public Tavo_CarController Car = null!;
    public Tavo_WheelCollider FrontLeft = null!, FrontRight = null!, RearLeft = null!, RearRight = null!;
    public readonly List<Tavo_WheelCollider> Extra = new();
    public Tavo_SkidmarksManager Marks = null!;

    public Rigidbody Body => Car.rigid!;
    public Tavo_WheelCollider[] Four => new[] { FrontLeft, FrontRight, RearLeft, RearRight };

    /// <summary>Ground strips along +z from <paramref name="z0"/>, each (material, length); the top is y = 0.</summary>
    public static void Ground(float z0, params (PhysicMaterial? Material, float Length)[] strips)
    {
        // z is the near edge of the next strip. With z0 = -50 and a length of 200 the box is
        // centred at 50 and covers -50 to 150.
        float z = z0;
        foreach (var (material, length) in strips)
        {
            var g = new GameObject("Ground " + (material?.Name ?? "plain"));
            g.Transform.Position = new Vector3(0f, -0.5f, z + length * 0.5f);
            var box = g.AddComponent<BoxCollider>();
            box.Size = new Vector3(200f, 1f, length);
            box.Material = material;
            z += length;
        }
    }

    /// <summary>Builds the car inside a scene builder; <paramref name="extraRear"/> adds wheels behind the rear axle.</summary>
    public static TavoRig Build(Vector3 position, int extraRear = 0, bool withModels = true)
    {
        var rig = new TavoRig();
        var marks = new GameObject("Skidmarks");
        rig.Marks = marks.AddComponent<Tavo_SkidmarksManager>();

        var root = new GameObject("Test Car");
        root.Transform.Position = position;
        var body = root.AddComponent<Rigidbody>();
        body.Mass = 1200f;
        var box = root.AddComponent<BoxCollider>();
        box.Center = new Vector3(0f, 0.45f, 0f);
        box.Size = new Vector3(1.7f, 0.5f, 4.1f);
        // Lower than the underside of the body box, which is at 0.45 - 0.25 = 0.2 m; this low
        // centre keeps the car from tipping easily.
        body.CenterOfMass = new Vector3(0f, 0.15f, 0f);
        var car = root.AddComponent<Tavo_CarController>();
        car.externalController = true;
        // The driving aids start switched off so that they do not alter the torques a test
        // applies; a test of one turns it on itself.
        car.ABS = false;
        car.TCS = false;
        car.ESP = false;
        rig.Car = car;

        // One mesh serves all the wheel models. Without models the controller's wheel transforms
        // stay null, which is the case the missing-model test needs.
        var mesh = withModels ? new MeshBuilder().AddWheel(Vector3.Zero, Vector3.UnitX, Radius, 0.22f, 16, Color.Black, Color.Gray).ToMesh("Test Wheel") : null;
        // Makes the physics wheel and its controller wheel on one child object. Front wheels steer
        // and the others take the handbrake. The model comes back through an out parameter so the
        // caller can store it straight in the controller's field.
        Tavo_WheelCollider Wheel(string name, Vector3 mount, bool front, out Transform? model)
        {
            var go = root.AddChild(name, mount);
            var wc = go.AddComponent<WheelCollider>();
            wc.Radius = Radius;
            wc.SuspensionDistance = 0.2f;
            var tw = go.AddComponent<Tavo_WheelCollider>();
            tw.canSteer = front;
            tw.canBrake = true;
            tw.canHandbrake = !front;
            model = null;
            if (mesh is not null)
            {
                // The model hangs from the root, not from the wheel object, and at height Radius
                // its lowest point is level with the root's origin.
                var m = root.AddChild(name + " Model", new Vector3(mount.X, Radius, mount.Z));
                m.AddComponent<MeshFilter>().Mesh = mesh;
                m.AddComponent<MeshRenderer>();
                model = m.Transform;
            }
            return tw;
        }
        rig.FrontLeft = car.FrontLeftWheelCollider = Wheel("FL", new Vector3(-0.78f, 0.45f, 1.3f), true, out car.FrontLeftWheelTransform);
        rig.FrontRight = car.FrontRightWheelCollider = Wheel("FR", new Vector3(0.78f, 0.45f, 1.3f), true, out car.FrontRightWheelTransform);
        rig.RearLeft = car.RearLeftWheelCollider = Wheel("RL", new Vector3(-0.78f, 0.45f, -1.3f), false, out car.RearLeftWheelTransform);
        rig.RearRight = car.RearRightWheelCollider = Wheel("RR", new Vector3(0.78f, 0.45f, -1.3f), false, out car.RearRightWheelTransform);
        for (int i = 0; i < extraRear; i++)
        {
            // Even numbers go left and odd ones right, 0.6 m behind the rear axle. Two make a full
            // axle; a third would land in the place of the first.
            float x = i % 2 == 0 ? -0.78f : 0.78f;
            var w = Wheel("Extra " + i, new Vector3(x, 0.45f, -1.9f), false, out var model);
            car.ExtraRearWheelsCollider.Add(w);
            // Models exist for all wheels or for none, so this list is either in step with the
            // collider list or empty.
            if (model is not null) car.ExtraRearWheelsTransform.Add(model);
            rig.Extra.Add(w);
        }
        return rig;
    }
}
