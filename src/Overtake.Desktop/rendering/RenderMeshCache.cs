/*
 * Turns game meshes into raylib meshes for drawing and owns the GPU buffers behind them. Get finds
 * or creates a mesh's entry, stamps it with the frame, and calls Refresh when the version differs;
 * Refresh then rewrites, uploads whole, or splits the mesh into parts that 16-bit indices can
 * address. Sweep relies on those frame stamps, so both must be given the same frame counter.
 * Entries of destroyed meshes return to a spare stack, and Get takes from it before allocating.
 */
using System.Numerics;
using Overtake.Platform;
using Raylib_cs;
using GameMesh = Overtake.Platform.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Overtake.Desktop;

/// <summary>
/// Uploads meshes once and follows their <see cref="GameMesh.Version"/>: same-sized edits rewrite the
/// existing buffers, anything else uploads anew. Meshes not drawn for about ten seconds are freed.
/// </summary>
internal sealed unsafe class RenderMeshCache : IDisposable
{
    /// <summary>
    /// With at most 65535 vertices in a part, the highest index is 65534, which fits a ushort.
    /// </summary>
    private const int MaxPartVertices = 65535;
    private const int SweepEveryFrames = 240;
    private const int KeepUnusedFrames = 600;

    // Made ahead for a whole scene's meshes: one seen for the first time minutes into a run (a car model the pool
    // shows late) allocates nothing.
    private const int MeshesAhead = 256;
    /// <summary>
    /// Keyed by reference, so two meshes with equal contents still get separate entries.
    /// </summary>
    private readonly Dictionary<GameMesh, RenderGpuMesh> map = new(MeshesAhead * 4, ReferenceEqualityComparer.Instance);
    private readonly Stack<RenderGpuMesh> spare = new(MeshesAhead * 4);
    private int[] remap = [];
    private readonly List<int> partVertices = new();
    private readonly List<int> partIndices = new();

    public int Count => map.Count;

    public RenderMeshCache()
    {
        for (int i = 0; i < MeshesAhead; i++) spare.Push(new RenderGpuMesh());
    }

    /// <summary>
    /// Null means there is nothing to draw: the mesh is empty or failed validation. The entry stays
    /// the cache's own; after a Sweep it may be unloaded or serve another mesh, so ask again each
    /// frame rather than keep it.
    /// </summary>
    public RenderGpuMesh? Get(GameMesh mesh, int frame)
    {
        if (!map.TryGetValue(mesh, out var g))
        {
            g = spare.Count > 0 ? spare.Pop() : new RenderGpuMesh();
            // A reused entry still carries its former mesh's version, which could match this one
            // by chance and skip the upload.
            g.Version = int.MinValue;
            map[mesh] = g;
        }
        g.LastUsed = frame;
        if (g.Version != mesh.Version) Refresh(mesh, g);
        return g.Valid ? g : null;
    }

    public void Sweep(int frame)
    {
        // Age is checked only on multiples of 240, so freeing comes a little late: a mesh last
        // used at frame 100 is due at 700 and goes at 720.
        if (frame % SweepEveryFrames != 0) return;
        foreach (var kv in map)
        {
            if (kv.Key.IsDestroyed)
            {
                Unload(kv.Value);
                // Dictionary allows Remove during enumeration without invalidating the enumerator;
                // adding an entry here would not be allowed.
                map.Remove(kv.Key);
                spare.Push(kv.Value);
            }
            else if (frame - kv.Value.LastUsed >= KeepUnusedFrames && kv.Value.PartCount > 0)
            {
                // Off the GPU, but the entry stays for the mesh's next use (a pooled car back in view): it uploads
                // again without allocating.
                Unload(kv.Value);
                // Forces the next Get through Refresh, since the mesh's own version may not have
                // changed.
                kv.Value.Version = int.MinValue;
            }
        }
    }

    public void Dispose()
    {
        // Needs raylib's graphics context still open. Spare entries hold no buffers, so the map
        // covers everything to unload.
        foreach (var g in map.Values) Unload(g);
        map.Clear();
    }

