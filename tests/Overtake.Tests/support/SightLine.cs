namespace Overtake.Tests;

/// <summary>
/// What a camera sees, tested on the triangles that are drawn: the first renderer whose mesh crosses a straight line,
/// skipping what is thinned out (opacity 0.5 or less) and what the caller leaves out.
/// </summary>
public static class SightLine
{
    public const float ShownOpacity = 0.5f;

    /// <summary>The first drawn renderer with a triangle across the segment from <paramref name="from"/> to <paramref name="to"/>, or null.</summary>
    public static MeshRenderer? Blocker(Vector3 from, Vector3 to, Func<MeshRenderer, bool> leaveOut)
    {
        foreach (var r in GameObject.FindObjectsByType<MeshRenderer>())
        {
            if (!r.IsActiveAndEnabled || r.Opacity <= ShownOpacity || r.Mesh is not { } mesh) continue;
            if (!r.Bounds.IntersectsSegment(from, to) || leaveOut(r)) continue;
            if (!Matrix4x4.Invert(r.Transform.LocalToWorld, out var toLocal)) continue;
            var a = Vector3.Transform(from, toLocal);
            var b = Vector3.Transform(to, toLocal);
            if (!mesh.Bounds.IntersectsSegment(a, b)) continue;
            var v = mesh.Vertices;
            var tris = mesh.Triangles;
            for (int i = 0; i + 2 < tris.Length; i += 3)
                if (Crosses(a, b, v[tris[i]], v[tris[i + 1]], v[tris[i + 2]])) return r;
        }
        return null;
    }

    /// <summary>A drawn renderer within <paramref name="radius"/> of the point along any axis, or null.</summary>
    public static MeshRenderer? Round(Vector3 point, float radius, Func<MeshRenderer, bool> leaveOut)
    {
        foreach (var axis in new[] { Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ })
            if (Blocker(point - axis * radius, point + axis * radius, leaveOut) is { } r) return r;
        return null;
    }

    /// <summary>Where a renderer sits, for messages: its path of names.</summary>
    public static string Describe(Renderer r)
    {
        var names = new List<string>();
        for (var t = r.Transform; t is not null; t = t.Parent) names.Insert(0, t.GameObject.Name);
        return string.Join("/", names) + $" at {r.Bounds.Center}";
    }

    // Segment against triangle, both faces (Möller–Trumbore with the segment's length as the limit).
    private static bool Crosses(Vector3 a, Vector3 b, Vector3 p0, Vector3 p1, Vector3 p2)
    {
        var d = b - a;
        var e1 = p1 - p0;
        var e2 = p2 - p0;
        var h = Vector3.Cross(d, e2);
        float det = Vector3.Dot(e1, h);
        if (MathF.Abs(det) < 1e-12f) return false;
        float f = 1f / det;
        var s = a - p0;
        float u = f * Vector3.Dot(s, h);
        if (u < 0f || u > 1f) return false;
        var q = Vector3.Cross(s, e1);
        float w = f * Vector3.Dot(d, q);
        if (w < 0f || u + w > 1f) return false;
        float t = f * Vector3.Dot(e2, q);
        return t >= 0f && t <= 1f;
    }
}
