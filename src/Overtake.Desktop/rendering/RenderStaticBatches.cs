using System.Numerics;
using Overtake.Platform;
using Raylib_cs;
using GameMaterial = Overtake.Platform.Material;
using GameMesh = Overtake.Platform.Mesh;
using RlMesh = Raylib_cs.Mesh;
using Transform = Overtake.Platform.Transform;
using Color = Overtake.Platform.Color;

namespace Overtake.Desktop;

/// <summary>
/// Merges the renderers that sit still under one parent (the parts of a road segment, a scenery holder,
/// a car body and its lenses) into a few meshes in the parent's frame, drawn with the parent's
/// transform: a recycled segment moves as a whole and keeps its batch. Top-level objects that never
/// move share one batch in world space. Each material's colour, highlight and glow go into the
/// vertices, so one draw covers every opaque material of the parent. The merged triangles are split
/// into chunks by place, so what lies outside a view (hills beside the road, the segment behind the
/// camera) is culled by chunk.
/// <para>
/// A renderer joins once its mesh, material and place under its parent have stayed the same for a
/// moment (at once when marked static), and leaves when one of them changes (a spinning wheel, a
/// blinking lens), waiting longer each time before it may join again. The batch is rebuilt whenever
/// its members change. When members have simpler stand-ins (<see cref="GameMesh.LowDetail"/>) the batch
/// is built a second time from them, drawn instead once the camera is past the stand-ins' distance.
/// </para>
/// </summary>
internal sealed unsafe class RenderStaticBatches : IDisposable
{
    private const int MaxChunkVertices = 65535;
    // Chunks are split widest first while wider than this (metres), up to one chunk per so many
    // triangles and a few chunks per batch: each draw costs about as much as a few hundred triangles.
    private const float SplitExtent = 60f;
    private const int TrianglesPerChunk = 500;
    private const int MaxChunks = 6;
    private const int SplitTriangles = 384;
    private const int ForgetAfterFrames = 120;
    private const int SettleFrames = 30;
    private const int MaxSettleFrames = 30 * 64;
    private const int SweepEveryFrames = 600;

    /// <summary>A root and layer; a null root stands for the world, holding static objects that are roots themselves.</summary>
    internal readonly struct GroupKey : IEquatable<GroupKey>
    {
        public readonly Transform? Root;
        public readonly int Layer;

        public GroupKey(Transform? root, int layer)
        {
            Root = root;
            Layer = layer;
        }

        public bool Equals(GroupKey other) => ReferenceEquals(Root, other.Root) && Layer == other.Layer;
        public override bool Equals(object? obj) => obj is GroupKey k && Equals(k);
        public override int GetHashCode() => (Root is null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(Root)) * 31 + Layer;
    }

    internal struct Member
    {
        public MeshRenderer Renderer;
        public GameMesh Mesh;
        public int MeshVersion;
        public GameMaterial Material;
        public int MaterialVersion;
        public Matrix4x4 Relative;
    }

    /// <summary>What a renderer looked like when last seen, and since when it has not changed (kept in place in the map).</summary>
    private struct Track
    {
        public GameMesh? Mesh;
        public int MeshVersion;
        public GameMaterial? Material;
        public int MaterialVersion;
        public Transform? Parent;
        public Vector3 Position;
        public Quaternion Rotation;
        public Vector3 Scale;
        public int StillSince;
        public int Settle;
        public bool Member;
    }

    public sealed class Chunk
    {
        public readonly RenderGpuMesh Gpu = new();
        public Bounds Local;
        public int Triangles;
    }

    internal sealed class Group
    {
        public GroupKey Key;
        public readonly List<Member> Built = new(MembersAhead);
        public readonly List<Member> Current = new(MembersAhead);
        public readonly List<Chunk> Chunks = new(MaxChunks);
        /// <summary>The same batch with the members' simpler stand-ins, drawn beyond <see cref="LodDistance"/>; empty when no member has one.</summary>
        public readonly List<Chunk> FarChunks = new(MaxChunks);
        /// <summary>Around the members that have stand-ins, in the root's frame: the distance that picks the stand-ins is measured to it.</summary>
        public Bounds LodBounds;
        /// <summary>The nearest stand-in distance among the members.</summary>
        public float LodDistance;
        /// <summary>A member has a sharp glossy highlight (wet tarmac): per-vertex light would smear it.</summary>
        public bool SharpHighlights;
        /// <summary>Chunks whose GPU meshes were freed, kept for the next build.</summary>
        public readonly List<Chunk> Spare = new(2 * MaxChunks) { new Chunk(), new Chunk() };
        public int LastSeen;
        /// <summary>The lowest opacity among the members this frame: parts of one parent fade together.</summary>
        public float Opacity = 1f;

