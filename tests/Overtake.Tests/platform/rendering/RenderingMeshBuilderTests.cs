namespace Overtake.Tests.Platform;

public class RenderingMeshBuilderTests : EngineTest
{
    private static readonly Vector3 C = new(1, 2, 3);

    public static TheoryData<string> Shapes => new() { "box", "rotated box", "beveled box", "tapered box", "cylinder", "frustum", "cone", "sphere", "smooth sphere", "plane", "wheel", "mirrored append" };

    private static (Mesh Mesh, bool Convex, Vector3 Size) Build(string shape)
    {
        var b = new MeshBuilder();
        var q = Rotations.Euler(0, 90, 0);
        switch (shape)
        {
            case "box": b.AddBox(C, new Vector3(2, 1, 4), Color.Red); return (b.ToMesh(), true, new Vector3(2, 1, 4));
            case "rotated box": b.AddBox(C, new Vector3(2, 1, 4), Color.Red, q); return (b.ToMesh(), true, new Vector3(4, 1, 2));
            case "beveled box": b.AddBeveledBox(C, new Vector3(2, 1, 4), 0.2f, Color.Red); return (b.ToMesh(), true, new Vector3(2, 1, 4));
            case "tapered box": b.AddTaperedBox(C, new Vector2(2, 4), new Vector2(1.6f, 2), 1f, Color.Red, new Vector2(0, -0.5f)); return (b.ToMesh(), true, new Vector3(2, 1, 4));
            case "cylinder": b.AddCylinder(C, Vector3.UnitX, 0.5f, 3f, 16, Color.Red); return (b.ToMesh(), true, new Vector3(3, 1, 1));
            case "frustum": b.AddFrustum(C, 1f, C + Vector3.UnitY * 2, 0.5f, 12, Color.Red); return (b.ToMesh(), true, new Vector3(2, 2, 2));
            case "cone": b.AddCone(C, Vector3.UnitY, 1f, 3f, 12, Color.Red); return (b.ToMesh(), true, new Vector3(2, 3, 2));
            case "sphere": b.AddSphere(C, 1.5f, 12, Color.Red); return (b.ToMesh(), true, new Vector3(3, 3, 3));
            case "smooth sphere": b.AddSphere(C, 1.5f, 12, Color.Red, smooth: true); return (b.ToMesh(), true, new Vector3(3, 3, 3));
            case "plane": b.AddPlane(C, new Vector2(4, 10), 4, 8, Color.Red); return (b.ToMesh(), false, new Vector3(4, 0, 10));
            case "wheel": b.AddWheel(C, Vector3.UnitX, 0.35f, 0.25f, 16, Color.Black, Color.Gray); return (b.ToMesh(), false, new Vector3(0.25f, 0.7f, 0.7f));
            default:
                var part = new MeshBuilder().AddBeveledBox(Vector3.Zero, new Vector3(2, 1, 4), 0.2f, Color.Red);
                b.Append(part, Matrix4x4.CreateScale(-1, 1, 1) * Matrix4x4.CreateTranslation(C));
                return (b.ToMesh(), true, new Vector3(2, 1, 4));
        }
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void ShapesHaveValidIndicesOutwardFacesAndTightBounds(string shape)
    {
        var (mesh, convex, size) = Build(shape);
        Assert.True(mesh.IsValid());
        Assert.True(mesh.TriangleCount > 0);
        Assert.Equal(mesh.VertexCount, mesh.Normals.Length);
        Assert.Equal(mesh.VertexCount, mesh.Colors.Length);

        var v = mesh.Vertices;
        var n = mesh.Normals;
        var t = mesh.Triangles;
        var center = mesh.Bounds.Center;
        for (int i = 0; i < t.Length; i += 3)
        {
            var a = v[t[i]]; var b = v[t[i + 1]]; var c = v[t[i + 2]];
            var face = Vector3.Cross(b - a, c - a);
            if (face.LengthSquared() < 1e-12f) continue;
            face = Vector3.Normalize(face);
            // Winding and stored normals agree, so culling keeps the side that is lit.
            for (int k = 0; k < 3; k++)
            {
                Assert.Equal(1f, n[t[i + k]].Length(), 3);
                Assert.True(Vector3.Dot(face, n[t[i + k]]) > 0.05f, $"{shape}: triangle {i / 3} winds against its normal");
            }
            if (convex)
                Assert.True(Vector3.Dot(face, (a + b + c) / 3f - center) > -1e-4f, $"{shape}: triangle {i / 3} faces inwards");
        }

        var bounds = mesh.Bounds;
        for (int k = 0; k < 3; k++)
            Assert.Equal(size[k], bounds.Size[k], 2);
        Assert.All(v, p => Assert.True(bounds.SqrDistance(p) < 1e-8f));
    }
}
