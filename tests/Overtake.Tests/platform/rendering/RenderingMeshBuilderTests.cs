/*
 * Builds one mesh for each named shape and passes it to MeshChecks.WellFormed together with
 * whether it is convex and the bounding size it should have. A new shape needs both a name in
 * Shapes and a case in Build, because a name without a case falls through to the mirrored append.
 */
namespace Overtake.Tests.Platform;

public class RenderingMeshBuilderTests : EngineTest
{
    /// <summary>
    /// Off the origin and different on each axis, so a builder that drops or swaps part of the
    /// centre gives wrong bounds.
    /// </summary>
    private static readonly Vector3 C = new(1, 2, 3);

    public static TheoryData<string> Shapes => new() { "box", "rotated box", "beveled box", "cylinder", "frustum", "cone", "sphere", "smooth sphere", "plane", "mirrored append" };

    private static (Mesh Mesh, bool Convex, Vector3 Size) Build(string shape)
    {
        var b = new MeshBuilder();
        // A quarter turn about Y swaps width and length, so the box of 2 x 1 x 4 is expected as 4
        // x 1 x 2.
        var q = Rotations.Euler(0, 90, 0);
        switch (shape)
        {
            case "box": b.AddBox(C, new Vector3(2, 1, 4), Color.Red); return (b.ToMesh(), true, new Vector3(2, 1, 4));
            case "rotated box": b.AddBox(C, new Vector3(2, 1, 4), Color.Red, q); return (b.ToMesh(), true, new Vector3(4, 1, 2));
            case "beveled box": b.AddBeveledBox(C, new Vector3(2, 1, 4), 0.2f, Color.Red); return (b.ToMesh(), true, new Vector3(2, 1, 4));
            case "cylinder": b.AddCylinder(C, Vector3.UnitX, 0.5f, 3f, 16, Color.Red); return (b.ToMesh(), true, new Vector3(3, 1, 1));
            // The wider end sets the bounds: radius 1 gives 2 across, even though the other end
            // has radius 0.5.
            case "frustum": b.AddFrustum(C, 1f, C + Vector3.UnitY * 2, 0.5f, 12, Color.Red); return (b.ToMesh(), true, new Vector3(2, 2, 2));
            case "cone": b.AddCone(C, Vector3.UnitY, 1f, 3f, 12, Color.Red); return (b.ToMesh(), true, new Vector3(2, 3, 2));
            case "sphere": b.AddSphere(C, 1.5f, 12, Color.Red); return (b.ToMesh(), true, new Vector3(3, 3, 3));
            case "smooth sphere": b.AddSphere(C, 1.5f, 12, Color.Red, smooth: true); return (b.ToMesh(), true, new Vector3(3, 3, 3));
            case "plane": b.AddPlane(C, new Vector2(4, 10), 4, 8, Color.Red); return (b.ToMesh(), false, new Vector3(4, 0, 10));
            default:
                var part = new MeshBuilder().AddBeveledBox(Vector3.Zero, new Vector3(2, 1, 4), 0.2f, Color.Red);
                // The scale comes first, so the part is mirrored about its own middle and then
                // moved to C. Mirroring one axis reverses the winding, so the faces point outward
                // only if Append turns the triangles round.
                b.Append(part, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(C));
                return (b.ToMesh(), true, new Vector3(2, 1, 4));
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
