using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Overtake.Platform;

/// <summary>
/// A collision shape. Under a <see cref="Rigidbody"/> (on the same object or an ancestor) it becomes a shape
/// of that body; otherwise it is a static body of its own. Triggers report overlaps and never push.
/// </summary>
public abstract class Collider : Component
{
    /// <summary>Reports overlaps (OnTriggerEnter/Stay/Exit) instead of colliding.</summary>
    public bool IsTrigger;

    private bool enabled = true;
    private PhysicMaterial? material;

    [NonSerialized] internal readonly int id = Physics.NextColliderId();
    [NonSerialized] internal PhysicsBody? body;
    [NonSerialized] internal RigidBodyShape? shape;
    [NonSerialized] internal PhysicsBody? ownStatic;
    [NonSerialized] internal bool queued;
    [NonSerialized] internal bool shapeDirty;
    [NonSerialized] internal bool builtTrigger;
    [NonSerialized] internal int versionDelta;
    [NonSerialized] internal Vector3 builtScale;
    /// <summary>Counts changes of the collider's geometry (size, radius, centre and the like).</summary>
    [NonSerialized] internal int geometryVersion;
    /// <summary>The last shape built for a rigidbody and what it was built from, reused while nothing changed.</summary>
    [NonSerialized] internal RigidBodyShape? spareShape;
    [NonSerialized] internal int spareVersion;
    [NonSerialized] internal Vector3 spareScale, sparePosition;
    [NonSerialized] internal Quaternion spareRotation;
    [NonSerialized] private int hookCountSelf = -1;
    [NonSerialized] private int hookCountBody = -1;
    [NonSerialized] private GameObject? hookBodyObject;
    [NonSerialized] private HookMask sideHooks;

    /// <summary>A switched-off collider leaves the simulation and the queries.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            if (!Simulated) return;
            if (value) Physics.QueueCollider(this);
            else Physics.RemoveCollider(this);
        }
    }

    public override bool IsActiveAndEnabled => enabled && owner.ActiveInHierarchy && !destroyed;

    /// <summary>Friction and bounciness; null means friction 0.6 and no bounce.</summary>
    public PhysicMaterial? Material
    {
        get => material;
        set
        {
            material = value;
            Physics.MaterialChanged(this);
        }
    }

    /// <summary>The body this collider moves with: the first rigidbody on this object or an ancestor.</summary>
    public Rigidbody? AttachedRigidbody => body?.Rigidbody ?? FindRigidbody();

    /// <summary>World axis-aligned box around the collider at its transform's current pose.</summary>
    public Bounds Bounds
    {
        get
        {
            var t = Transform;
            var scale = Abs(t.LossyScale);
            var rot = t.Rotation * ShapeRotation;
            var ext = LocalExtents(scale);
            var m = Matrix4x4.CreateFromQuaternion(rot);
            var world = new Vector3(
                MathF.Abs(m.M11) * ext.X + MathF.Abs(m.M21) * ext.Y + MathF.Abs(m.M31) * ext.Z,
                MathF.Abs(m.M12) * ext.X + MathF.Abs(m.M22) * ext.Y + MathF.Abs(m.M32) * ext.Z,
                MathF.Abs(m.M13) * ext.X + MathF.Abs(m.M23) * ext.Y + MathF.Abs(m.M33) * ext.Z);
            return new Bounds(t.TransformPoint(LocalCenter), world * 2f);
        }
    }

    /// <summary>Point of the collider nearest to <paramref name="position"/> (the position itself when inside).</summary>
    public Vector3 ClosestPoint(Vector3 position)
    {
        var t = Transform;
        var rot = t.Rotation * ShapeRotation;
        var center = t.TransformPoint(LocalCenter);
        var local = Vector3.Transform(position - center, Quaternion.Inverse(rot));
        var closest = ClosestPointLocal(local, Abs(t.LossyScale));
        return center + Vector3.Transform(closest, rot);
    }

    // ---- Shape description, in the collider's frame with lossy scale applied ----

    /// <summary>False for colliders that give the simulation no shape (a ray-cast wheel): they never join a body.</summary>
    internal virtual bool Simulated => true;

    /// <summary>Centre of the shape in the object's local space (before scale).</summary>
    internal virtual Vector3 LocalCenter => Vector3.Zero;

    /// <summary>Extra rotation from the object's frame to the shape's frame.</summary>
    internal virtual Quaternion ShapeRotation => Quaternion.Identity;

    /// <summary>The Jitter shape, centred on the origin of the shape's frame. Only called when <see cref="Simulated"/>.</summary>
    internal virtual RigidBodyShape CreateShape(Vector3 absScale) => new SphereShape(Positive(0f));

    internal virtual float Volume(Vector3 absScale) => 0f;

    /// <summary>Half size of the shape along its own axes.</summary>
    internal virtual Vector3 LocalExtents(Vector3 absScale) => Vector3.Zero;

    internal virtual Vector3 ClosestPointLocal(Vector3 local, Vector3 absScale) => Vector3.Zero;

    /// <summary>Called by the shape setters: the simulation rebuilds this collider's shape before the next step.</summary>
    protected void ShapeChanged()
    {
        geometryVersion++;
        if (body is null) return;
        shapeDirty = true;
        Physics.QueueCollider(this);
    }

    protected static bool Finite(Vector3 v, string what)
    {
        if (Mathf.IsFinite(v)) return true;
        Log.Warning(what + " must be finite");
        return false;
    }

    protected static bool Finite(float v, string what)
    {
        if (float.IsFinite(v)) return true;
        Log.Warning(what + " must be finite");
        return false;
    }

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));

    /// <summary>Jitter shapes need positive sizes; flat authored boxes get a sliver of thickness.</summary>
    internal static float Positive(float v) => MathF.Max(MathF.Abs(v), 1e-4f);

    // ---- Lifecycle ----

    internal bool ShouldBeInWorld => enabled && enabledCalled && !destroyed;

    internal Rigidbody? FindRigidbody()
    {
        for (var t = owner.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is not null) return rb;
        }
        return null;
    }

    /// <summary>Hooks of the components that hear about this collider's contacts (its object and its body's object).</summary>
    internal HookMask SideHooks()
    {
        var bodyObject = body?.Rigidbody?.owner;
        int countSelf = owner.components.Count;
        int countBody = bodyObject is null || bodyObject == owner ? -1 : bodyObject.components.Count;
        if (countSelf != hookCountSelf || countBody != hookCountBody || bodyObject != hookBodyObject)
        {
            hookCountSelf = countSelf;
            hookCountBody = countBody;
            hookBodyObject = bodyObject;
            var m = HookMask.None;
            foreach (var c in owner.components) if (!c.destroyed) m |= c.hooks;
            if (countBody >= 0)
                foreach (var c in bodyObject!.components) if (!c.destroyed) m |= c.hooks;
            sideHooks = m;
        }
        return sideHooks;
    }

    // Subclasses that override these must call the base.
    protected internal override void OnEnable()
    {
        if (enabled && Simulated) Physics.QueueCollider(this);
    }

    protected internal override void OnDisable() => Physics.RemoveCollider(this);

    protected internal override void OnDestroy() => Physics.RemoveCollider(this);
}
