using System.Numerics;
using Overtake.Platform;

namespace Overtake.Content;

/// <summary>
/// Road wheels turning about x with their face on +x: a tyre with tread, shoulders and a sidewall, a rim
/// lip and barrel, and the rim's design on the face. The tyre's outer radius is the wheel's extent
/// (the segment count is rounded to a multiple of four so the silhouette touches it on both axes).
/// </summary>
internal static class WheelShapes
{
    /// <summary>Adds the wheel; a <paramref name="lean"/> wheel (traffic) keeps the outline and drops the small facets.</summary>
    public static MeshBuilder Build(MeshBuilder mb, float radius, float width, int segments, WheelLook look, bool lean = false)
    {
        int seg = Math.Max(8, (segments + 3) / 4 * 4);
        float hw = width * 0.5f;
        float sh = MathF.Min(hw * 0.3f, radius * 0.1f);
        var tyre = look.Tyre;
        var wall = MeshShapes.Shade(tyre, 1.25f);
        bool deep = look.Style == RimStyle.DeepDish;
        float rimR = radius * (deep ? 0.68f : 0.64f);
        float face = hw - 0.01f;
        float depth = deep ? hw * 1.1f : hw * 0.45f;

        // Tyre: tread, the outer shoulder and sidewall in two bands; the inner side faces the car and stays flat.
        Band(mb, seg, radius, -hw, radius, hw - sh, tyre, true);
        Band(mb, seg, radius, hw - sh, radius - sh, hw, tyre, true);
        float wallMid = rimR + (radius - sh - rimR) * 0.55f;
        if (lean) Band(mb, seg, radius - sh, hw, rimR + 0.014f, face, wall, true);
        else
        {
            Band(mb, seg, radius - sh, hw, wallMid, hw, wall, true);
            Band(mb, seg, wallMid, hw, rimR + 0.014f, face, tyre, true);
        }
        Band(mb, seg, radius, -hw, rimR * 0.6f, -hw, MeshShapes.Shade(tyre, 0.8f), true);

        // Rim: lip, barrel running in, the dark dish behind the spokes.
        var lip = look.Rim;
        Band(mb, seg, rimR + 0.014f, face, rimR, face - 0.004f, MeshShapes.Shade(lip, 1.1f), true);
        float inner = deep ? rimR * 0.8f : rimR;
        if (deep) Band(mb, seg, rimR, face - 0.004f, inner, face - 0.006f, MeshShapes.Shade(lip, 1.15f), true);
        Band(mb, seg, inner, face - 0.006f, inner, face - depth, MeshShapes.Shade(lip, 0.6f), false);
        Disc(mb, seg, inner, face - depth, MeshShapes.Shade(lip, 0.25f));

        float spokeX = face - depth * (deep ? 0.75f : 0.5f);
        float hubR = rimR * 0.24f;
        Spokes(mb, look, spokeX, face, hubR, inner, seg, lean);
        // Hub and cap.
        int hubSeg = Math.Max(6, seg / 3);
        if (lean)
        {
            mb.AddFrustum(new Vector3(spokeX - 0.01f, 0f, 0f), hubR, new Vector3(face - 0.004f, 0f, 0f), hubR * 0.75f, 6, look.Spoke);
            return mb;
        }
        mb.AddFrustum(new Vector3(spokeX - 0.01f, 0f, 0f), hubR, new Vector3(face - 0.004f, 0f, 0f), hubR * 0.75f, hubSeg, look.Spoke);
        mb.AddCylinder(new Vector3(face - 0.002f, 0f, 0f), Vector3.UnitX, hubR * 0.45f, 0.006f, hubSeg, MeshShapes.Shade(look.Rim, 1.2f));
        return mb;
    }