        public Transform? Root => Key.Root;
        public int Layer => Key.Layer;

        /// <summary>Where the batch is drawn: the root's pose, or the world's origin.</summary>
        public Matrix4x4 Pose => Key.Root?.DrawnLocalToWorld ?? Matrix4x4.Identity;
    }

    // Sized for a whole run's scene up front: a pooled car shown for the first time minutes in (its renderers tracked,
    // its group made and built) allocates nothing.
    private const int RenderersAhead = 2048;
    private const int GroupsAhead = 96;
    private const int MembersAhead = 16;
    private readonly Dictionary<GroupKey, Group> groups = new(GroupsAhead * 2);
    private readonly List<Group> active = new(GroupsAhead * 2);
    private readonly HashSet<Renderer> batched = new(RenderersAhead, ReferenceEqualityComparer.Instance);
    private readonly List<GroupKey> forget = new(GroupsAhead * 2);
    private readonly Dictionary<Renderer, Track> tracks = new(RenderersAhead, ReferenceEqualityComparer.Instance);
    private readonly List<Renderer> gone = new();
    // Groups not in use, with their lists and chunks, for the next parent that comes into use (a pooled car).
    private readonly Stack<Group> spareGroups = new(GroupsAhead * 2);

    public RenderStaticBatches()
    {
        for (int i = 0; i < GroupsAhead; i++) spareGroups.Push(new Group());
    }

    // Build scratch, kept between builds.
    private Vector3[] positions = new Vector3[1024];
    private Vector3[] normals = new Vector3[1024];
    private uint[] colors = new uint[1024];
    private Vector2[] specs = new Vector2[1024];
    private Vector3[] glows = new Vector3[1024];
    private int[] triangles = new int[3072];
    private Vector3[] centroids = new Vector3[1024];
    private int[] order = new int[1024];
    private int[] remap = new int[1024];

    /// <summary>Roots drawn as batches this frame.</summary>
    public IReadOnlyList<Group> Active => active;

    /// <summary>True when the renderer is drawn as part of a batch this frame.</summary>
    public bool IsBatched(Renderer r) => batched.Contains(r);

