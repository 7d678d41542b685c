using System.Numerics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Overtake.Platform;

internal sealed partial class PhysicsWorld
{
    /// <summary>A kinematic body asked to move farther than this in one step is teleported, not swept.</summary>
    private const float KinematicTeleportDistance = 10f;

    private int stepIndex;
    private readonly List<PhysicsBody> listening = new();

    /// <summary>Physics steps run so far (by this engine).</summary>
    public int StepCount => stepIndex;

    /// <summary>One fixed step: pick up game changes, simulate, write poses back, then call the contact hooks.</summary>
    internal void Step(float dt)
    {
        if (!(dt > 0f)) return;
        SyncStructure();
        if (world is null) return;
        if (joints.Count > 0) PrepareJoints();
        stepIndex++;
        listening.Clear();
        spread.Clear();
        PreStepStatics();
        PreStepBodies(dt);
        inStep = true;
        try { world.Step(dt, false); }
        finally { inStep = false; spread.Clear(); }
        PostStepBodies();
        RecordPoses();
        StepJoints(dt);
        CollectContacts();
        BuildEvents();
        Dispatch();
    }

    /// <summary>Picks up transforms moved by game code since the last step (queries do this when asked to).</summary>
    public void SyncTransforms()
    {
        SyncStructure();
        if (world is null) return;
        PreStepStatics();
        for (int i = 0; i < moving.Count; i++)
        {
            var pb = moving[i];
            var rb = pb.Rigidbody!;
            if (rb.IsKinematic) continue; // swept during the step
            var t = rb.Transform;
            if (t.version != pb.SyncedVersion) TeleportNow(rb);
        }
    }

    private void PreStepStatics()
    {
        for (int i = 0; i < statics.Count; i++)
        {
            var pb = statics[i];
            var c = pb.StaticCollider!;
            var t = c.Transform;
            if (t.version != pb.SyncedVersion)
            {
                if (t.LossyScale != c.builtScale || c.IsTrigger != c.builtTrigger) RebuildStatic(pb);
                else
                {
                    var n = pb.Native!;
                    var p = t.TransformPoint(c.LocalCenter);
                    if (Mathf.IsFinite(p)) n.Position = p;
                    else Log.Warning($"Collider on {c.Name} was moved to a non-finite position; ignored");
                    n.Orientation = t.Rotation * c.ShapeRotation;
                    pb.SyncedVersion = t.version;
                }
            }
            else if (c.IsTrigger != c.builtTrigger)
            {
                EndPairsOf(c);
                RebuildStatic(pb);
            }
            if ((c.SideHooks() & HookMask.Collision) != 0) listening.Add(pb);
        }
    }

    private void PreStepBodies(float dt)
    {
        float invDt = 1f / dt;
        for (int i = 0; i < moving.Count; i++)
        {
            var pb = moving[i];
            var rb = pb.Rigidbody!;
            var n = pb.Native!;
            var t = pb.Transform!;

            bool rebuild = rb.shapesDirty;
            bool listens = false;
            var cols = pb.Colliders;
            for (int j = 0; j < cols.Count; j++)
            {
                var c = cols[j];
                if (c.IsTrigger != c.builtTrigger) { EndPairsOf(c); rebuild = true; }
                else if (!ReferenceEquals(c.owner, rb.owner) && c.Transform.version - t.version != c.versionDelta) rebuild = true;
                if ((c.SideHooks() & HookMask.Collision) != 0) listens = true;
            }
            if (listens) listening.Add(pb);

            if (rb.IsKinematic)
            {
                if (rebuild) RebuildBody(rb);
                DriveKinematic(pb, rb, n, t, dt, invDt);
                rb.ClearForces();
            }
            else
            {
                if (rebuild) RebuildBody(rb);
                else if (t.version != pb.SyncedVersion)
                {
                    if (ScaleChanged(pb)) RebuildBody(rb);
                    else TeleportNow(rb);
                }
                if (rb.hasMovePosition || rb.hasMoveRotation)
                {
                    var rot = rb.hasMoveRotation ? rb.moveRotation : (Quaternion)n.Orientation;
                    var pos = rb.hasMovePosition ? rb.movePosition : (Vector3)n.Position - Vector3.Transform(rb.comLocal, (Quaternion)n.Orientation);
                    n.Position = pos + Vector3.Transform(rb.comLocal, rot);
                    n.Orientation = rot;
                    rb.hasMovePosition = rb.hasMoveRotation = false;
                }
                if (rb.hasForces) ApplyForces(rb, n, dt);
                if (rb.dampingStep != dt)
                {
                    n.Damping = (1f - MathF.Exp(-rb.Drag * dt), 1f - MathF.Exp(-rb.AngularDrag * dt));
                    rb.dampingStep = dt;
                }
                ref var data = ref n.Data;
                float maxW = rb.MaxAngularVelocity;
                if (data.AngularVelocity.LengthSquared() > maxW * maxW)
                    data.AngularVelocity = ClampLength(data.AngularVelocity, maxW);
            }
            ref var d = ref n.Data;
            pb.PreVelocity = d.Velocity;
            pb.WasActive = d.IsActive;
        }
    }

