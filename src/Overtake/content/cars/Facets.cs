using System.Numerics;
using Overtake.Platform;

namespace Overtake.Content;

/// <summary>
/// Flat faces for the body builders that turn themselves to face a given side, so a loft never has to
/// track its winding; faces with no area are dropped.
/// </summary>
internal static class Facets
{
    public static void Quad(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 outward, Color color)
    {
        bool ab = Near(a, b), bc = Near(b, c), cd = Near(c, d), da = Near(d, a);
        if ((ab && cd) || (bc && da)) return;
        if (ab) { Tri(mb, a, c, d, outward, color); return; }
        if (bc) { Tri(mb, a, b, d, outward, color); return; }
        if (cd) { Tri(mb, a, b, c, outward, color); return; }
        if (da) { Tri(mb, a, b, c, outward, color); return; }
        var n = Vector3.Cross(c - a, d - b);
        if (n.LengthSquared() < 1e-10f) return;
        if (Vector3.Dot(n, outward) >= 0f) mb.AddQuad(a, b, c, d, color);
        else mb.AddQuad(a, d, c, b, color);
    }

    public static void Tri(MeshBuilder mb, Vector3 a, Vector3 b, Vector3 c, Vector3 outward, Color color)
    {
        var n = Vector3.Cross(b - a, c - a);
        if (n.LengthSquared() < 1e-10f) return;
        if (Vector3.Dot(n, outward) >= 0f) mb.AddTriangle(a, b, c, color);
        else mb.AddTriangle(a, c, b, color);
    }

    /// <summary>A convex polygon as a fan, facing <paramref name="outward"/>.</summary>
    public static void Polygon(MeshBuilder mb, IReadOnlyList<Vector3> corners, Vector3 outward, Color color)
    {
        for (int i = 1; i + 1 < corners.Count; i++) Tri(mb, corners[0], corners[i], corners[i + 1], outward, color);
    }

    /// <summary>
    /// A flat plate of <paramref name="outline"/> (convex, in the plane spanned by <paramref name="right"/> and
    /// <paramref name="up"/> around <paramref name="center"/>) standing <paramref name="depth"/> out along
    /// <paramref name="normal"/>: lamp lenses, badges, plates, grille inserts.
    /// </summary>
    public static void Plate(MeshBuilder mb, Vector3 center, Vector3 right, Vector3 up, Vector3 normal, IReadOnlyList<Vector2> outline, float depth, Color color, Color? rim = null)
    {
        int n = outline.Count;
        if (n < 3) return;
        var back = new Vector3[n];
        var front = new Vector3[n];
        float inset = MathF.Min(depth * 0.6f, 0.012f);
        var mid = Vector2.Zero;
        foreach (var p in outline) mid += p;
        mid /= n;
        for (int i = 0; i < n; i++)
        {
            var p = outline[i];
            back[i] = center + right * p.X + up * p.Y;
            // The face is a touch smaller than the base: the plate's edge is chamfered.
            var q = p + Vector2.Normalize(mid - p + new Vector2(1e-5f, 0f)) * inset;
            front[i] = center + right * q.X + up * q.Y + normal * depth;
        }
        Polygon(mb, front, normal, color);
        var edge = rim ?? color;
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            var side = (back[i] + back[j]) * 0.5f - (center + right * mid.X + up * mid.Y);
            Quad(mb, back[i], back[j], front[j], front[i], side + normal * 0.2f, edge);
        }
    }

    private static bool Near(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) < 1e-10f;
}
