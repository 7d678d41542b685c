using System.Numerics;
using Overtake.Platform;
using Overtake.Vehicle;

namespace Overtake.World;

/// <summary>
/// An invisible trigger volume along one road edge: while the player's car is inside it, it loses its sideways
/// speed and spin and is pushed back toward the road, so it slides off the barrier instead of bouncing.
/// </summary>
public sealed class Zel_BarrierCollisionProtector : Behaviour
{
    public const string PlayerTag = "Player";
    /// <summary>Push back toward the road in m/s², whatever the car's mass.</summary>
    public const float PushAcceleration = 50f;

    public CollisionSide collisionSide = CollisionSide.Left;
    [NonSerialized] public Rigidbody? playerRigid;

    protected internal override void OnTriggerStay(Collider other)
    {
        if (!other.Transform.Root.GameObject.CompareTag(PlayerTag)) return;
        if (!IsAlive(playerRigid))
        {
            playerRigid = other.GameObject.GetComponentInParent<Tavo_CarController>()?.rigid;
            if (playerRigid is null) return;
        }
        var rb = playerRigid!;
        float push = collisionSide == CollisionSide.Left ? PushAcceleration : -PushAcceleration;
        rb.AddForce(new Vector3(push, 0f, 0f), ForceMode.Acceleration);
        var v = rb.Velocity;
        rb.Velocity = new Vector3(0f, v.Y, v.Z);
        var w = rb.AngularVelocity;
        rb.AngularVelocity = new Vector3(w.X, 0f, 0f);
    }
}
