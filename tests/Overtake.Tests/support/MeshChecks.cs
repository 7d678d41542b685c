namespace Overtake.Tests;

/// <summary>What every built mesh must be: valid indices, unit normals that agree with the winding, faces
/// pointing out of a convex shape, and bounds that fit the expected size tightly.</summary>
internal static class MeshChecks
{
    public static void WellFormed(string shape, Mesh mesh, bool convex, Vector3 size)
    {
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
