using System.Numerics;

namespace Overtake.Platform;

/// <summary>
/// Position, rotation and scale relative to the parent. World frame: y up, +z forward, +x right;
/// a positive yaw turns +z toward +x. Euler angles are degrees, applied z, then x, then y.
/// </summary>
public class Transform : Component
{
    private Vector3 localPosition;
    private Quaternion localRotation = Quaternion.Identity;
    private Vector3 localScale = Vector3.One;
    [NonSerialized] internal Transform? parent;
    [NonSerialized] internal readonly List<Transform> children = new();
    [NonSerialized] private bool dirty = true;
    // Children refreshed since this transform was last marked, the only ones a change has to visit
    // (a dirty child's own children are all dirty). A child is listed once, flagged by listedClean.
    [NonSerialized] private List<Transform>? cleanChildren;
    [NonSerialized] private bool listedClean;
    [NonSerialized] private Matrix4x4 localToWorld;
    [NonSerialized] private Quaternion worldRotation;
    // The inverse of localToWorld, made on first use after each refresh (children's world moves need it).
    [NonSerialized] private Matrix4x4 worldToLocal;
    [NonSerialized] private bool worldToLocalValid;
    // Pose changes made on this transform itself (its own local values or its parent).
    [NonSerialized] private int ownVersion;
    // This frame's drawn pose, made on first use: only bodies and the cameras that follow them ever have one.
    [NonSerialized] private DrawnPose? drawn;


    /// <summary>
    /// Changes to this transform's world pose: its own changes plus its ancestors'. Summed on read,
    /// so a change does not have to visit every descendant.
    /// </summary>
    internal int version
    {
        get
        {
            int v = ownVersion;
            for (var p = parent; p is not null; p = p.parent) v += p.ownVersion;
            return v;
        }
    }

    public Transform? Parent
    {
        get => parent;
        set => SetParent(value, true);
    }

    public Transform Root
    {
        get
        {
            var t = this;
            while (t.parent is not null) t = t.parent;
            return t;
        }
    }

    public int ChildCount => children.Count;
    public Transform GetChild(int index) => children[index];
    public IReadOnlyList<Transform> Children => children;
    public int SiblingIndex => parent?.children.IndexOf(this) ?? 0;

    public void SetAsLastSibling()
    {
        if (parent is null) return;
        parent.children.Remove(this);
        parent.children.Add(this);
    }

    public void SetAsFirstSibling()
    {
        if (parent is null) return;
        parent.children.Remove(this);
        parent.children.Insert(0, this);
    }

    public void SetParent(Transform? newParent, bool worldPositionStays = true)
    {
        if (newParent == parent) return;
        for (var p = newParent; p is not null; p = p.parent)
            if (p == this) { Log.Error($"Cannot parent {Name} under its own child"); return; }
        Vector3 wp = Position;
        Quaternion wr = Rotation;
        Vector3 ws = LossyScale;
        int before = version;
        if (listedClean)
        {
            parent?.cleanChildren?.Remove(this);
            listedClean = false;
        }
        if (parent is not null) parent.children.Remove(this);
        else owner.scene?.RemoveRoot(owner);
        parent = newParent;
        // The new ancestors' changes must not make the sum step back to a value it had.
        ownVersion += before - version;
        if (parent is not null)
        {
            parent.children.Add(this);
            parent.ChildAdded();
            if (owner.scene != parent.owner.scene) MoveToScene(parent.owner.scene);
        }
        else owner.scene?.AddRoot(owner);
        if (worldPositionStays)
        {
            Position = wp;
            Rotation = wr;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(ws.X / NonZero(ps.X), ws.Y / NonZero(ps.Y), ws.Z / NonZero(ps.Z));
        }
        MarkDirty();
        Runtime.RefreshActive(owner);
    }