    private void Refresh(GameMesh mesh, RenderGpuMesh g)
    {
        // Recorded before the checks, so a rejected mesh is logged once per version, not at every
        // Get.
        g.Version = mesh.Version;
        if (mesh.VertexCount == 0 || mesh.TriangleCount == 0)
        {
            Unload(g);
            return;
        }
        if (!mesh.IsValid())
        {
            Unload(g);
            Log.Warning("Mesh not drawn: its triangles or per-vertex arrays do not fit its vertices");
            return;
        }
        bool single = mesh.VertexCount <= MaxPartVertices;
        // Only parts uploaded as dynamic keep their CPU arrays; for others Vertices is null and
        // the mesh is uploaded anew. Equal counts ensure the writes below fit the existing
        // buffers.
        if (g.Valid && single && g.PartCount == 1 && g.VertexCount == mesh.VertexCount && g.TriangleCount == mesh.TriangleCount
            && g.Parts[0].Vertices != null)
        {
            // Same shape of data: rewrite in place (skidmarks, dents).
            ref var part = ref g.Parts[0];
            FillAll(mesh, ref part, null);
            int n = mesh.VertexCount;
            // Sizes are in bytes: 12 for three floats, 8 for two, 4 for a colour, and 6 for a
            // triangle's three ushort indices.
            Raylib.UpdateMeshBuffer(part, 0, part.Vertices, n * 12, 0);
            Raylib.UpdateMeshBuffer(part, 1, part.TexCoords, n * 8, 0);
            Raylib.UpdateMeshBuffer(part, 2, part.Normals, n * 12, 0);
            Raylib.UpdateMeshBuffer(part, 3, part.Colors, n * 4, 0);
            Rlgl.UpdateVertexBufferElements(part.VboId[RlMesh.VboIdIndexIndices], part.Indices, mesh.TriangleCount * 6, 0);
            return;
        }
        // Releases the old buffers and sets PartCount to zero, which ClosePart needs because it
        // appends.
        Unload(g);
        if (single)
        {
            var part = NewPart(mesh.VertexCount, mesh.TriangleCount);
            FillAll(mesh, ref part, null);
            Raylib.UploadMesh(ref part, mesh.IsDynamic);
            if (!mesh.IsDynamic) FreeCpuCopy(ref part);
            g.Parts[0] = part;
            g.PartCount = 1;
        }
        else SplitAndUpload(mesh, g);
        // These are the game mesh's counts, compared at the next refresh; a split mesh may hold
        // more vertices across its parts, as shared ones are duplicated.
        g.VertexCount = mesh.VertexCount;
        g.TriangleCount = mesh.TriangleCount;
        g.Valid = g.PartCount > 0;
    }

    private static RlMesh NewPart(int vertices, int triangles)
    {
        var m = new RlMesh(vertices, triangles);
        m.AllocVertices();
        m.AllocNormals();
        m.AllocColors();
        m.AllocTexCoords();
        m.AllocIndices();
        return m;
    }

    /// <summary>Copies vertices (all, or those listed in <paramref name="subset"/>) and indices into a part.</summary>
    private static void FillAll(GameMesh mesh, ref RlMesh part, List<int>? subset)
    {
        var v = mesh.Vertices;
        var nrm = mesh.Normals;
        var col = mesh.Colors;
        var uv = mesh.UV;
        int n = subset?.Count ?? v.Length;
        float* pv = part.Vertices, pn = part.Normals, pt = part.TexCoords;
        byte* pc = part.Colors;
        for (int i = 0; i < n; i++)
        {
            // Maps a slot in the part to its vertex in the game mesh.
            int s = subset is null ? i : subset[i];
            var p = v[s];
            pv[i * 3] = p.X; pv[i * 3 + 1] = p.Y; pv[i * 3 + 2] = p.Z;
            var nn = nrm.Length > 0 ? nrm[s] : Vector3.UnitY;
            pn[i * 3] = nn.X; pn[i * 3 + 1] = nn.Y; pn[i * 3 + 2] = nn.Z;
            var t = uv.Length > 0 ? uv[s] : Vector2.Zero;
            pt[i * 2] = t.X; pt[i * 2 + 1] = t.Y;
            if (col.Length > 0)
            {
                var c = col[s];
                pc[i * 4] = TextureRegistry.ToByte(c.R);
                pc[i * 4 + 1] = TextureRegistry.ToByte(c.G);
                pc[i * 4 + 2] = TextureRegistry.ToByte(c.B);
                pc[i * 4 + 3] = TextureRegistry.ToByte(c.A);
            }
            else
            {
                *(uint*)(pc + i * 4) = 0xFFFFFFFFu;
            }
        }
        // A whole mesh keeps its vertex order, so its indices carry over unchanged; a subset's are
        // renumbered and written by ClosePart.
        if (subset is null)
        {
            var tri = mesh.Triangles;
            ushort* pi = part.Indices;
            for (int i = 0; i < tri.Length; i++) pi[i] = (ushort)tri[i];
        }
    }