    private static bool ScaleChanged(PhysicsBody pb)
    {
        var cols = pb.Colliders;
        for (int j = 0; j < cols.Count; j++)
            if (cols[j].Transform.LossyScale != cols[j].builtScale) return true;
        return false;
    }

    /// <summary>Gives a kinematic body the velocity that carries it to its target during this step.</summary>
    private void DriveKinematic(PhysicsBody pb, Rigidbody rb, JBody n, Transform t, float dt, float invDt)
    {
        bool move = false;
        Vector3 targetPos = default;
        Quaternion targetRot = default;
        if (rb.hasMovePosition || rb.hasMoveRotation)
        {
            targetRot = rb.hasMoveRotation ? rb.moveRotation : (Quaternion)n.Orientation;
            targetPos = rb.hasMovePosition ? rb.movePosition : t.Position;
            rb.hasMovePosition = rb.hasMoveRotation = false;
            move = true;
        }
        else if (t.version != pb.SyncedVersion)
        {
            if (ScaleChanged(pb)) RebuildBody(rb);
            targetPos = t.Position;
            targetRot = t.Rotation;
            move = true;
        }
        pb.SyncedVersion = t.version;
        if (!move)
        {
            ref var data = ref n.Data;
            if (data.Velocity != JVector.Zero || data.AngularVelocity != JVector.Zero)
            {
                n.Velocity = JVector.Zero;
                n.AngularVelocity = JVector.Zero;
            }
            return;
        }
        var current = (Vector3)n.Position;
        var currentRot = (Quaternion)n.Orientation;
        var targetBody = targetPos + Vector3.Transform(rb.comLocal, targetRot);
        var delta = targetBody - current;
        if (delta.LengthSquared() > KinematicTeleportDistance * KinematicTeleportDistance)
        {
            n.Position = targetBody;
            n.Orientation = targetRot;
            n.Velocity = JVector.Zero;
            n.AngularVelocity = JVector.Zero;
            return;
        }
        n.Velocity = delta * invDt;
        n.AngularVelocity = AngularVelocityBetween(currentRot, targetRot, invDt);
    }

    /// <summary>World angular velocity that turns <paramref name="from"/> into <paramref name="to"/> in 1/invDt seconds.</summary>
    internal static Vector3 AngularVelocityBetween(Quaternion from, Quaternion to, float invDt)
    {
        var q = Quaternion.Normalize(to * Quaternion.Inverse(from));
        if (q.W < 0f) q = -q;
        var axis = new Vector3(q.X, q.Y, q.Z);
        float s = axis.Length();
        if (s < 1e-7f) return axis * (2f * invDt);
        float angle = 2f * MathF.Atan2(s, q.W);
        return axis * (angle / s * invDt);
    }

    private void ApplyForces(Rigidbody rb, JBody n, float dt)
    {
        ref var data = ref n.Data;
        Vector3 invMass = data.InverseMassVector;
        // Impulses and velocity changes act at once; forces and accelerations are spread over the
        // world's sub-steps like gravity is, so a body held up by forces reads no velocity at rest.
        var dv = rb.impulse * invMass + rb.velocityChange;
        var dw = (Vector3)JVector.Transform(rb.angularImpulse, data.InverseInertiaWorld) + rb.angularVelocityChange;
        var contV = rb.force * dt * invMass + rb.acceleration * dt;
        var contW = (Vector3)JVector.Transform(rb.torque * dt, data.InverseInertiaWorld) + rb.angularAcceleration * dt;
        rb.ClearForces();
        if (dv != Vector3.Zero) n.Velocity = (Vector3)data.Velocity + dv;
        if (dw != Vector3.Zero) n.AngularVelocity = (Vector3)n.Data.AngularVelocity + dw;
        if (contV != Vector3.Zero || contW != Vector3.Zero)
        {
            float share = 1f / Math.Max(1, world!.SubstepCount);
            spread.Add((n, contV * share, contW * share));
        }
    }

    // Forces of this step, handed out again at the start of every sub-step.
    private readonly List<(JBody Body, Vector3 Dv, Vector3 Dw)> spread = new(256);

    private readonly Jitter2.World.WorldStep applySpreadForces;

    private void ApplySpreadForces(Jitter2.TimeStep substep)
    {
        _ = substep;
        for (int i = 0; i < spread.Count; i++)
        {
            var (n, dv, dw) = spread[i];
            if (dv != Vector3.Zero) n.Velocity = (Vector3)n.Data.Velocity + dv;
            if (dw != Vector3.Zero) n.AngularVelocity = (Vector3)n.Data.AngularVelocity + dw;
        }
    }

    /// <summary>Writes the pose of every body that moved in this step (only awake bodies move) to its transform.</summary>
    private void PostStepBodies()
    {
        var active = world!.RigidBodies.Active;
        for (int i = 0; i < active.Length; i++)
        {
            var n = active[i];
            if (n.Tag is not PhysicsBody pb || pb.Rigidbody is not { } rb) continue;
            ref var data = ref n.Data;
            var t = pb.Transform!;
            Quaternion rot = data.Orientation;
            Vector3 pos = data.Position;
            var com = rb.comLocal;
            if (com != Vector3.Zero) pos -= Vector3.Transform(com, rot);
            t.Position = pos;
            t.Rotation = rot;
            pb.SyncedVersion = t.version;
        }
    }
}