    private void MoveToScene(Scene? s)
    {
        owner.scene = s;
        foreach (var c in children) c.MoveToScene(s);
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-8f ? 1f : v;

    public Vector3 LocalPosition
    {
        get => localPosition;
        set { localPosition = value; MarkDirty(); }
    }

    public Quaternion LocalRotation
    {
        get => localRotation;
        set { localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    public Vector3 LocalScale
    {
        get => localScale;
        set { localScale = value; MarkDirty(); }
    }

    /// <summary>
    /// Puts back a local pose read earlier from <see cref="LocalPosition"/> and <see cref="LocalRotation"/>, bit for bit:
    /// the rotation is taken as it is, not normalized again.
    /// </summary>
    internal void RestoreLocalPose(Vector3 position, Quaternion rotation)
    {
        localPosition = position;
        localRotation = rotation;
        MarkDirty();
    }

    public Vector3 LocalEulerAngles
    {
        get => Rotations.ToEuler(localRotation);
        set => LocalRotation = Rotations.Euler(value);
    }

    public Vector3 Position
    {
        get
        {
            if (parent is null) return localPosition;
            Refresh();
            return localToWorld.Translation;
        }
        set
        {
            if (parent is null) LocalPosition = value;
            else
            {
                LocalPosition = Vector3.Transform(value, parent.WorldToLocal);
            }
        }
    }

    public Quaternion Rotation
    {
        get
        {
            if (parent is null) return localRotation;
            Refresh();
            return worldRotation;
        }
        set
        {
            if (parent is null) LocalRotation = value;
            else LocalRotation = Quaternion.Inverse(parent.Rotation) * value;
        }
    }

    public Vector3 EulerAngles
    {
        get => Rotations.ToEuler(Rotation);
        set => Rotation = Rotations.Euler(value);
    }

    public Vector3 LossyScale
    {
        get
        {
            var s = localScale;
            for (var p = parent; p is not null; p = p.parent) s *= p.localScale;
            return s;
        }
    }

    public Matrix4x4 LocalToWorld
    {
        get { Refresh(); return localToWorld; }
    }

    public Matrix4x4 WorldToLocal
    {
        get
        {
            Refresh();
            if (!worldToLocalValid)
            {
                Matrix4x4.Invert(localToWorld, out worldToLocal);
                worldToLocalValid = true;
            }
            return worldToLocal;
        }
    }

    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Rotations.LookRotation(value, Vector3.UnitY);
    }

    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = Rotations.FromToRotation(Vector3.UnitX, value);
    }

    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = Rotations.FromToRotation(Vector3.UnitY, value);
    }

    // ---- The drawn pose ----

    /// <summary>
    /// World position as drawn this frame: the real <see cref="Position"/> moved with the drawn pose of the nearest
    /// of this transform and its ancestors that has one (an interpolated rigid body, a camera following one).
    /// The renderer, the lights and the audio listener read the drawn pose; game logic and physics the real one.
    /// </summary>
    public Vector3 DrawnPosition
    {
        get
        {
            var a = DrawnAnchor();
            return a is null ? Position : a.Apply(Position);
        }
    }

    /// <summary>World rotation as drawn this frame (see <see cref="DrawnPosition"/>).</summary>
    public Quaternion DrawnRotation
    {
        get
        {
            var a = DrawnAnchor();
            return a is null || !a.Turns ? Rotation : Quaternion.Normalize(a.Turn * Rotation);
        }
    }

    /// <summary>Forward (+z) as drawn this frame.</summary>
    public Vector3 DrawnForward => Vector3.Transform(Vector3.UnitZ, DrawnRotation);

    /// <summary>Right (+x) as drawn this frame.</summary>
    public Vector3 DrawnRight => Vector3.Transform(Vector3.UnitX, DrawnRotation);

    /// <summary>Local-to-world matrix as drawn this frame (see <see cref="DrawnPosition"/>).</summary>
    public Matrix4x4 DrawnLocalToWorld
    {
        get
        {
            var a = DrawnAnchor();
            var m = LocalToWorld;
            if (a is null) return m;
            if (a.Turns)
            {
                var q = a.Turn;
                m.X = new Vector4(Vector3.Transform(new Vector3(m.M11, m.M12, m.M13), q), 0f);
                m.Y = new Vector4(Vector3.Transform(new Vector3(m.M21, m.M22, m.M23), q), 0f);
                m.Z = new Vector4(Vector3.Transform(new Vector3(m.M31, m.M32, m.M33), q), 0f);
            }
            m.W = new Vector4(a.Apply(m.Translation), 1f);
            return m;
        }
    }

    /// <summary>Whether this transform is drawn somewhere other than where it is this frame.</summary>
    public bool IsDrawnMoved => DrawnAnchor() is not null;

    /// <summary>
    /// Draws this transform and its children at this pose for the rest of this frame (or until it is moved again),
    /// leaving the real pose where it is: a camera that follows an interpolated body computes its place from the
    /// real pose (which game logic reads) and shows itself where the followed body is drawn.
    /// </summary>
    public void SetDrawnPose(Vector3 position, Quaternion rotation)
    {
        if (!Mathf.IsFinite(position) || !float.IsFinite(rotation.X) || !float.IsFinite(rotation.Y)
            || !float.IsFinite(rotation.Z) || !float.IsFinite(rotation.W) || rotation.LengthSquared() < 1e-12f)
        {
            Log.Warning("Transform.SetDrawnPose: the pose must be finite");
            return;
        }
        var real = Rotation;
        var turn = rotation == real ? Quaternion.Identity : Quaternion.Normalize(rotation) * Quaternion.Inverse(real);
        SetDrawnMove(Position, position, turn);
    }

    /// <summary>Makes the drawn pose ahead of play (a body that interpolates): its first move then allocates nothing.</summary>
    internal void PrepareDrawnPose() => drawn ??= new DrawnPose();

    /// <summary>Points of this transform and its children are drawn turned by <paramref name="turn"/> about <paramref name="pivot"/> and moved to <paramref name="target"/>.</summary>
    internal void SetDrawnMove(Vector3 pivot, Vector3 target, Quaternion turn)
    {
        var d = drawn ??= new DrawnPose();
        var loop = Engine.Current.Loop;
        d.Set(pivot, target, turn, version, loop.drawnFrame);
        loop.drawnFrameUsed = loop.drawnFrame;
    }

