using System.Numerics;
using Overtake.Platform;

namespace Overtake.Content;

/// <summary>The spoked road wheel of the cars, player and traffic alike.</summary>
internal static class RoadWheelMesh
{
    /// <summary>
    /// A road wheel turning about <paramref name="axis"/>, which points out of the car: rounded tyre
    /// with shoulders and sidewalls, and on the outer face a recessed rim with five spokes and a hub.
    /// About 330 vertices at 16 segments; under 10 segments the rim is a flat disc (for
    /// <see cref="Mesh.LowDetail"/> stand-ins).
    /// </summary>
    public static MeshBuilder AddWheel(this MeshBuilder b, Vector3 center, Vector3 axis, float radius, float width, int segments, Color tyreColor, Color rimColor)
    {
        segments = Math.Clamp(segments, 6, 128);
        var a = Mathf.Normalized(axis);
        if (a == Vector3.Zero) a = Vector3.UnitX;
        MeshBuilder.RingBasis(a, out var u, out var v);
        float hw = MathF.Abs(width) * 0.5f;
        float shoulder = MathF.Min(hw * 0.35f, radius * 0.12f);
        float wallR = radius * 0.9f;
        float rimR = radius * 0.64f;
        float inset = hw * 0.3f;
        b.AddBand(center - a * (hw - shoulder), radius, center + a * (hw - shoulder), radius, a, u, v, segments, tyreColor);
        var wallColor = MeshShapes.Shade(tyreColor, 0.85f);
        // The inner face hides against the car: shoulder and a plain wall are enough.
        b.AddBand(center - a * (hw - shoulder), radius, center - a * hw, wallR, -a, u, v, segments, tyreColor);
        b.AddDisc(center - a * hw, wallR, -a, u, v, segments, wallColor);

        var face = center + a * hw;
        b.AddBand(center + a * (hw - shoulder), radius, face, wallR, a, u, v, segments, tyreColor);
        if (segments < 10)
        {
            // Few segments means a far-away wheel: a flat rim is all that shows.
            b.AddAnnulus(face, wallR, rimR, a, u, v, segments, wallColor);
            b.AddDisc(face, rimR, a, u, v, segments, rimColor);
            return b;
        }
        b.AddAnnulus(face, wallR, rimR, a, u, v, segments, wallColor);
        // Rim lip running into the recess, then the dark dish behind the spokes.
        var dish = center + a * (hw - inset);
        b.AddInnerBand(face, dish, rimR, u, v, segments, MeshShapes.Shade(rimColor, 0.8f));
        b.AddDisc(dish, rimR, a, u, v, segments, MeshShapes.Shade(rimColor, 0.35f));
        float hubR = rimR * 0.28f;
        int hubSegments = Math.Max(6, segments / 2);
        var hubFace = dish + a * (inset * 0.6f);
        b.AddBand(dish, hubR, hubFace, hubR * 0.8f, a, u, v, hubSegments, rimColor);
        b.AddDisc(hubFace, hubR * 0.8f, a, u, v, hubSegments, rimColor);
        float spokeLen = rimR - hubR * 0.9f;
        float spokeW = rimR * 0.22f;
        for (int k = 0; k < 5; k++)
        {
            float ang = MathF.Tau * k / 5f;
            var dir = u * MathF.Cos(ang) + v * MathF.Sin(ang);
            var pos = dish + a * (inset * 0.3f) + dir * (hubR * 0.9f + spokeLen * 0.5f);
            b.AddBox(pos, new Vector3(spokeW, spokeLen, inset * 0.55f), rimColor, Rotations.LookRotation(a, dir));
        }
        return b;
    }
}
