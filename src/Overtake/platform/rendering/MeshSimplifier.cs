using System.Numerics;

namespace Overtake.Platform;

/// <summary>
/// Far stand-ins for <see cref="Mesh.LowDetail"/>: vertices that share a grid cell, a facing and a colour are
/// merged into one, and triangles left without area are dropped. Bevels, posts and small fittings vanish and
/// faceted shapes keep fewer facets, each colour kept apart, so at a distance the shape reads the same for a
/// fraction of the triangles.
/// </summary>
public static class MeshSimplifier
{
    private readonly record struct Key(int X, int Y, int Z, int Facing, uint Color);

    /// <summary>
    /// A merged copy of <paramref name="mesh"/> on a grid of <paramref name="cellSize"/> metres (the mesh itself when
    /// it is not valid). Unless <paramref name="keepFacing"/>, faces turned apart merge too and the stand-in is
    /// shaded smooth: right for foliage far off, wrong for a box whose faces must stay flat.
    /// </summary>
    public static Mesh Cluster(Mesh mesh, float cellSize, bool keepFacing = true, string? name = null)
    {
        if (!mesh.IsValid() || !(cellSize > 0f) || !float.IsFinite(cellSize))
        {
            Log.Warning("Mesh simplification needs a valid mesh and a positive cell size; mesh kept as it is");
            return mesh;
        }
        var src = mesh.Vertices;
        var nrm = mesh.Normals;
        var col = mesh.Colors;
        var tri = mesh.Triangles;
        var cells = new Dictionary<Key, int>();
        var remap = new int[src.Length];
        var sum = new List<Vector3>();
        var normalSum = new List<Vector3>();
        var colors = new List<Color>();
        var counts = new List<int>();
        float inv = 1f / cellSize;
        for (int i = 0; i < src.Length; i++)
        {
            var p = src[i];
            var n = nrm.Length > 0 ? nrm[i] : Vector3.UnitY;
            var c = col.Length > 0 ? col[i] : Color.White;
            var key = new Key((int)MathF.Floor(p.X * inv), (int)MathF.Floor(p.Y * inv), (int)MathF.Floor(p.Z * inv), keepFacing ? Facing(n) : 0, Pack(c));
            if (!cells.TryGetValue(key, out int at))
            {
                at = sum.Count;
                cells[key] = at;
                sum.Add(Vector3.Zero);
                normalSum.Add(Vector3.Zero);
                colors.Add(c);
                counts.Add(0);
            }
            sum[at] += p;
            normalSum[at] += n;
            counts[at]++;
            remap[i] = at;
        }
        var vertices = new Vector3[sum.Count];
        var normals = new Vector3[sum.Count];
        for (int i = 0; i < vertices.Length; i++)
        {
            vertices[i] = sum[i] / counts[i];
            normals[i] = Mathf.Normalized(normalSum[i]);
        }
        var kept = new List<int>(tri.Length);
        var seen = new HashSet<(int, int, int)>();
        for (int t = 0; t + 2 < tri.Length; t += 3)
        {
            int a = remap[tri[t]], b = remap[tri[t + 1]], c = remap[tri[t + 2]];
            if (a == b || b == c || a == c) continue;
            var area = Vector3.Cross(vertices[b] - vertices[a], vertices[c] - vertices[a]);
            if (area.LengthSquared() < 1e-10f) continue;
            // The same triangle twice (two faces collapsed onto one) would only fight over the pixels.
            if (!seen.Add(Sorted(a, b, c))) continue;
            kept.Add(a);
            kept.Add(b);
            kept.Add(c);
        }
        var result = new Mesh(name ?? mesh.Name + " (far)")
        {
            Vertices = vertices,
            Normals = normals,
            Colors = colors.ToArray(),
            Triangles = kept.ToArray(),
        };
        result.RecalculateBounds();
        return result;
    }

    /// <summary>One of 26 directions (the axes, edges and corners of a cube): faces turned apart stay apart.</summary>
    private static int Facing(Vector3 n)
    {
        float len = n.Length();
        if (len < 1e-6f) return 13;
        n /= len;
        int x = n.X > 0.38f ? 2 : n.X < -0.38f ? 0 : 1;
        int y = n.Y > 0.38f ? 2 : n.Y < -0.38f ? 0 : 1;
        int z = n.Z > 0.38f ? 2 : n.Z < -0.38f ? 0 : 1;
        return x * 9 + y * 3 + z;
    }

    private static uint Pack(Color c)
    {
        static uint B(float v) => (uint)Math.Clamp((int)(v * 63f + 0.5f), 0, 63);
        return B(c.R) | B(c.G) << 6 | B(c.B) << 12 | B(c.A) << 18;
    }

    private static (int, int, int) Sorted(int a, int b, int c)
    {
        if (a > b) (a, b) = (b, a);
        if (b > c) (b, c) = (c, b);
        if (a > b) (a, b) = (b, a);
        return (a, b, c);
    }
}
