using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JBody = Jitter2.Dynamics.RigidBody;

namespace Overtake.Platform;

internal sealed partial class PhysicsWorld
{
    /// <summary>Rigidbodies in the world, dynamic and kinematic.</summary>
    private readonly List<PhysicsBody> moving = new();
    /// <summary>Static colliders in the world, one body each.</summary>
    private readonly List<PhysicsBody> statics = new();
    private readonly List<Collider> dirtyColliders = new();
    private readonly List<Rigidbody> dirtyRigidbodies = new();
    private readonly List<Collider> colliderScratch = new();
    private int triggerCount;

    /// <summary>Jitter bodies in the world, kept ones of switched-off rigidbodies included.</summary>
    internal int NativeBodyCount => world is null ? 0 : world.RigidBodies.Count - 1;

    // ---- Events from components ----

    internal void QueueCollider(Collider c)
    {
        if (c.queued || c.destroyed || !c.Simulated) return;
        c.queued = true;
        dirtyColliders.Add(c);
    }

    internal void QueueRigidbody(Rigidbody rb)
    {
        rb.shapesDirty = true;
        if (rb.queued) return;
        rb.queued = true;
        dirtyRigidbodies.Add(rb);
    }

    /// <summary>A collider leaves the world (switched off, deactivated or destroyed): its contacts end now.</summary>
    internal void RemoveCollider(Collider c)
    {
        EndPairsOf(c);
        var pb = c.body;
        if (pb is null) return;
        if (c.builtTrigger) { triggerCount--; c.builtTrigger = false; UpdateBroadPhaseFilter(); }
        if (pb.Rigidbody is null)
        {
            RemoveStatic(pb);
        }
        else
        {
            var n = pb.Native;
            if (n is not null && c.shape is not null && c.shape.RigidBody == n) n.RemoveShape(c.shape, MassInertiaUpdateMode.Preserve);
            pb.Colliders.Remove(c);
            QueueRigidbody(pb.Rigidbody);
        }
        c.shape = null;
        c.body = null;
    }

    internal void AddRigidbody(Rigidbody rb)
    {
        var pb = rb.pbody ??= new PhysicsBody(rb);
        if (pb.Native is not null) return;
        var t = rb.Transform;
        var n = Unpark(pb) ?? World.CreateRigidBody();
        n.Tag = pb;
        pb.Native = n;
        n.Position = t.Position + Vector3.Transform(rb.comLocal, t.Rotation);
        n.Orientation = t.Rotation;
        pb.SyncedVersion = t.version;
        n.AffectedByGravity = rb.UseGravity;
        n.DeactivationThreshold = (rb.SleepThreshold, rb.SleepThreshold);
        if (rb.IsKinematic) n.MotionType = MotionType.Kinematic;
        rb.dampingStep = -1f;
        ApplyLocks(rb);
        rb.RestoreState(n);
        pb.ListIndex = moving.Count;
        moving.Add(pb);
        UpdateInterpolation(rb);
        // Colliders below may have been static or on an outer body until now.
        CollectColliders(rb.owner, colliderScratch);
        foreach (var c in colliderScratch) if (c.ShouldBeInWorld) QueueCollider(c);
        colliderScratch.Clear();
        QueueRigidbody(rb);
        RebuildJointsOf(rb);
    }

    /// <summary>
    /// The rigidbody leaves the simulation: switched off (<paramref name="destroying"/> false) its Jitter body is kept
    /// for when it comes back, destroyed it goes (a body kept while it was off included).
    /// </summary>
    internal void RemoveRigidbody(Rigidbody rb, bool destroying = false)
    {
        var pb = rb.pbody;
        if (pb is null) return;
        if (pb.Native is not { } n)
        {
            if (destroying) DropParked(pb);
            return;
        }
        // Switched off before it ever took part (a pool making its copies): its shapes are built now, while the
        // scene loads, so they are there to reuse when it first comes on in play.
        if (!destroying && pb.Colliders.Count == 0 && n.World == world) SyncStructure();
        rb.SaveState(n);
        rb.ClearForces();
        RemoveFromList(moving, pb);
        if (pb.InterpolationIndex >= 0) Unlist(pb);
        if (n.World == world)
        {
            if (destroying) world!.Remove(n);
            else Park(pb, n);
        }
        pb.Native = null;
        foreach (var c in pb.Colliders)
        {
            if (c.builtTrigger) { triggerCount--; c.builtTrigger = false; }
            c.shape = null;
            c.body = null;
            // Still switched on (the rigidbody alone went away): it becomes static or joins an outer body.
            if (c.ShouldBeInWorld) QueueCollider(c);
        }
        pb.Colliders.Clear();
        UpdateBroadPhaseFilter();
    }

