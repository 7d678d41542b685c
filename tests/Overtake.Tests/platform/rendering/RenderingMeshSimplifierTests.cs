/*
 * Checks MeshSimplifier.Cluster from two sides: a car-like body must come back with fewer
 * triangles but nearly the same bounds, its own colours and outward faces, and an unusable cell
 * size must return the input mesh itself.
 */
namespace Overtake.Tests.Platform;

/// <summary>The far stand-ins: fewer triangles, the same place and colours, faces still facing out.</summary>
public class RenderingMeshSimplifierTests : EngineTest
{
    [Fact]
    public void ABeveledCarBodyMergesToItsBoxesKeepingItsBoundsColoursAndOutwardFaces()
    {
        var b = new MeshBuilder();
        b.AddBeveledBox(new Vector3(0, 0.6f, 0), new Vector3(1.8f, 0.6f, 4.6f), 0.1f, Color.Red);
        b.AddBeveledBox(new Vector3(0, 0.14f, 2.33f), new Vector3(1.75f, 0.22f, 0.16f), 0.05f, Color.Black);
        // A mirror no bigger than a cell: gone in the stand-in.
        b.AddBeveledBox(new Vector3(0.97f, 1f, 0.8f), new Vector3(0.14f, 0.11f, 0.18f), 0.03f, Color.Red);
        var body = b.ToMesh("Body");

        var far = MeshSimplifier.Cluster(body, 0.3f);

        Assert.True(far.IsValid());
        // Twelve triangles make one plain box, the least a closed body should shrink to here.
        Assert.InRange(far.TriangleCount, 12, body.TriangleCount / 2);
        Assert.True(Vector3.Distance(body.Bounds.Center, far.Bounds.Center) < 0.15f);
        Assert.True((body.Bounds.Size - far.Bounds.Size).Length() < 0.5f);
        // Merged vertices must take one of the source colours; an average of red and black would
        // fail.
        Assert.All(far.Colors, c => Assert.True(c == Color.Red || c == Color.Black, c.ToString()));
        var center = far.Bounds.Center;
        var v = far.Vertices;
        var tri = far.Triangles;
        for (int t = 0; t < tri.Length; t += 3)
        {
            var n = Vector3.Cross(v[tri[t + 1]] - v[tri[t]], v[tri[t + 2]] - v[tri[t]]);
            var mid = (v[tri[t]] + v[tri[t + 1]] + v[tri[t + 2]]) / 3f;
            // Clockwise from the front: the face normal points away from the body's middle.
            Assert.True(Vector3.Dot(n, mid - center) >= -1e-4f, $"triangle {t / 3} faces inwards");
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    public void ABadCellSizeKeepsTheMeshAndSaysSoOnce(float cell)
    {
        // NaN gives false in every ordered comparison, so a plain "cell <= 0" check would let it
        // through; that is why it has its own case.
        var mesh = new MeshBuilder().AddBox(Vector3.Zero, Vector3.One, Color.White).ToMesh();
        Assert.Same(mesh, MeshSimplifier.Cluster(mesh, cell));
        Assert.Single(Log.Recent, l => l.Contains("Mesh simplification needs a valid mesh and a positive cell size"));
    }
}