    private static void Spokes(MeshBuilder mb, WheelLook look, float x, float face, float hubR, float rimR, int seg, bool lean)
    {
        int n = Math.Max(3, look.Spokes);
        float len = rimR - hubR * 0.8f;
        float mid = hubR * 0.8f + len * 0.5f;
        float thick = (face - x) * 0.9f + 0.01f;
        var c = look.Spoke;
        void Spoke(float angle, float offset, float w, float tilt, float twist, float l, float m)
        {
            var turn = Rotations.Euler(angle + tilt, 0f, 0f);
            var q = Quaternion.Concatenate(Quaternion.CreateFromAxisAngle(Vector3.UnitY, twist * Mathf.Deg2Rad), turn);
            var at = Vector3.Transform(new Vector3(x + thick * 0.5f - 0.004f, m, offset), Rotations.Euler(angle, 0f, 0f));
            mb.AddBox(at, new Vector3(thick, l, w), c, q);
        }
        switch (look.Style)
        {
            case RimStyle.Spoke:
                for (int i = 0; i < n; i++) Spoke(360f / n * i, 0f, look.SpokeWidth, 0f, 0f, len, mid);
                break;
            case RimStyle.Split:
                for (int i = 0; i < n; i++)
                {
                    Spoke(360f / n * i, 0f, look.SpokeWidth * 0.45f, 7f, 0f, len, mid);
                    Spoke(360f / n * i, 0f, look.SpokeWidth * 0.45f, -7f, 0f, len, mid);
                }
                break;
            case RimStyle.Mesh:
                for (int i = 0; i < n; i++)
                {
                    Spoke(360f / n * i, 0f, look.SpokeWidth, 24f, 0f, len * 1.05f, mid);
                    Spoke(360f / n * i, 0f, look.SpokeWidth, -24f, 0f, len * 1.05f, mid);
                }
                break;
            case RimStyle.Turbine:
                for (int i = 0; i < n; i++) Spoke(360f / n * i, 0f, look.SpokeWidth * 1.6f, 16f, 35f, len, mid);
                break;
            case RimStyle.DeepDish:
                for (int i = 0; i < n; i++) Spoke(360f / n * i, 0f, look.SpokeWidth, 0f, 0f, len, mid);
                break;
            case RimStyle.Steel:
            {
                // A pressed disc with round vents.
                Disc(mb, seg, rimR, x + 0.004f, look.Rim);
                if (lean) break;
                float vr = rimR * 0.17f, at = rimR * 0.62f;
                for (int i = 0; i < n; i++)
                {
                    float a = MathF.Tau * i / n;
                    var center = new Vector3(x + 0.006f, MathF.Cos(a) * at, MathF.Sin(a) * at);
                    var vent = new List<Vector3>(6);
                    for (int k = 0; k < 6; k++)
                    {
                        float b = MathF.Tau * k / 6f;
                        vent.Add(center + new Vector3(0f, MathF.Cos(b) * vr, MathF.Sin(b) * vr));
                    }
                    Facets.Polygon(mb, vent, Vector3.UnitX, MeshShapes.Shade(look.Rim, 0.3f));
                }
                break;
            }
        }
    }

    /// <summary>A far stand-in: the tyre as a plain drum with the rim's disc on its face.</summary>
    public static MeshBuilder Far(MeshBuilder mb, float radius, float width, WheelLook look)
    {
        mb.AddCylinder(Vector3.Zero, Vector3.UnitX, radius, width, 8, look.Tyre);
        Disc(mb, 8, radius * 0.64f, width * 0.5f + 0.002f, look.Rim);
        return mb;
    }

    /// <summary>A ring of flat facets from radius r0 at x0 to radius r1 at x1, facing away from the axis (or towards it).</summary>
    private static void Band(MeshBuilder mb, int seg, float r0, float x0, float r1, float x1, Color color, bool outward)
    {
        for (int i = 0; i < seg; i++)
        {
            float a0 = MathF.Tau * i / seg, a1 = MathF.Tau * (i + 1) / seg;
            var d0 = new Vector3(0f, MathF.Cos(a0), MathF.Sin(a0));
            var d1 = new Vector3(0f, MathF.Cos(a1), MathF.Sin(a1));
            var p0 = new Vector3(x0, 0f, 0f) + d0 * r0;
            var p1 = new Vector3(x0, 0f, 0f) + d1 * r0;
            var q1 = new Vector3(x1, 0f, 0f) + d1 * r1;
            var q0 = new Vector3(x1, 0f, 0f) + d0 * r1;
            // Facing away from the middle of the tyre's section (or, for the barrel, towards the axis).
            var n2 = new Vector2(r1 - r0, -(x1 - x0));
            var mid = new Vector2((x0 + x1) * 0.5f, (r0 + r1) * 0.5f - MathF.Max(r0, r1) * 0.5f);
            if (Vector2.Dot(n2, mid) < 0f) n2 = -n2;
            var dm = Vector3.Normalize(d0 + d1);
            var hint = outward ? new Vector3(n2.X, 0f, 0f) + dm * n2.Y : -dm;
            Facets.Quad(mb, p0, p1, q1, q0, hint, color);
        }
    }

    private static void Disc(MeshBuilder mb, int seg, float r, float x, Color color)
    {
        var c = new Vector3(x, 0f, 0f);
        for (int i = 0; i < seg; i++)
        {
            float a0 = MathF.Tau * i / seg, a1 = MathF.Tau * (i + 1) / seg;
            Facets.Tri(mb, c, c + new Vector3(0f, MathF.Cos(a0), MathF.Sin(a0)) * r, c + new Vector3(0f, MathF.Cos(a1), MathF.Sin(a1)) * r,
                Vector3.UnitX, color);
        }
    }
}
