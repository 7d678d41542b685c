using RlMesh = Raylib_cs.Mesh;

namespace Overtake.Desktop;

/// <summary>One game mesh on the GPU: one part, or several when it has more vertices than 16-bit indices reach.</summary>
internal sealed class RenderGpuMesh
{
    public RlMesh[] Parts = new RlMesh[1];
    public int PartCount;
    public int Version = int.MinValue;
    public int VertexCount;
    public int TriangleCount;
    public bool Valid;
    public int LastUsed;
}