    /// <summary>
    /// Takes a switched-off rigidbody's Jitter body out of play without removing it: no shapes, so nothing
    /// touches or hits it, and static, so it neither moves nor wakes. Its shapes stay with the colliders.
    /// </summary>
    private void Park(PhysicsBody pb, JBody n)
    {
        foreach (var c in pb.Colliders)
            if (c.shape is not null && c.shape.RigidBody == n) n.RemoveShape(c.shape, MassInertiaUpdateMode.Preserve);
        n.MotionType = MotionType.Static;
        // It may still count as awake in the next step; untagged, no pose of it is written back to the transform.
        n.Tag = null;
        pb.Parked = n;
    }

    /// <summary>The kept body, ready to take part again; none when it belongs to an earlier world.</summary>
    private JBody? Unpark(PhysicsBody pb)
    {
        var n = pb.Parked;
        pb.Parked = null;
        if (n is null || world is null || n.World != world) return null;
        n.MotionType = MotionType.Dynamic;
        n.SetActivationState(true);
        return n;
    }

    private void DropParked(PhysicsBody pb)
    {
        var n = pb.Parked;
        pb.Parked = null;
        if (n is not null && world is not null && n.World == world) world.Remove(n);
    }

    private void CollectColliders(GameObject go, List<Collider> into)
    {
        foreach (var c in go.components)
            if (c is Collider col && !c.destroyed && col.Simulated) into.Add(col);
        foreach (var child in go.Transform.children) CollectColliders(child.GameObject, into);
    }

    private void RemoveFromList(List<PhysicsBody> list, PhysicsBody pb)
    {
        int i = pb.ListIndex;
        if (i < 0 || i >= list.Count || list[i] != pb) { i = list.IndexOf(pb); if (i < 0) return; }
        int last = list.Count - 1;
        list[i] = list[last];
        list[i].ListIndex = i;
        list.RemoveAt(last);
        pb.ListIndex = -1;
    }

    // ---- Resolving queued changes (before each step and each query) ----

    /// <summary>Attaches queued colliders to their bodies and rebuilds changed bodies.</summary>
    internal void SyncStructure()
    {
        if (dirtyColliders.Count == 0 && dirtyRigidbodies.Count == 0) return;
        for (int i = 0; i < dirtyColliders.Count; i++)
        {
            var c = dirtyColliders[i];
            if (!ResolveCollider(c)) continue; // waits for its rigidbody to be switched on
            c.queued = false;
            dirtyColliders[i] = dirtyColliders[^1];
            dirtyColliders.RemoveAt(dirtyColliders.Count - 1);
            i--;
        }
        for (int i = 0; i < dirtyRigidbodies.Count; i++)
        {
            var rb = dirtyRigidbodies[i];
            rb.queued = false;
            if (rb.shapesDirty && rb.pbody?.Native is not null && !rb.destroyed) RebuildBody(rb);
        }
        dirtyRigidbodies.Clear();
    }

    /// <summary>False while the collider must wait (its rigidbody is about to be switched on).</summary>
    private bool ResolveCollider(Collider c)
    {
        if (!c.ShouldBeInWorld || !c.owner.ActiveInHierarchy)
        {
            c.shapeDirty = false;
            return true;
        }
        var rb = c.FindRigidbody();
        PhysicsBody? target;
        if (rb is not null)
        {
            if (rb.pbody?.Native is null)
            {
                if (rb.owner.ActiveInHierarchy && !rb.destroyed) return false;
                target = null;
            }
            else target = rb.pbody;
        }
        else target = null;

        if (target is null)
        {
            // Static: its own body.
            if (c.body is not null && c.body.Rigidbody is not null) DetachFromBody(c);
            if (c.body is null) AddStatic(c);
            else if (c.shapeDirty) RebuildStatic(c.body);
        }
        else
        {
            if (c.body != target)
            {
                if (c.body is not null)
                {
                    if (c.body.Rigidbody is null) RemoveStatic(c.body);
                    else DetachFromBody(c);
                }
                c.body = target;
                target.Colliders.Add(c);
            }
            QueueRigidbody(target.Rigidbody!);
        }
        c.shapeDirty = false;
        return true;
    }

