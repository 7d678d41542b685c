using System.Numerics;

namespace Overtake.Platform;

/// <summary>
/// Builds meshes in code: boxes with chamfered edges, cylinders, cones, frusta, spheres, grids and
/// the ring pieces round shapes are made of, each part with its own vertex colour. Faces get flat
/// normals (round sides are smooth) and wind clockwise seen from the front,
/// as <see cref="Mesh"/> expects. Every shape is placed by a centre and an optional rotation in the
/// mesh's local frame (x right, y up, z forward).
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> positions = new();
    private readonly List<Vector3> normals = new();
    private readonly List<Color> colors = new();
    private readonly List<Vector2> uvs = new();
    private readonly List<int> indices = new();

    public int VertexCount => positions.Count;

    public int TriangleCount => indices.Count / 3;

    public void Clear()
    {
        positions.Clear();
        normals.Clear();
        colors.Clear();
        uvs.Clear();
        indices.Clear();
    }

    public int AddVertex(Vector3 position, Vector3 normal, Color color, Vector2 uv = default)
    {
        positions.Add(position);
        normals.Add(normal);
        colors.Add(color);
        uvs.Add(uv);
        return positions.Count - 1;
    }

    /// <summary>A triangle of existing vertices, clockwise seen from the front.</summary>
    public void AddTriangleIndices(int a, int b, int c)
    {
        indices.Add(a);
        indices.Add(b);
        indices.Add(c);
    }

    /// <summary>A flat triangle, corners clockwise seen from the front.</summary>
    public MeshBuilder AddTriangle(Vector3 a, Vector3 b, Vector3 c, Color color)
    {
        var n = Mathf.Normalized(Vector3.Cross(b - a, c - a));
        int i = AddVertex(a, n, color, new Vector2(0, 0));
        AddVertex(b, n, color, new Vector2(0, 1));
        AddVertex(c, n, color, new Vector2(1, 0));
        AddTriangleIndices(i, i + 1, i + 2);
        return this;
    }

    /// <summary>A flat quad, corners clockwise seen from the front (a bottom left, b top left, c top right, d bottom right).</summary>
    public MeshBuilder AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        var n = Mathf.Normalized(Vector3.Cross(c - a, d - b));
        int i = AddVertex(a, n, color, new Vector2(0, 0));
        AddVertex(b, n, color, new Vector2(0, 1));
        AddVertex(c, n, color, new Vector2(1, 1));
        AddVertex(d, n, color, new Vector2(1, 0));
        AddTriangleIndices(i, i + 1, i + 2);
        AddTriangleIndices(i, i + 2, i + 3);
        return this;
    }

    /// <summary>A box of <paramref name="size"/> metres around <paramref name="center"/>.</summary>
    public MeshBuilder AddBox(Vector3 center, Vector3 size, Color color, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        var h = Vector3.Abs(size) * 0.5f;
        for (int axis = 0; axis < 3; axis++)
        {
            for (int s = -1; s <= 1; s += 2)
            {
                var n = Axis(axis) * s;
                var u = Axis((axis + 1) % 3) * Comp(h, (axis + 1) % 3);
                var v = Axis((axis + 2) % 3) * Comp(h, (axis + 2) % 3);
                var c = n * Comp(h, axis);
                AddFacingQuad(center, q, c - u - v, c - u + v, c + u + v, c + u - v, color, n);
            }
        }
        return this;
    }

    /// <summary>
    /// A box whose edges and corners are cut at 45° by <paramref name="bevel"/> metres; the cut faces
    /// catch the light and make a body panel read as shaped metal instead of a crate.
    /// </summary>
    public MeshBuilder AddBeveledBox(Vector3 center, Vector3 size, float bevel, Color color, Quaternion? rotation = null)
    {
        var h = Vector3.Abs(size) * 0.5f;
        float b = Mathf.Clamp(bevel, 0f, MathF.Min(h.X, MathF.Min(h.Y, h.Z)) * 0.98f);
        if (b <= 1e-5f) return AddBox(center, size, color, rotation);
        var q = rotation ?? Quaternion.Identity;
        var inner = h - new Vector3(b);
        // Main faces, inset by the bevel.
        for (int axis = 0; axis < 3; axis++)
        {
            int ua = (axis + 1) % 3, va = (axis + 2) % 3;
            for (int s = -1; s <= 1; s += 2)
            {
                var n = Axis(axis) * s;
                var c = n * Comp(h, axis);
                var u = Axis(ua) * Comp(inner, ua);
                var v = Axis(va) * Comp(inner, va);
                AddFacingQuad(center, q, c - u - v, c - u + v, c + u + v, c + u - v, color, n);
            }
        }
        // Edge chamfers between two faces, running along the third axis.
        for (int k = 0; k < 3; k++)
        {
            int i = (k + 1) % 3, j = (k + 2) % 3;
            for (int si = -1; si <= 1; si += 2)
            {
                for (int sj = -1; sj <= 1; sj += 2)
                {
                    var p1 = Axis(i) * (si * Comp(h, i)) + Axis(j) * (sj * Comp(inner, j));
                    var p2 = Axis(i) * (si * Comp(inner, i)) + Axis(j) * (sj * Comp(h, j));
                    var run = Axis(k) * Comp(inner, k);
                    AddFacingQuad(center, q, p1 - run, p1 + run, p2 + run, p2 - run, color, Axis(i) * si + Axis(j) * sj);
                }
            }
        }
        // Corner triangles.
        for (int sx = -1; sx <= 1; sx += 2)
        for (int sy = -1; sy <= 1; sy += 2)
        for (int sz = -1; sz <= 1; sz += 2)
        {
            var a = new Vector3(sx * h.X, sy * inner.Y, sz * inner.Z);
            var bb = new Vector3(sx * inner.X, sy * h.Y, sz * inner.Z);
            var c = new Vector3(sx * inner.X, sy * inner.Y, sz * h.Z);
            FlatTri(center, q, a, bb, c, color, new Vector3(sx, sy, sz));
        }
        return this;
    }

    /// <summary>A cylinder of <paramref name="length"/> metres centred on <paramref name="center"/> along <paramref name="axis"/>.</summary>
    public MeshBuilder AddCylinder(Vector3 center, Vector3 axis, float radius, float length, int segments, Color color, bool capped = true)
    {
        var a = Mathf.Normalized(axis);
        if (a == Vector3.Zero) a = Vector3.UnitY;
        return AddFrustum(center - a * (length * 0.5f), radius, center + a * (length * 0.5f), radius, segments, color, capped);
    }

    /// <summary>A truncated cone from a circle at <paramref name="start"/> to one at <paramref name="end"/> (lamp shades, tapered trunks).</summary>
    public MeshBuilder AddFrustum(Vector3 start, float startRadius, Vector3 end, float endRadius, int segments, Color color, bool capped = true)
    {
        segments = Math.Clamp(segments, 3, 256);
        var axisVec = end - start;
        float len = axisVec.Length();
        if (len < 1e-6f) return this;
        var a = axisVec / len;
        RingBasis(a, out var u, out var v);
        AddBand(start, startRadius, end, endRadius, a, u, v, segments, color);
        if (capped)
        {
            if (startRadius > 1e-5f) AddDisc(start, startRadius, -a, u, v, segments, color);
            if (endRadius > 1e-5f) AddDisc(end, endRadius, a, u, v, segments, color);
        }
        return this;
    }

    /// <summary>A cone standing on <paramref name="baseCenter"/>, its tip <paramref name="height"/> metres along <paramref name="axis"/> (conifers, cones).</summary>
    public MeshBuilder AddCone(Vector3 baseCenter, Vector3 axis, float radius, float height, int segments, Color color, bool capped = true)
    {
        segments = Math.Clamp(segments, 3, 256);
        var a = Mathf.Normalized(axis);
        if (a == Vector3.Zero) a = Vector3.UnitY;
        RingBasis(a, out var u, out var v);
        var apex = baseCenter + a * height;
        for (int i = 0; i < segments; i++)
        {
            var d0 = Ring(u, v, i, segments);
            var d1 = Ring(u, v, i + 1, segments);
            var p0 = baseCenter + d0 * radius;
            var p1 = baseCenter + d1 * radius;
            AddFacing(p0, p1, apex, color, Mathf.Normalized(d0 + d1));
        }
        if (capped) AddDisc(baseCenter, radius, -a, u, v, segments, color);
        return this;
    }

    /// <summary>A low-poly sphere; faceted unless <paramref name="smooth"/> (foliage reads well faceted).</summary>
    public MeshBuilder AddSphere(Vector3 center, float radius, int segments, Color color, bool smooth = false)
    {
        int sectors = Math.Clamp(segments, 3, 128);
        int rings = Math.Max(2, sectors / 2);
        for (int r = 0; r < rings; r++)
        {
            float t0 = MathF.PI * r / rings, t1 = MathF.PI * (r + 1) / rings;
            for (int s = 0; s < sectors; s++)
            {
                float p0 = MathF.Tau * s / sectors, p1 = MathF.Tau * (s + 1) / sectors;
                var a = SphereDir(t0, p0); var b = SphereDir(t1, p0);
                var c = SphereDir(t1, p1); var d = SphereDir(t0, p1);
                var outward = Mathf.Normalized(a + b + c + d);
                if (r == 0) SphereTri(center, radius, a, b, c, color, outward, smooth);
                else if (r == rings - 1) SphereTri(center, radius, a, b, d, color, outward, smooth);
                else if (smooth) SmoothQuad(center + a * radius, center + b * radius, center + c * radius, center + d * radius, a, b, c, d, color, outward);
                else AddFacingQuad(center, Quaternion.Identity, a * radius, b * radius, c * radius, d * radius, color, outward);
            }
        }
        return this;
    }

    /// <summary>
    /// A flat grid of <paramref name="segmentsX"/> by <paramref name="segmentsZ"/> cells facing up
    /// (before the rotation), sharing vertices; UV runs 0..1 across it.
    /// </summary>
    public MeshBuilder AddPlane(Vector3 center, Vector2 size, int segmentsX, int segmentsZ, Color color, Quaternion? rotation = null)
    {
        var q = rotation ?? Quaternion.Identity;
        int sx = Math.Clamp(segmentsX, 1, 1024), sz = Math.Clamp(segmentsZ, 1, 1024);
        var n = Vector3.Transform(Vector3.UnitY, q);
        int first = positions.Count;
        for (int j = 0; j <= sz; j++)
        {
            for (int i = 0; i <= sx; i++)
            {
                float fx = i / (float)sx, fz = j / (float)sz;
                var local = new Vector3((fx - 0.5f) * size.X, 0f, (fz - 0.5f) * size.Y);
                AddVertex(center + Vector3.Transform(local, q), n, color, new Vector2(fx, fz));
            }
        }
        int row = sx + 1;
        for (int j = 0; j < sz; j++)
        {
            for (int i = 0; i < sx; i++)
            {
                int v00 = first + j * row + i, v10 = v00 + 1, v01 = v00 + row, v11 = v01 + 1;
                AddTriangleIndices(v00, v01, v11);
                AddTriangleIndices(v00, v11, v10);
            }
        }
        return this;
    }

    /// <summary>Copies another builder's geometry through <paramref name="transform"/> (row-vector convention, as Transform uses).</summary>
    public MeshBuilder Append(MeshBuilder other, Matrix4x4 transform)
    {
        if (ReferenceEquals(other, this))
        {
            Log.Warning("MeshBuilder.Append of itself skipped");
            return this;
        }
        AppendArrays(other.positions, other.normals, other.colors, other.uvs, other.indices, transform);
        return this;
    }

    /// <summary>Copies a mesh's geometry through <paramref name="transform"/>; a mesh with bad indices is skipped.</summary>
    public MeshBuilder Append(Mesh mesh, Matrix4x4 transform)
    {
        if (!mesh.IsValid())
        {
            Log.Warning("MeshBuilder.Append skipped a mesh whose triangles do not fit its vertices");
            return this;
        }
        AppendArrays(mesh.Vertices, mesh.Normals, mesh.Colors, mesh.UV, mesh.Triangles, transform);
        return this;
    }

    public Mesh ToMesh(string name = "Mesh")
    {
        var mesh = new Mesh(name)
        {
            Vertices = positions.ToArray(),
            Normals = normals.ToArray(),
            Colors = colors.ToArray(),
            UV = uvs.ToArray(),
            Triangles = indices.ToArray(),
        };
        mesh.RecalculateBounds();
        return mesh;
    }

    // ---- helpers ----

    private void AppendArrays(IReadOnlyList<Vector3> pos, IReadOnlyList<Vector3> nrm, IReadOnlyList<Color> col,
        IReadOnlyList<Vector2> uv, IReadOnlyList<int> tri, Matrix4x4 m)
    {
        int first = positions.Count;
        Matrix4x4.Invert(m, out var inv);
        var normalMatrix = Matrix4x4.Transpose(inv);
        bool mirrored = m.GetDeterminant() < 0f;
        for (int i = 0; i < pos.Count; i++)
        {
            var n = i < nrm.Count ? Mathf.Normalized(Vector3.TransformNormal(nrm[i], normalMatrix)) : Vector3.UnitY;
            AddVertex(Vector3.Transform(pos[i], m), n, i < col.Count ? col[i] : Color.White, i < uv.Count ? uv[i] : default);
        }
        for (int t = 0; t + 2 < tri.Count; t += 3)
        {
            // A mirroring transform turns the faces inside out unless the winding flips with it.
            if (mirrored) AddTriangleIndices(first + tri[t], first + tri[t + 2], first + tri[t + 1]);
            else AddTriangleIndices(first + tri[t], first + tri[t + 1], first + tri[t + 2]);
        }
    }

    private static Vector3 Axis(int i) => i == 0 ? Vector3.UnitX : i == 1 ? Vector3.UnitY : Vector3.UnitZ;

    private static float Comp(Vector3 v, int i) => i == 0 ? v.X : i == 1 ? v.Y : v.Z;

    /// <summary>Two unit vectors square to <paramref name="axis"/> and to each other: the plane the ring shapes turn in.</summary>
    public static void RingBasis(Vector3 axis, out Vector3 u, out Vector3 v)
    {
        var helper = MathF.Abs(axis.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX;
        u = Vector3.Normalize(Vector3.Cross(helper, axis));
        v = Vector3.Cross(axis, u);
    }

    private static Vector3 Ring(Vector3 u, Vector3 v, int i, int segments)
    {
        float ang = MathF.Tau * i / segments;
        return u * MathF.Cos(ang) + v * MathF.Sin(ang);
    }

    private static Vector3 SphereDir(float theta, float phi) =>
        new(MathF.Sin(theta) * MathF.Cos(phi), MathF.Cos(theta), MathF.Sin(theta) * MathF.Sin(phi));

    /// <summary>Flat quad in a placed frame (corners relative to <paramref name="center"/>, turned by <paramref name="q"/>), wound so its normal points along <paramref name="outward"/>.</summary>
    public void AddFacingQuad(Vector3 center, Quaternion q, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 outward)
    {
        a = center + Vector3.Transform(a, q);
        b = center + Vector3.Transform(b, q);
        c = center + Vector3.Transform(c, q);
        d = center + Vector3.Transform(d, q);
        var o = Vector3.Transform(outward, q);
        if (Vector3.Dot(Vector3.Cross(c - a, d - b), o) < 0f) AddQuad(a, d, c, b, color);
        else AddQuad(a, b, c, d, color);
    }

    /// <summary>The same, facing away from <paramref name="inside"/> (a point in the placed frame).</summary>
    public void AddSideQuad(Vector3 center, Quaternion q, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color, Vector3 inside)
    {
        var outward = (a + b + c + d) * 0.25f - inside;
        AddFacingQuad(center, q, a, b, c, d, color, outward);
    }

    private void FlatTri(Vector3 center, Quaternion q, Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 outward)
    {
        AddFacing(center + Vector3.Transform(a, q), center + Vector3.Transform(b, q), center + Vector3.Transform(c, q),
            color, Vector3.Transform(outward, q));
    }

    private void AddFacing(Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 outward)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f) AddTriangle(a, c, b, color);
        else AddTriangle(a, b, c, color);
    }

    private void SmoothQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 na, Vector3 nb, Vector3 nc, Vector3 nd, Color color, Vector3 outward)
    {
        int i = positions.Count;
        AddVertex(a, na, color, new Vector2(0, 0));
        AddVertex(b, nb, color, new Vector2(0, 1));
        AddVertex(c, nc, color, new Vector2(1, 1));
        AddVertex(d, nd, color, new Vector2(1, 0));
        if (Vector3.Dot(Vector3.Cross(c - a, d - b), outward) < 0f)
        {
            AddTriangleIndices(i, i + 3, i + 2);
            AddTriangleIndices(i, i + 2, i + 1);
        }
        else
        {
            AddTriangleIndices(i, i + 1, i + 2);
            AddTriangleIndices(i, i + 2, i + 3);
        }
    }

    private void SphereTri(Vector3 center, float radius, Vector3 a, Vector3 b, Vector3 c, Color color, Vector3 outward, bool smooth)
    {
        if (!smooth)
        {
            AddFacing(center + a * radius, center + b * radius, center + c * radius, color, outward);
            return;
        }
        int i = positions.Count;
        AddVertex(center + a * radius, a, color);
        AddVertex(center + b * radius, b, color);
        AddVertex(center + c * radius, c, color);
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), outward) < 0f) AddTriangleIndices(i, i + 2, i + 1);
        else AddTriangleIndices(i, i + 1, i + 2);
    }

    /// <summary>The round side between two circles on one axis (<paramref name="u"/>, <paramref name="v"/> from <see cref="RingBasis"/>), smooth around, facing away from the axis; vertices shared around the ring.</summary>
    public void AddBand(Vector3 c0, float r0, Vector3 c1, float r1, Vector3 axis, Vector3 u, Vector3 v, int segments, Color color)
    {
        float h = Vector3.Dot(c1 - c0, axis);
        int first = positions.Count;
        for (int i = 0; i <= segments; i++)
        {
            var d = Ring(u, v, i, segments);
            // Slanted normal of a cone side: radial times height plus the axis times the radius drop.
            var n = Mathf.Normalized(d * h + axis * (r0 - r1));
            float t = i / (float)segments;
            AddVertex(c0 + d * r0, n, color, new Vector2(t, 0));
            AddVertex(c1 + d * r1, n, color, new Vector2(t, 1));
        }
        RingQuads(first, segments, Ring(u, v, 0, segments) + Ring(u, v, 1, segments));
    }

    /// <summary>The inside of a tube (a rim's lip), facing the axis.</summary>
    public void AddInnerBand(Vector3 c0, Vector3 c1, float r, Vector3 u, Vector3 v, int segments, Color color)
    {
        int first = positions.Count;
        for (int i = 0; i <= segments; i++)
        {
            var d = Ring(u, v, i, segments);
            float t = i / (float)segments;
            AddVertex(c0 + d * r, -d, color, new Vector2(t, 0));
            AddVertex(c1 + d * r, -d, color, new Vector2(t, 1));
        }
        RingQuads(first, segments, -(Ring(u, v, 0, segments) + Ring(u, v, 1, segments)));
    }

    /// <summary>A flat disc of radius <paramref name="r"/> facing along <paramref name="normal"/>.</summary>
    public void AddDisc(Vector3 c, float r, Vector3 normal, Vector3 u, Vector3 v, int segments, Color color)
    {
        int center = AddVertex(c, normal, color, new Vector2(0.5f, 0.5f));
        for (int i = 0; i < segments; i++)
        {
            var d = Ring(u, v, i, segments);
            AddVertex(c + d * r, normal, color, new Vector2(0.5f + Vector3.Dot(d, u) * 0.5f, 0.5f + Vector3.Dot(d, v) * 0.5f));
        }
        // One winding for every slice: they all turn the same way around the centre.
        var a = positions[center + 1] - c;
        var b = positions[center + 2] - c;
        bool flip = Vector3.Dot(Vector3.Cross(a, b), normal) < 0f;
        for (int i = 0; i < segments; i++)
        {
            int p = center + 1 + i, q = center + 1 + (i + 1) % segments;
            if (flip) AddTriangleIndices(center, q, p);
            else AddTriangleIndices(center, p, q);
        }
    }

    /// <summary>A flat ring between two radii facing along <paramref name="normal"/>.</summary>
    public void AddAnnulus(Vector3 c, float outer, float inner, Vector3 normal, Vector3 u, Vector3 v, int segments, Color color)
    {
        int first = positions.Count;
        for (int i = 0; i <= segments; i++)
        {
            var d = Ring(u, v, i, segments);
            float t = i / (float)segments;
            AddVertex(c + d * inner, normal, color, new Vector2(t, 0));
            AddVertex(c + d * outer, normal, color, new Vector2(t, 1));
        }
        RingQuads(first, segments, normal);
    }

    /// <summary>Quads between pairs of ring vertices (even: first circle, odd: second), wound to face <paramref name="outward"/> at the first quad.</summary>
    private void RingQuads(int first, int segments, Vector3 outward)
    {
        var a = positions[first];
        var b = positions[first + 1];
        var c = positions[first + 3];
        var d = positions[first + 2];
        bool flip = Vector3.Dot(Vector3.Cross(c - a, d - b), outward) < 0f;
        for (int i = 0; i < segments; i++)
        {
            int i0 = first + i * 2, i1 = i0 + 1, j0 = i0 + 2, j1 = i0 + 3;
            if (flip)
            {
                AddTriangleIndices(i0, j1, i1);
                AddTriangleIndices(i0, j0, j1);
            }
            else
            {
                AddTriangleIndices(i0, i1, j1);
                AddTriangleIndices(i0, j1, j0);
            }
        }
    }
}