    private void SplitAndUpload(GameMesh mesh, RenderGpuMesh g)
    {
        var tri = mesh.Triangles;
        if (remap.Length < mesh.VertexCount) remap = new int[mesh.VertexCount];
        // remap gives a vertex's slot in the current part, or -1 when absent. In an empty part,
        // triangle (70000, 5, 70001) becomes (0, 1, 2).
        Array.Fill(remap, -1, 0, mesh.VertexCount);
        partVertices.Clear();
        partIndices.Clear();
        for (int t = 0; t < tri.Length; t += 3)
        {
            // Assumes three new vertices, the worst case, so a triangle is not cut between parts:
            // at 65532 it still fits, at 65533 the part closes first.
            if (partVertices.Count + 3 > MaxPartVertices) ClosePart(mesh, g);
            for (int k = 0; k < 3; k++)
            {
                int s = tri[t + k];
                if (remap[s] < 0)
                {
                    remap[s] = partVertices.Count;
                    partVertices.Add(s);
                }
                partIndices.Add(remap[s]);
            }
        }
        ClosePart(mesh, g);
    }

    private void ClosePart(GameMesh mesh, RenderGpuMesh g)
    {
        if (partIndices.Count == 0) return;
        var part = NewPart(partVertices.Count, partIndices.Count / 3);
        FillAll(mesh, ref part, partVertices);
        ushort* pi = part.Indices;
        for (int i = 0; i < partIndices.Count; i++) pi[i] = (ushort)partIndices[i];
        Raylib.UploadMesh(ref part, mesh.IsDynamic);
        if (!mesh.IsDynamic) FreeCpuCopy(ref part);
        if (g.PartCount == g.Parts.Length) Array.Resize(ref g.Parts, g.Parts.Length * 2);
        g.Parts[g.PartCount++] = part;
        // Resets just the slots this part used, so the next part numbers from zero without
        // clearing the whole array.
        foreach (int s in partVertices) remap[s] = -1;
        partVertices.Clear();
        partIndices.Clear();
    }

    /// <summary>
    /// Drops the library's copy of a part's arrays once they are on the GPU: the game keeps its own mesh, and a
    /// mesh that is not rewritten in place never needs them again (a change uploads it afresh).
    /// </summary>
    internal static void FreeCpuCopy(ref RlMesh part)
    {
        // Call only after UploadMesh, which reads these arrays. Nulling each pointer keeps the
        // later UnloadMesh from freeing it twice.
        Raylib.MemFree(part.Vertices); part.Vertices = null;
        Raylib.MemFree(part.Normals); part.Normals = null;
        Raylib.MemFree(part.Colors); part.Colors = null;
        Raylib.MemFree(part.TexCoords); part.TexCoords = null;
        Raylib.MemFree(part.TexCoords2); part.TexCoords2 = null;
        Raylib.MemFree(part.Tangents); part.Tangents = null;
        Raylib.MemFree(part.Indices); part.Indices = null;
    }

    private static void Unload(RenderGpuMesh g)
    {
        // Harmless on an empty entry. The Parts array is kept for reuse, and Version is left for
        // the caller to reset.
        for (int i = 0; i < g.PartCount; i++) Raylib.UnloadMesh(g.Parts[i]);
        g.PartCount = 0;
        g.Valid = false;
    }
}