    private void DetachFromBody(Collider c)
    {
        var pb = c.body!;
        var n = pb.Native;
        if (n is not null && c.shape is not null && c.shape.RigidBody == n) n.RemoveShape(c.shape, MassInertiaUpdateMode.Preserve);
        if (c.builtTrigger) { triggerCount--; c.builtTrigger = false; }
        pb.Colliders.Remove(c);
        QueueRigidbody(pb.Rigidbody!);
        c.shape = null;
        c.body = null;
    }

    private void AddStatic(Collider c)
    {
        var pb = c.ownStatic ??= new PhysicsBody(c);
        var n = World.CreateRigidBody();
        n.Tag = pb;
        pb.Native = n;
        c.body = pb;
        PlaceStatic(c, n);
        n.MotionType = MotionType.Static;
        pb.ListIndex = statics.Count;
        statics.Add(pb);
    }

    private void PlaceStatic(Collider c, JBody n)
    {
        var t = c.Transform;
        var scale = Collider.Abs(t.LossyScale);
        var pos = t.TransformPoint(c.LocalCenter);
        if (!Mathf.IsFinite(pos) || !Mathf.IsFinite(scale))
        {
            Log.Warning($"Collider on {c.Name} has a non-finite pose; placed at the origin");
            pos = Vector3.Zero;
            scale = Vector3.One;
        }
        n.Position = pos;
        n.Orientation = t.Rotation * c.ShapeRotation;
        var shape = c.CreateShape(scale);
        n.AddShape(shape, MassInertiaUpdateMode.Preserve);
        c.shape = shape;
        c.builtScale = t.LossyScale;
        SetTriggerBuilt(c);
        ApplyMaterials(c.body!);
        c.body!.SyncedVersion = t.version;
    }

    private void RebuildStatic(PhysicsBody pb)
    {
        var c = pb.StaticCollider!;
        var n = pb.Native!;
        if (c.shape is not null && c.shape.RigidBody == n) n.RemoveShape(c.shape, MassInertiaUpdateMode.Preserve);
        if (c.builtTrigger) { triggerCount--; c.builtTrigger = false; }
        PlaceStatic(c, n);
    }

    private void RemoveStatic(PhysicsBody pb)
    {
        var c = pb.StaticCollider!;
        if (c.builtTrigger) { triggerCount--; c.builtTrigger = false; UpdateBroadPhaseFilter(); }
        RemoveFromList(statics, pb);
        if (pb.Native is { } n && n.World == world) world!.Remove(n);
        pb.Native = null;
        c.shape = null;
        c.body = null;
    }

    private void SetTriggerBuilt(Collider c)
    {
        if (c.IsTrigger == c.builtTrigger) return;
        c.builtTrigger = c.IsTrigger;
        triggerCount += c.IsTrigger ? 1 : -1;
        UpdateBroadPhaseFilter();
    }

