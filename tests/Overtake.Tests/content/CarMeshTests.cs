/*
 * Builds a named shape and hands its mesh to MeshChecks.WellFormed, together with the size and
 * convexity that shape should have. The theory data holds only names, so Build keeps a shape's
 * arguments and its expectations side by side.
 */
using Overtake.Content;

namespace Overtake.Tests.Content;

/// <summary>The car shapes content adds to the mesh builder: the tapered cabin box and the spoked road wheel.</summary>
public class CarMeshTests : EngineTest
{
    private static readonly Vector3 C = new(1, 2, 3);

    public static TheoryData<string> Shapes => new() { "tapered box", "wheel", "low-detail wheel" };

    private static (Mesh Mesh, bool Convex, Vector3 Size) Build(string shape)
    {
        var b = new MeshBuilder();
        switch (shape)
        {
            case "tapered box": b.AddTaperedBox(C, new Vector2(2, 4), new Vector2(1.6f, 2), 1f, Color.Red, new Vector2(0, -0.5f)); return (b.ToMesh(), true, new Vector3(2, 1, 4));
            // The expected size is the 0.25 width along X, the axle given, and twice the 0.35
            // radius, 0.7, in Y and Z.
            case "wheel": b.AddWheel(C, Vector3.UnitX, 0.35f, 0.25f, 16, Color.Black, Color.Gray); return (b.ToMesh(), false, new Vector3(0.25f, 0.7f, 0.7f));
            // A name added to Shapes needs its own case, since any other string ends up here.
            default: b.AddWheel(C, Vector3.UnitX, 0.35f, 0.25f, 8, Color.Black, Color.Gray); return (b.ToMesh(), false, new Vector3(0.25f, 0.7f, 0.7f));
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ShapesHaveValidIndicesOutwardFacesAndTightBounds(string shape)
    {
        var (mesh, convex, size) = Build(shape);
        MeshChecks.WellFormed(shape, mesh, convex, size);
    }
}
