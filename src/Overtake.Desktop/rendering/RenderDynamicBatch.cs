using System.Numerics;
using Overtake.Platform;
using Raylib_cs;
using Color = Overtake.Platform.Color;
using GameMaterial = Overtake.Platform.Material;
using GameMesh = Overtake.Platform.Mesh;
using RlMesh = Raylib_cs.Mesh;

namespace Overtake.Desktop;

/// <summary>
/// Small moving parts of a camera pass (wheels, lamps) merged into one mesh each pass and drawn with one call:
/// dozens of traffic cars turn their wheels, which keeps them out of the static batches, and each wheel drawn
/// on its own costs the driver a whole draw for a few dozen triangles. Vertices are camera-relative, with the
/// material baked in as in the static batches. Parts with a sharp highlight go to a batch of their own, drawn lit per
/// pixel as they would be alone (a car's glass and lamp lenses). Never allocates after construction.
/// </summary>
internal sealed unsafe class RenderDynamicBatch : IDisposable
{
    /// <summary>Vertices per pass at most; inside 16-bit indices.</summary>
    public const int MaxVertices = 24000;
    /// <summary>Larger meshes gain little from merging and cost more to copy each pass than their draw.</summary>
    public const int MaxMemberTriangles = 512;

    private RlMesh mesh;
    private readonly int capacity;
    private int vertexCount, triangleCount;
    private Bounds bounds;
    private bool disposed;

    /// <summary>The merged mesh as the renderer draws it (one part).</summary>
    public readonly RenderGpuMesh Gpu = new();

    /// <summary>World bounds of this pass's members.</summary>
    public Bounds Bounds => bounds;

    /// <summary>Members merged in this pass.</summary>
    public int Members { get; private set; }

    /// <param name="vertices">Room per pass, in vertices and in triangles.</param>
    public RenderDynamicBatch(int vertices = MaxVertices)
    {
        capacity = Math.Clamp(vertices, 3, MaxVertices);
        mesh = new RlMesh(capacity, capacity);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocColors();
        mesh.AllocTexCoords();
        mesh.AllocTexCoords2();
        mesh.AllocTangents();
        mesh.AllocIndices();
        Raylib.UploadMesh(ref mesh, true);
    }

    /// <summary>Whether a part of this mesh and material can be merged (plain and small).</summary>
    public static bool Fits(GameMesh mesh, GameMaterial mat) =>
        mesh.TriangleCount <= MaxMemberTriangles && RenderStaticBatches.Batchable(mesh, mat, copiedEachPass: true) && mesh.IsValid();

    public void Begin()
    {
        vertexCount = 0;
        triangleCount = 0;
        Members = 0;
    }

    /// <summary>Adds a part with its camera-relative model matrix; false when it does not fit this pass (drawn on its own then).</summary>
    public bool Add(GameMesh part, GameMaterial mat, in Matrix4x4 model, in Bounds worldBounds)
    {
        var src = part.Vertices;
        var tri = part.Triangles;
        int tris = tri.Length / 3;
        if (vertexCount + src.Length > capacity || triangleCount + tris > capacity) return false;
        Matrix4x4.Invert(model, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        var baked = new RenderBakedMaterial(mat);
        var nrm = part.Normals;
        var col = part.Colors;
        int v0 = vertexCount;
        float* pv = mesh.Vertices, pn = mesh.Normals, p2 = mesh.TexCoords2, pg = mesh.Tangents;
        uint* pc = (uint*)mesh.Colors;
        for (int i = 0; i < src.Length; i++)
        {
            int v = v0 + i;
            var p = Vector3.Transform(src[i], model);
            pv[v * 3] = p.X; pv[v * 3 + 1] = p.Y; pv[v * 3 + 2] = p.Z;
            var n = Vector3.TransformNormal(nrm.Length > 0 ? nrm[i] : Vector3.UnitY, normalMatrix);
            float len = n.Length();
            n = len > 1e-12f ? n / len : Vector3.UnitY;
            pn[v * 3] = n.X; pn[v * 3 + 1] = n.Y; pn[v * 3 + 2] = n.Z;
            baked.Vertex(col.Length > 0 ? col[i] : Color.White, out pc[v], out var glow);
            p2[v * 2] = baked.Shine.X; p2[v * 2 + 1] = baked.Shine.Y;
            pg[v * 4] = glow.X; pg[v * 4 + 1] = glow.Y; pg[v * 4 + 2] = glow.Z; pg[v * 4 + 3] = 1f;
        }
        // A mirrored part (a wheel on the right) turns its winding over; put it back so culling keeps its front faces.
        bool flip = model.GetDeterminant() < 0f;
        ushort* pi = mesh.Indices + triangleCount * 3;
        for (int t = 0; t + 2 < tri.Length; t += 3)
        {
            pi[t] = (ushort)(v0 + tri[t]);
            pi[t + 1] = (ushort)(v0 + tri[flip ? t + 2 : t + 1]);
            pi[t + 2] = (ushort)(v0 + tri[flip ? t + 1 : t + 2]);
        }
        vertexCount += src.Length;
        triangleCount += tris;
        if (Members == 0) bounds = worldBounds;
        else bounds.Encapsulate(worldBounds);
        Members++;
        return true;
    }

    /// <summary>Sends this pass's members to the GPU; false when there are none.</summary>
    public bool End()
    {
        if (Members == 0) return false;
        int n = vertexCount;
        Raylib.UpdateMeshBuffer(mesh, RlMesh.VboIdIndexVertices, mesh.Vertices, n * 12, 0);
        Raylib.UpdateMeshBuffer(mesh, RlMesh.VboIdIndexNormals, mesh.Normals, n * 12, 0);
        Raylib.UpdateMeshBuffer(mesh, RlMesh.VboIdIndexColors, mesh.Colors, n * 4, 0);
        Raylib.UpdateMeshBuffer(mesh, RlMesh.VboIdIndexTangents, mesh.Tangents, n * 16, 0);
        Raylib.UpdateMeshBuffer(mesh, RlMesh.VboIdIndexTexCoords2, mesh.TexCoords2, n * 8, 0);
        Rlgl.UpdateVertexBufferElements(mesh.VboId[RlMesh.VboIdIndexIndices], mesh.Indices, triangleCount * 6, 0);
        var part = mesh;
        part.TriangleCount = triangleCount;
        part.VertexCount = vertexCount;
        Gpu.Parts[0] = part;
        Gpu.PartCount = 1;
        Gpu.VertexCount = vertexCount;
        Gpu.TriangleCount = triangleCount;
        Gpu.Valid = true;
        return true;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Raylib.UnloadMesh(mesh);
    }
}