    /// <summary>
    /// Rebuilds every shape of a body from its colliders, with the centre of mass as the body origin,
    /// then sets mass, inertia and materials. Runs only when something changed.
    /// </summary>
    private void RebuildBody(Rigidbody rb)
    {
        rb.shapesDirty = false;
        var pb = rb.pbody!;
        var n = pb.Native!;
        var t = rb.Transform;
        var bodyRot = t.Rotation;
        var inv = Quaternion.Inverse(bodyRot);
        var bodyPos = t.Position;

        foreach (var c in pb.Colliders)
        {
            if (c.shape is not null && c.shape.RigidBody == n) n.RemoveShape(c.shape, MassInertiaUpdateMode.Preserve);
            c.shape = null;
        }

        // Centre of mass: the volume centre of the solid colliders unless set.
        Vector3 centroid = Vector3.Zero;
        float volume = 0f;
        foreach (var c in pb.Colliders)
        {
            if (c.IsTrigger) continue;
            var ct = c.Transform;
            float v = c.Volume(Collider.Abs(ct.LossyScale));
            centroid += Vector3.Transform(ct.TransformPoint(c.LocalCenter) - bodyPos, inv) * v;
            volume += v;
        }
        centroid = volume > 0f ? centroid / volume : Vector3.Zero;
        var com = rb.CustomCenterOfMass ? rb.CustomCenterOfMassValue : centroid;
        rb.comLocal = com;

        var inertia = JSymmetricMatrix.Zero;
        float shapeMass = 0f;
        foreach (var c in pb.Colliders)
        {
            var ct = c.Transform;
            var scale = Collider.Abs(ct.LossyScale);
            var relPos = Vector3.Transform(ct.TransformPoint(c.LocalCenter) - bodyPos, inv) - com;
            var relRot = Quaternion.Normalize(inv * ct.Rotation * c.ShapeRotation);
            if (!Mathf.IsFinite(relPos) || !Mathf.IsFinite(scale) || !Mathf.IsFinite(com))
            {
                Log.Warning($"Collider on {c.Name} has a non-finite pose; left out of its body");
                continue;
            }
            var shape = SpareShape(c, scale, relPos, relRot);
            if (shape is null)
            {
                shape = c.CreateShape(scale);
                bool offset = relPos.LengthSquared() > 1e-12f;
                bool turned = MathF.Abs(relRot.W) < 0.999999f;
                if (offset || turned)
                {
                    var m = turned ? JMatrix.CreateFromQuaternion(relRot) : JMatrix.Identity;
                    shape = new TransformedShape(shape, relPos, m);
                }
                c.spareShape = shape;
                c.spareVersion = c.geometryVersion;
                c.spareScale = scale;
                c.sparePosition = relPos;
                c.spareRotation = relRot;
            }
            n.AddShape(shape, MassInertiaUpdateMode.Preserve);
            c.shape = shape;
            c.builtScale = ct.LossyScale;
            c.versionDelta = ct.version - t.version;
            SetTriggerBuilt(c);
            if (!c.IsTrigger)
            {
                shape.CalculateMassInertia(out var si, out _, out float sm);
                inertia += si;
                shapeMass += sm;
            }
        }

        float mass = rb.Mass;
        if (rb.CustomInertia)
        {
            var d = rb.CustomInertiaValue;
            inertia = new JSymmetricMatrix(d.X, 0, 0, d.Y, 0, d.Z);
        }
        else if (shapeMass > 0f)
        {
            // About the volume centre even when the centre of mass was moved, so moving it does not change the feel.
            JVector d = centroid - com;
            inertia -= shapeMass * (JSymmetricMatrix.Identity * d.LengthSquared() - JSymmetricMatrix.Outer(d));
            inertia = JSymmetricMatrix.Multiply(inertia, mass / shapeMass);
        }
        else
        {
            inertia = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, mass / 6f);
        }
        if (!(inertia.Determinant() > 1e-20f)) inertia = JSymmetricMatrix.Multiply(JSymmetricMatrix.Identity, mass / 6f);
        if (!Mathf.IsFinite(bodyPos))
        {
            Log.Warning($"Rigidbody on {rb.Name} has a non-finite position; moved to the origin");
            bodyPos = Vector3.Zero;
        }
        rb.inertiaUsed = new Vector3(inertia.M11, inertia.M22, inertia.M33);
        n.SetMassInertia(inertia, mass);
        n.Position = bodyPos + Vector3.Transform(com, bodyRot);
        n.Orientation = bodyRot;
        pb.SyncedVersion = t.version;
        ApplyMaterials(pb);
        ApplyLocks(rb);
        if (joints.Count > 0) RebuildJointsOf(rb);
    }

    /// <summary>The collider's last shape when it was built from the same geometry, scale and place in the body and is free.</summary>
    private RigidBodyShape? SpareShape(Collider c, Vector3 scale, Vector3 relPos, Quaternion relRot)
    {
        var s = c.spareShape;
        if (s is null || s.RigidBody is not null || c.spareVersion != c.geometryVersion) return null;
        // The place in the body comes from world poses, which far from the origin carry a fraction of a millimetre of
        // rounding: within a millimetre (and a hair of scale and turn) it is the same shape.
        const float Place = 1e-3f, Size = 1e-4f;
        if ((c.spareScale - scale).LengthSquared() > Size * Size) return null;
        if ((c.sparePosition - relPos).LengthSquared() > Place * Place) return null;
        if (MathF.Abs(Quaternion.Dot(c.spareRotation, relRot)) < 1f - 1e-6f) return null;
        return s;
    }

    internal void ApplyLocks(Rigidbody rb)
    {
        if (rb.Native is not { } n) return;
        var c = rb.Constraints;
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        if (n.AllowedMotion != axes) n.AllowedMotion = axes;
    }

    // ---- Materials ----

    internal void MaterialChanged(Collider c)
    {
        if (c.body is not null) ApplyMaterials(c.body);
    }

    /// <summary>Body values: the average of its solid colliders' materials. Pairs with a material get their exact
    /// combined friction when their contact starts.</summary>
    private void ApplyMaterials(PhysicsBody pb)
    {
        var n = pb.Native;
        if (n is null) return;
        float friction = 0f, bounce = 0f;
        int count = 0;
        bool any = false;
        foreach (var c in pb.Colliders)
        {
            if (c.IsTrigger) continue;
            var m = c.Material;
            any |= m is not null;
            friction += m?.DynamicFriction ?? PhysicMaterial.DefaultFriction;
            bounce += m?.Bounciness ?? 0f;
            count++;
        }
        if (count > 0) { friction /= count; bounce /= count; }
        else friction = PhysicMaterial.DefaultFriction;
        n.Friction = MathF.Max(0f, friction);
        n.Restitution = Math.Clamp(bounce, 0f, 1f);
        pb.HasMaterials = any;
        if (any && pb.MaterialHookOn != n)
        {
            n.BeginCollide += combineMaterials;
            pb.MaterialHookOn = n;
        }
        else if (!any && pb.MaterialHookOn == n)
        {
            n.BeginCollide -= combineMaterials;
            pb.MaterialHookOn = null;
        }
    }

    private readonly Action<Arbiter> combineMaterials;

    /// <summary>Runs inside the step, before the solver, when a contact starts: sets the pair's own friction.</summary>
    private void CombineMaterials(Arbiter arbiter)
    {
        ref var cd = ref arbiter.Handle.Data;
        var a = (arbiter.Body1.Tag as PhysicsBody)?.ColliderOfShapeId(cd.Key.Key1);
        var b = (arbiter.Body2.Tag as PhysicsBody)?.ColliderOfShapeId(cd.Key.Key2);
        if (a is null || b is null) return;
        var ma = a.Material;
        var mb = b.Material;
        float fa = ma?.DynamicFriction ?? PhysicMaterial.DefaultFriction;
        float fb = mb?.DynamicFriction ?? PhysicMaterial.DefaultFriction;
        cd.Friction = MathF.Max(0f, PhysicMaterial.Combine(fa, fb,
            ma?.FrictionCombine ?? PhysicMaterialCombine.Average, mb?.FrictionCombine ?? PhysicMaterialCombine.Average));
    }

    /// <summary>Pulls the body to its transform at once (Rigidbody.Position / Rotation setters).</summary>
    internal void TeleportNow(Rigidbody rb)
    {
        if (rb.pbody?.Native is not { } n) return;
        var t = rb.Transform;
        var p = t.Position + Vector3.Transform(rb.comLocal, t.Rotation);
        rb.pbody.SyncedVersion = t.version;
        if (!Mathf.IsFinite(p)) { Log.Warning($"Rigidbody on {rb.Name} was moved to a non-finite position; ignored"); return; }
        n.Position = p;
        n.Orientation = t.Rotation;
    }

    private void CompactQueues()
    {
        for (int i = dirtyColliders.Count - 1; i >= 0; i--)
        {
            var c = dirtyColliders[i];
            if (!c.destroyed) continue;
            c.queued = false;
            dirtyColliders.RemoveAt(i);
        }
        for (int i = dirtyRigidbodies.Count - 1; i >= 0; i--)
        {
            var rb = dirtyRigidbodies[i];
            if (!rb.destroyed) continue;
            rb.queued = false;
            dirtyRigidbodies.RemoveAt(i);
        }
    }
}