    /// <summary>Finds this frame's still renderers, checks each parent's batch and rebuilds what changed.</summary>
    public void Update(int frame)
    {
        foreach (var g in groups.Values) g.Current.Clear();
        var list = RenderRegistry.Renderers;
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not MeshRenderer r || !r.IsActiveAndEnabled) continue;
            var mesh = r.Mesh;
            var mat = r.SharedMaterial;
            if (mesh is null || mat is null || !Batchable(mesh, mat)) continue;
            if (!Still(r, mesh, mat, frame)) continue;
            var t = r.Transform;
            var key = new GroupKey(t.Parent, r.GameObject.Layer);
            if (!groups.TryGetValue(key, out var g))
            {
                g = spareGroups.Count > 0 ? spareGroups.Pop() : new Group();
                g.Key = key;
                groups[key] = g;
            }
            g.Current.Add(new Member
            {
                Renderer = r,
                Mesh = mesh,
                MeshVersion = mesh.Version,
                Material = mat,
                MaterialVersion = mat.Version,
            });
        }

        active.Clear();
        batched.Clear();
        forget.Clear();
        foreach (var g in groups.Values)
        {
            if (g.Current.Count == 0)
            {
                if (frame - g.LastSeen > ForgetAfterFrames) forget.Add(g.Key);
                continue;
            }
            g.LastSeen = frame;
            // One small mesh on its own gains nothing from a batch.
            if (g.Current.Count < 2 && g.Current[0].Mesh.TriangleCount < 2 * SplitTriangles)
            {
                if (g.Chunks.Count > 0) Release(g);
                continue;
            }
            if (!Same(g)) Build(g);
            if (g.Chunks.Count == 0) continue;
            active.Add(g);
            float opacity = 1f;
            for (int i = 0; i < g.Built.Count; i++)
            {
                var r = g.Built[i].Renderer;
                batched.Add(r);
                opacity = MathF.Min(opacity, r.Opacity);
            }
            g.Opacity = opacity;
        }
        foreach (var k in forget)
        {
            var g = groups[k];
            Release(g);
            groups.Remove(k);
            g.Key = default;
            g.Opacity = 1f;
            spareGroups.Push(g);
        }
        if (frame % SweepEveryFrames == 0) Sweep();
    }

    /// <summary>
    /// Whether the renderer has kept its mesh, material and place under its parent long enough to join
    /// a batch. A change restarts the wait, and a member that changes doubles it.
    /// </summary>
    private bool Still(MeshRenderer r, GameMesh mesh, GameMaterial mat, int frame)
    {
        var t = r.Transform;
        ref var k = ref System.Runtime.InteropServices.CollectionsMarshal.GetValueRefOrAddDefault(tracks, r, out bool seen);
        if (!seen)
        {
            k.StillSince = frame;
            k.Settle = r.IsStatic ? 0 : SettleFrames;
            Remember(ref k, t, mesh, mat);
        }
        else if (!ReferenceEquals(k.Mesh, mesh) || k.MeshVersion != mesh.Version || !ReferenceEquals(k.Material, mat)
            || k.MaterialVersion != mat.Version || !ReferenceEquals(k.Parent, t.Parent)
            || k.Position != t.LocalPosition || k.Rotation != t.LocalRotation || k.Scale != t.LocalScale)
        {
            if (k.Member) k.Settle = Math.Min(Math.Max(k.Settle, SettleFrames) * 2, MaxSettleFrames);
            k.StillSince = frame;
            Remember(ref k, t, mesh, mat);
        }
        // With time stopped (the results, the pause menu) standing still proves nothing: the frozen traffic would
        // join batches one car after another, each a rebuild, and leave them again when play goes on.
        else if (!k.Member && Overtake.Platform.Time.TimeScale <= 0f) k.StillSince = frame;
        k.Member = frame - k.StillSince >= k.Settle;
        return k.Member;
    }

    private static void Remember(ref Track k, Transform t, GameMesh mesh, GameMaterial mat)
    {
        k.Mesh = mesh;
        k.MeshVersion = mesh.Version;
        k.Material = mat;
        k.MaterialVersion = mat.Version;
        k.Parent = t.Parent;
        k.Position = t.LocalPosition;
        k.Rotation = t.LocalRotation;
        k.Scale = t.LocalScale;
    }

    private void Sweep()
    {
        gone.Clear();
        foreach (var kv in tracks)
            if (kv.Key.IsDestroyed) gone.Add(kv.Key);
        foreach (var r in gone) tracks.Remove(r);
    }

    /// <summary>Opaque or unlit, untextured, one-sided, in plain colour and not edited often (unless merged anew each pass).</summary>
    internal static bool Batchable(GameMesh mesh, GameMaterial mat, bool copiedEachPass = false)
    {
        if (mat.Kind is not (MaterialKind.Opaque or MaterialKind.Unlit)) return false;
        // A mesh that changes often (a dented body) would rebuild a batch; merged anew each pass it is welcome.
        if (mat.Texture is not null || mat.DoubleSided || (mesh.IsDynamic && !copiedEachPass)) return false;
        if (mesh.LowDetail is { } low && (low.IsDynamic || low.VertexCount > MaxChunkVertices)) return false;
        var c = mat.Color;
        // An alpha above one (a lamp lens's colour with a grey added) ends clamped to one either way.
        return c.R is >= 0f and <= 1f && c.G is >= 0f and <= 1f && c.B is >= 0f and <= 1f && c.A >= 0f
            && mesh.VertexCount > 0 && mesh.VertexCount <= MaxChunkVertices;
    }

    /// <summary>Whether this frame's members are the built ones, unchanged (their places are covered by <see cref="Still"/>).</summary>
    private static bool Same(Group g)
    {
        var cur = g.Current;
        var built = g.Built;
        if (cur.Count != built.Count) return false;
        for (int i = 0; i < cur.Count; i++)
        {
            var c = cur[i];
            var b = built[i];
            if (!ReferenceEquals(c.Renderer, b.Renderer) || !ReferenceEquals(c.Mesh, b.Mesh) || c.MeshVersion != b.MeshVersion
                || !ReferenceEquals(c.Material, b.Material) || c.MaterialVersion != b.MaterialVersion)
                return false;
        }
        return true;
    }

    /// <summary>The member's pose in its parent's frame (the world's for a top-level object).</summary>
    private static Matrix4x4 Relative(Transform t) =>
        Matrix4x4.CreateScale(t.LocalScale) * Matrix4x4.CreateFromQuaternion(t.LocalRotation) * Matrix4x4.CreateTranslation(t.LocalPosition);

    // ---- building ----

    private void Build(Group g)
    {
        Release(g);
        g.Built.Clear();
        g.LodDistance = 0f;
        g.SharpHighlights = false;
        bool anyLow = false;
        var lod = default(Bounds);
        for (int k = 0; k < g.Current.Count; k++)
        {
            var m = g.Current[k];
            m.Relative = Relative(m.Renderer.Transform);
            g.Built.Add(m);
            if (HasSharpHighlight(m.Material)) g.SharpHighlights = true;
            if (m.Mesh.LowDetail is not { } low || !low.IsValid()) continue;
            var b = m.Mesh.Bounds.Transformed(m.Relative);
            if (anyLow) lod.Encapsulate(b);
            else lod = b;
            g.LodDistance = anyLow ? MathF.Min(g.LodDistance, m.Mesh.LowDetailDistance) : m.Mesh.LowDetailDistance;
            anyLow = true;
        }
        g.LodBounds = lod;
        BuildSet(g, g.Chunks, false);
        if (anyLow) BuildSet(g, g.FarChunks, true);
    }

    /// <summary>A highlight tight and strong enough that only per-pixel light draws it right across a big face.</summary>
    public static bool HasSharpHighlight(GameMaterial mat) => mat.Kind is MaterialKind.Opaque or MaterialKind.Transparent
        && mat.Specular >= 0.5f && mat.Shininess >= 60f;

    /// <summary>Merges the built members (or their stand-ins) and cuts them into chunks.</summary>
    private void BuildSet(Group g, List<Chunk> into, bool far)
    {
        int vertexCount = 0, indexCount = 0;
        foreach (var m in g.Built)
        {
            var mesh = far ? m.Mesh.LowDetail ?? m.Mesh : m.Mesh;
            vertexCount += mesh.VertexCount;
            indexCount += mesh.Triangles.Length;
        }
        Ensure(vertexCount, indexCount);

        int v0 = 0, i0 = 0;
        foreach (var m in g.Built)
        {
            var mesh = far ? m.Mesh.LowDetail ?? m.Mesh : m.Mesh;
            if (!mesh.IsValid()) continue;
            Append(m, mesh, ref v0, ref i0);
        }
        int triCount = i0 / 3;
        for (int t = 0; t < triCount; t++)
        {
            order[t] = t;
            centroids[t] = (positions[triangles[t * 3]] + positions[triangles[t * 3 + 1]] + positions[triangles[t * 3 + 2]]) / 3f;
        }
        Split(g, triCount, into);
    }

    private void Ensure(int vertices, int indices)
    {
        if (positions.Length < vertices)
        {
            int n = Math.Max(vertices, positions.Length * 2);
            positions = new Vector3[n];
            normals = new Vector3[n];
            colors = new uint[n];
            specs = new Vector2[n];
            glows = new Vector3[n];
            remap = new int[n];
        }
        if (triangles.Length < indices)
        {
            int n = Math.Max(indices, triangles.Length * 2);
            triangles = new int[n];
            centroids = new Vector3[n / 3 + 1];
            order = new int[n / 3 + 1];
        }
    }

    /// <summary>Copies one member into the root's frame with its material baked into the vertices.</summary>
    private void Append(in Member m, GameMesh mesh, ref int v0, ref int i0)
    {
        var rel = m.Relative;
        Matrix4x4.Invert(rel, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        var baked = new RenderBakedMaterial(m.Material);
        var specTerm = baked.Shine;
        var src = mesh.Vertices;
        var nrm = mesh.Normals;
        var col = mesh.Colors;
        bool flip = rel.GetDeterminant() < 0f;
        for (int i = 0; i < src.Length; i++)
        {
            int v = v0 + i;
            positions[v] = Vector3.Transform(src[i], rel);
            var n = nrm.Length > 0 ? nrm[i] : Vector3.UnitY;
            n = Vector3.TransformNormal(n, normalMatrix);
            float len = n.Length();
            normals[v] = len > 1e-12f ? n / len : Vector3.UnitY;
            baked.Vertex(col.Length > 0 ? col[i] : Color.White, out colors[v], out glows[v]);
            specs[v] = specTerm;
        }
        var tri = mesh.Triangles;
        for (int t = 0; t + 2 < tri.Length; t += 3)
        {
            // A mirrored member turns its winding over; put it back so culling keeps its front faces.
            triangles[i0 + t] = v0 + tri[t];
            triangles[i0 + t + 1] = v0 + tri[flip ? t + 2 : t + 1];
            triangles[i0 + t + 2] = v0 + tri[flip ? t + 1 : t + 2];
        }
        v0 += src.Length;
        i0 += tri.Length - tri.Length % 3;
    }

    private struct Range
    {
        public int Start, End;
        public Vector3 CMin, CMax, BMin, BMax;

        public readonly float Longest
        {
            get
            {
                var size = BMax - BMin;
                return MathF.Max(size.X, MathF.Max(size.Y, size.Z));
            }
        }
    }

    private Range[] ranges = new Range[16];

    /// <summary>
    /// Cuts the triangles into chunks: the widest chunk is halved at the middle of its centroids'
    /// longest side until the chunks are narrow or there are enough of them.
    /// </summary>
    private void Split(Group g, int triCount, List<Chunk> into)
    {
        if (triCount == 0) return;
        int cap = Math.Clamp(triCount / TrianglesPerChunk, 1, MaxChunks);
        int n = 1;
        ranges[0] = Measure(0, triCount);
        while (true)
        {
            int pick = -1;
            float widest = 0f;
            for (int i = 0; i < n; i++)
            {
                ref var r = ref ranges[i];
                int count = r.End - r.Start;
                if (count < 2) continue;
                bool mustSplit = count * 3 > MaxChunkVertices;
                float w = mustSplit ? float.MaxValue : r.Longest;
                if (!mustSplit && (n >= cap || w <= SplitExtent)) continue;
                if (w > widest)
                {
                    widest = w;
                    pick = i;
                }
            }
            if (pick < 0) break;
            var whole = ranges[pick];
            var cs = whole.CMax - whole.CMin;
            int axis = cs.X >= cs.Y && cs.X >= cs.Z ? 0 : cs.Y >= cs.Z ? 1 : 2;
            float mid = (Axis(whole.CMin, axis) + Axis(whole.CMax, axis)) * 0.5f;
            int lo = whole.Start, hi = whole.End - 1;
            while (lo <= hi)
            {
                if (Axis(centroids[order[lo]], axis) < mid)
                {
                    lo++;
                    continue;
                }
                int swap = order[lo];
                order[lo] = order[hi];
                order[hi--] = swap;
            }
            // All centroids in one spot: halve by count instead.
            if (lo == whole.Start || lo == whole.End) lo = whole.Start + (whole.End - whole.Start) / 2;
            if (n == ranges.Length) Array.Resize(ref ranges, n * 2);
            ranges[pick] = Measure(whole.Start, lo);
            ranges[n++] = Measure(lo, whole.End);
        }
        for (int i = 0; i < n; i++)
            MakeChunk(g, ranges[i].Start, ranges[i].End, Bounds.FromMinMax(ranges[i].BMin, ranges[i].BMax), into);
    }

    private Range Measure(int start, int end)
    {
        var r = new Range { Start = start, End = end, CMin = new Vector3(float.MaxValue), CMax = new Vector3(float.MinValue) };
        r.BMin = r.CMin;
        r.BMax = r.CMax;
        for (int k = start; k < end; k++)
        {
            int t = order[k];
            r.CMin = Vector3.Min(r.CMin, centroids[t]);
            r.CMax = Vector3.Max(r.CMax, centroids[t]);
            for (int j = 0; j < 3; j++)
            {
                var p = positions[triangles[t * 3 + j]];
                r.BMin = Vector3.Min(r.BMin, p);
                r.BMax = Vector3.Max(r.BMax, p);
            }
        }
        return r;
    }

    private static float Axis(Vector3 v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private void MakeChunk(Group g, int start, int end, Bounds local, List<Chunk> into)
    {
        int count = end - start;
        int vertices = 0;
        for (int k = start; k < end; k++)
        {
            int t = order[k];
            for (int j = 0; j < 3; j++)
            {
                int s = triangles[t * 3 + j];
                if (remap[s] == 0) remap[s] = ++vertices;
            }
        }
        var part = new RlMesh(vertices, count);
        part.AllocVertices();
        part.AllocNormals();
        part.AllocColors();
        part.AllocTexCoords();
        part.AllocTexCoords2();
        part.AllocTangents();
        part.AllocIndices();
        float* pv = part.Vertices, pn = part.Normals, pt = part.TexCoords, p2 = part.TexCoords2, pg = part.Tangents;
        uint* pc = (uint*)part.Colors;
        ushort* pi = part.Indices;
        for (int k = start; k < end; k++)
        {
            int t = order[k];
            for (int j = 0; j < 3; j++)
            {
                int s = triangles[t * 3 + j];
                int d = remap[s] - 1;
                pi[(k - start) * 3 + j] = (ushort)d;
                var p = positions[s];
                pv[d * 3] = p.X; pv[d * 3 + 1] = p.Y; pv[d * 3 + 2] = p.Z;
                var n = normals[s];
                pn[d * 3] = n.X; pn[d * 3 + 1] = n.Y; pn[d * 3 + 2] = n.Z;
                pt[d * 2] = 0f; pt[d * 2 + 1] = 0f;
                var sp = specs[s];
                p2[d * 2] = sp.X; p2[d * 2 + 1] = sp.Y;
                var e = glows[s];
                pg[d * 4] = e.X; pg[d * 4 + 1] = e.Y; pg[d * 4 + 2] = e.Z; pg[d * 4 + 3] = 1f;
                pc[d] = colors[s];
            }
        }
        for (int k = start; k < end; k++)
        {
            int t = order[k];
            for (int j = 0; j < 3; j++) remap[triangles[t * 3 + j]] = 0;
        }
        Raylib.UploadMesh(ref part, false);
        RenderMeshCache.FreeCpuCopy(ref part);
        Chunk chunk;
        if (g.Spare.Count > 0)
        {
            chunk = g.Spare[^1];
            g.Spare.RemoveAt(g.Spare.Count - 1);
        }
        else chunk = new Chunk();
        chunk.Local = local;
        chunk.Triangles = count;
        chunk.Gpu.Parts[0] = part;
        chunk.Gpu.PartCount = 1;
        chunk.Gpu.VertexCount = vertices;
        chunk.Gpu.TriangleCount = count;
        chunk.Gpu.Valid = true;
        into.Add(chunk);
    }

    private static void Release(Group g)
    {
        Release(g, g.Chunks);
        Release(g, g.FarChunks);
        g.Built.Clear();
    }

    private static void Release(Group g, List<Chunk> chunks)
    {
        foreach (var c in chunks)
        {
            for (int i = 0; i < c.Gpu.PartCount; i++) Raylib.UnloadMesh(c.Gpu.Parts[i]);
            c.Gpu.PartCount = 0;
            c.Gpu.Valid = false;
            g.Spare.Add(c);
        }
        chunks.Clear();
    }

    public void Dispose()
    {
        foreach (var g in groups.Values) Release(g);
        groups.Clear();
        spareGroups.Clear();
        tracks.Clear();
        active.Clear();
        batched.Clear();
    }
}
