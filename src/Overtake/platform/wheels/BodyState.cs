using System.Numerics;

namespace Overtake.Platform;

/// <summary>
/// The motion a wheel group predicts for its body through one physics step: the tyre sub-steps
/// push it as the real impulses will, so each wheel sees what the others did before it.
/// </summary>
internal struct BodyState
{
    public Vector3 Velocity;
    public Vector3 AngularVelocity;
    public Vector3 CenterOfMass;
    public float InverseMass;
    public bool Dynamic;
    // Body axes in world coordinates and the inverse principal inertia about each.
    private Vector3 axisX, axisY, axisZ, inverseInertia;

    public static BodyState Of(Rigidbody body)
    {
        var inertia = body.InertiaTensor;
        var m = Matrix4x4.CreateFromQuaternion(body.Rotation);
        return new BodyState
        {
            Velocity = body.Velocity,
            AngularVelocity = body.AngularVelocity,
            CenterOfMass = body.WorldCenterOfMass,
            Dynamic = !body.IsKinematic,
            InverseMass = 1f / body.Mass,
            axisX = new Vector3(m.M11, m.M12, m.M13),
            axisY = new Vector3(m.M21, m.M22, m.M23),
            axisZ = new Vector3(m.M31, m.M32, m.M33),
            inverseInertia = new Vector3(1f / MathF.Max(inertia.X, 1e-6f), 1f / MathF.Max(inertia.Y, 1e-6f), 1f / MathF.Max(inertia.Z, 1e-6f)),
        };
    }

    /// <summary>The world inverse inertia applied to a world vector: angular velocity per angular impulse.</summary>
    public readonly Vector3 Apply(Vector3 v) =>
        axisX * (inverseInertia.X * Vector3.Dot(axisX, v))
        + axisY * (inverseInertia.Y * Vector3.Dot(axisY, v))
        + axisZ * (inverseInertia.Z * Vector3.Dot(axisZ, v));
}
