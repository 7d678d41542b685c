using System.Numerics;
using Raylib_cs;
using RlMesh = Raylib_cs.Mesh;

namespace Overtake.Desktop;

/// <summary>
/// A reusable GPU buffer of camera-relative quads (particles, ground shadows, glows): filled on the
/// CPU, sent with one upload per flush, drawn with one call. Never allocates after construction.
/// </summary>
internal sealed unsafe class RenderSpriteBatch : IDisposable
{
    /// <summary>Quads per flush; four vertices each stays inside 16-bit indices.</summary>
    public const int Capacity = 16000;

    private RlMesh mesh;
    private int quads;
    private bool disposed;

    public RenderSpriteBatch()
    {
        mesh = new RlMesh(Capacity * 4, Capacity * 2);
        mesh.AllocVertices();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        float* t = mesh.TexCoords;
        ushort* idx = mesh.Indices;
        for (int q = 0; q < Capacity; q++)
        {
            int v = q * 4;
            // Corner order a (0,0), b (0,1), c (1,1), d (1,0); the shader reads the corner from uv.
            t[v * 2] = 0; t[v * 2 + 1] = 0;
            t[v * 2 + 2] = 0; t[v * 2 + 3] = 1;
            t[v * 2 + 4] = 1; t[v * 2 + 5] = 1;
            t[v * 2 + 6] = 1; t[v * 2 + 7] = 0;
            idx[q * 6] = (ushort)v; idx[q * 6 + 1] = (ushort)(v + 1); idx[q * 6 + 2] = (ushort)(v + 2);
            idx[q * 6 + 3] = (ushort)v; idx[q * 6 + 4] = (ushort)(v + 2); idx[q * 6 + 5] = (ushort)(v + 3);
        }
        Raylib.UploadMesh(ref mesh, true);
    }

    public int Count => quads;

    public bool IsFull => quads >= Capacity;

    /// <summary>Quads drawn since the counter was last reset (stats).</summary>
    public int Drawn { get; set; }

    /// <summary>Adds a quad; corners go round its edge. Returns false (and drops it) when full.</summary>
    public bool Quad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, uint rgba)
    {
        if (quads >= Capacity) return false;
        int v = quads * 4;
        float* p = mesh.Vertices + v * 3;
        p[0] = a.X; p[1] = a.Y; p[2] = a.Z;
        p[3] = b.X; p[4] = b.Y; p[5] = b.Z;
        p[6] = c.X; p[7] = c.Y; p[8] = c.Z;
        p[9] = d.X; p[10] = d.Y; p[11] = d.Z;
        uint* col = (uint*)(mesh.Colors + v * 4);
        col[0] = rgba; col[1] = rgba; col[2] = rgba; col[3] = rgba;
        quads++;
        return true;
    }

    /// <summary>
    /// Sends and draws what was added, then starts empty. The caller has bound the sprite program and
    /// set its uniforms and the blending.
    /// </summary>
    public void Flush()
    {
        if (quads == 0) return;
        int n = quads * 4;
        Raylib.UpdateMeshBuffer(mesh, 0, mesh.Vertices, n * 12, 0);
        Raylib.UpdateMeshBuffer(mesh, 3, mesh.Colors, n * 4, 0);
        Rlgl.EnableVertexArray(mesh.VaoId);
        Rlgl.DrawVertexArrayElements(0, quads * 6, null);
        Rlgl.DisableVertexArray();
        Drawn += quads;
        quads = 0;
    }

    /// <summary>Packs a colour as the bytes the GPU reads (r, g, b, a in memory order).</summary>
    public static uint Pack(Overtake.Platform.Color c) =>
        TextureRegistry.ToByte(c.R) | ((uint)TextureRegistry.ToByte(c.G) << 8) | ((uint)TextureRegistry.ToByte(c.B) << 16) | ((uint)TextureRegistry.ToByte(c.A) << 24);

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Raylib.UnloadMesh(mesh);
    }
}
