using System.Numerics;
using Overtake.Platform;

namespace Overtake.Tests.Game;

/// <summary>Keeps a car at a speed along +z on a lane, as a steady driver would.</summary>
public sealed class TestDriver : Behaviour
{
    public float speed;
    public float x;

    protected internal override void FixedUpdate()
    {
        var rb = GetComponent<Rigidbody>();
        if (rb is null || rb.IsKinematic) return;
        var p = Transform.Position;
        // Steer back onto the lane, hold the speed, keep the nose straight.
        rb.Velocity = new Vector3((x - p.X) * 4f, MathF.Min(rb.Velocity.Y, 0f), speed);
        rb.AngularVelocity = Vector3.Zero;
        if (Transform.Rotation != Quaternion.Identity) Transform.Rotation = Quaternion.Identity;
    }
}
