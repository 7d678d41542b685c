using System.Numerics;
using Overtake.Platform;

namespace Overtake.Content;

/// <summary>Small shape helpers on top of the mesh builder for scenery and cars.</summary>
internal static class MeshShapes
{
    /// <summary>A flat quad facing +y over [x0, x1] by [z0, z1] at height y.</summary>
    public static void UpQuad(MeshBuilder mb, float x0, float x1, float z0, float z1, float y, Color color)
    {
        if (x1 < x0) (x0, x1) = (x1, x0);
        if (z1 < z0) (z0, z1) = (z1, z0);
        mb.AddQuad(new Vector3(x0, y, z0), new Vector3(x0, y, z1), new Vector3(x1, y, z1), new Vector3(x1, y, z0), color);
    }

    /// <summary>A quad of <paramref name="width"/> by <paramref name="height"/> centred on <paramref name="center"/>, its front facing <paramref name="normal"/>.</summary>
    public static void FacingQuad(MeshBuilder mb, Vector3 center, Vector3 normal, Vector3 up, float width, float height, Color color)
    {
        var n = Mathf.Normalized(normal);
        var right = Mathf.Normalized(Vector3.Cross(up, n));
        var u = Mathf.Normalized(Vector3.Cross(n, right));
        var hw = right * (width * 0.5f);
        var hh = u * (height * 0.5f);
        var a = center - hw - hh;
        var b = center - hw + hh;
        var c = center + hw + hh;
        var d = center + hw - hh;
        if (Vector3.Dot(Vector3.Cross(c - a, d - b), n) < 0f) mb.AddQuad(a, d, c, b, color);
        else mb.AddQuad(a, b, c, d, color);
    }

    /// <summary>A box given by its min and max corners.</summary>
    public static void MinMaxBox(MeshBuilder mb, Vector3 min, Vector3 max, Color color) =>
        mb.AddBox((min + max) * 0.5f, max - min, color);

    public static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);

    public static Color Mix(Color a, Color b, float t) => Color.Lerp(a, b, t);

    /// <summary>A conifer standing at <paramref name="foot"/>: trunk and three tiers, snow on the tiers when asked.</summary>
    public static void Conifer(MeshBuilder mb, Vector3 foot, float height, Color leaves, Color trunk, Color? snow)
    {
        float trunkH = height * 0.18f;
        mb.AddCylinder(foot + new Vector3(0, trunkH * 0.5f, 0), Vector3.UnitY, height * 0.035f, trunkH, 6, trunk, false);
        float y = trunkH * 0.8f;
        float radius = height * 0.24f;
        float tier = height * 0.38f;
        for (int i = 0; i < 3; i++)
        {
            var baseC = foot + new Vector3(0, y, 0);
            mb.AddCone(baseC, Vector3.UnitY, radius, tier, 7, i == 1 ? Shade(leaves, 0.9f) : leaves);
            if (snow is Color s)
                mb.AddCone(baseC + new Vector3(0, tier * 0.42f, 0), Vector3.UnitY, radius * 0.6f, tier * 0.6f, 7, s, false);
            y += tier * 0.55f;
            radius *= 0.74f;
            tier *= 0.82f;
        }
    }

    /// <summary>A round-crowned tree: trunk and a cluster of faceted spheres.</summary>
    public static void Broadleaf(MeshBuilder mb, Vector3 foot, float height, Color leaves, Color leavesDark, Color trunk, System.Random rnd)
    {
        float trunkH = height * 0.45f;
        mb.AddFrustum(foot, height * 0.06f, foot + new Vector3(0, trunkH, 0), height * 0.04f, 6, trunk, false);
        float r = height * 0.3f;
        var crown = foot + new Vector3(0, trunkH + r * 0.7f, 0);
        mb.AddSphere(crown, r, 7, leaves);
        for (int i = 0; i < 2; i++)
        {
            float a = (float)rnd.NextDouble() * MathF.Tau;
            var off = new Vector3(MathF.Cos(a) * r * 0.6f, r * (0.1f + 0.3f * (float)rnd.NextDouble()), MathF.Sin(a) * r * 0.6f);
            mb.AddSphere(crown + off, r * 0.7f, 6, i == 0 ? leavesDark : leaves);
        }
    }

    /// <summary>A wide low hill: a squashed faceted sphere sunk into the ground, without the facets wholly below <paramref name="groundY"/>.</summary>
    public static void Hill(MeshBuilder mb, Vector3 center, float radius, float height, Color color, float groundY)
    {
        var hill = new MeshBuilder();
        hill.AddSphere(Vector3.Zero, 1f, 12, color);
        var m = Matrix4x4.CreateScale(radius, height, radius * 0.8f) * Matrix4x4.CreateTranslation(center);
        var placed = new MeshBuilder().Append(hill, m).ToMesh();
        // The buried half would never show, yet every triangle of it costs as much to draw as one in view.
        var v = placed.Vertices;
        var tri = placed.Triangles;
        var kept = new List<int>(tri.Length);
        for (int t = 0; t + 2 < tri.Length; t += 3)
        {
            if (v[tri[t]].Y < groundY && v[tri[t + 1]].Y < groundY && v[tri[t + 2]].Y < groundY) continue;
            kept.Add(tri[t]);
            kept.Add(tri[t + 1]);
            kept.Add(tri[t + 2]);
        }
        placed.Triangles = kept.ToArray();
        mb.Append(placed, Matrix4x4.Identity);
    }
}