    /// <summary>The drawn pose this transform is drawn with: its own or its nearest ancestor's, if one holds this frame.</summary>
    private DrawnPose? DrawnAnchor()
    {
        var loop = Engine.Current.Loop;
        int f = loop.drawnFrame;
        if (loop.drawnFrameUsed != f) return null;
        for (var t = this; t is not null; t = t.parent)
        {
            var d = t.drawn;
            // Moved again since it got its drawn pose, a transform is drawn where it was put.
            if (d is not null && d.Frame == f) return t.version == d.Version ? d : null;
        }
        return null;
    }

    public Vector3 TransformPoint(Vector3 p) => Vector3.Transform(p, LocalToWorld);
    public Vector3 InverseTransformPoint(Vector3 p) => Vector3.Transform(p, WorldToLocal);
    public Vector3 TransformDirection(Vector3 d) => Vector3.Transform(d, Rotation);
    public Vector3 InverseTransformDirection(Vector3 d) => Vector3.Transform(d, Quaternion.Inverse(Rotation));
    public Vector3 TransformVector(Vector3 v) => Vector3.TransformNormal(v, LocalToWorld);
    public Vector3 InverseTransformVector(Vector3 v) => Vector3.TransformNormal(v, WorldToLocal);

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Position = position;
        Rotation = rotation;
    }

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler degrees, in local space by default.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = Rotations.Euler(eulerDegrees);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = localRotation * q;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Quaternion.CreateFromAxisAngle(Vector3.Normalize(axis), degrees * Mathf.Deg2Rad);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 target) => LookAt(target, Vector3.UnitY);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var d = target - Position;
        if (d.LengthSquared() < 1e-12f) return;
        Rotation = Rotations.LookRotation(d, up);
    }

    /// <summary>Descendant by name; a path "a/b" walks children by name.</summary>
    public Transform? Find(string path)
    {
        var t = this;
        foreach (var part in path.Split('/'))
        {
            Transform? next = null;
            foreach (var c in t.children)
                if (c.owner.Name == part) { next = c; break; }
            if (next is null) return null;
            t = next;
        }
        return t;
    }

    /// <summary>Depth-first search of every descendant by name.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (var c in children)
        {
            if (c.owner.Name == name) return c;
            var d = c.FindDeep(name);
            if (d is not null) return d;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t is not null; t = t.parent)
            if (t == other) return true;
        return false;
    }

    internal void MarkDirty()
    {
        ownVersion++;
        // A dirty transform's descendants are all dirty already: a refresh cleans the ancestors first.
        if (dirty) return;
        dirty = true;
        MarkChildrenDirty();
    }

    private void MarkChildrenDirty()
    {
        var list = cleanChildren;
        if (list is null) return;
        for (int i = 0; i < list.Count; i++)
        {
            var c = list[i];
            c.listedClean = false;
            if (!c.dirty && c.parent == this) { c.dirty = true; c.MarkChildrenDirty(); }
        }
        list.Clear();
    }

    /// <summary>
    /// A child was attached: the list of clean children gets room for all of them now (when objects are made), not
    /// the first time a child is read during play (a pooled car shown for the first time).
    /// </summary>
    internal void ChildAdded()
    {
        cleanChildren ??= new List<Transform>(Math.Max(4, children.Count));
        if (cleanChildren.Capacity < children.Count) cleanChildren.Capacity = Math.Max(children.Count, cleanChildren.Capacity * 2);
    }

    private void ListClean(Transform child)
    {
        var list = cleanChildren ??= new List<Transform>(4);
        // Each live child is listed at most once, so a longer list holds destroyed ones.
        if (list.Count >= children.Count)
        {
            for (int i = list.Count - 1; i >= 0; i--)
                if (list[i].destroyed || list[i].parent != this) list.RemoveAt(i);
        }
        list.Add(child);
        child.listedClean = true;
    }

    private void Refresh()
    {
        if (!dirty) return;
        // Scale × rotation × translation without the two products: the rotation's rows scaled, the
        // position as the last row. Adding zero turns -0 into +0 as the products did, so every bit matches.
        var local = Matrix4x4.CreateFromQuaternion(localRotation);
        var s = localScale;
        local.X = local.X * s.X + Vector4.Zero;
        local.Y = local.Y * s.Y + Vector4.Zero;
        local.Z = local.Z * s.Z + Vector4.Zero;
        local.W = new Vector4(localPosition, 1f) + Vector4.Zero;
        if (parent is null)
        {
            localToWorld = local;
            worldRotation = localRotation;
        }
        else
        {
            localToWorld = local * parent.LocalToWorld;
            worldRotation = parent.Rotation * localRotation;
            if (!listedClean && !destroyed) parent.ListClean(this);
        }
        worldToLocalValid = false;
        dirty = false;
    }

    internal void CopyLocalFrom(Transform src)
    {
        localPosition = src.localPosition;
        localRotation = src.localRotation;
        localScale = src.localScale;
        MarkDirty();
    }
}
