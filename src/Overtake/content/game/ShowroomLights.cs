using System.Numerics;
using Overtake.Platform;

namespace Overtake.Content;

/// <summary>
/// The showroom's light: a soft key from high in front, a cool rim behind the car that draws its roof and
/// shoulders out of the dark, two low coloured accents, and a pool of light on the stage round the car's
/// own soft shadow. Three point lights, as before: every one of them is paid for on every pixel of the floor.
/// </summary>
internal static class ShowroomLights
{
    public static void Build(Scene scene)
    {
        var key = new GameObject(scene, "Showroom Key Light");
        key.Transform.Position = new Vector3(2.5f, 7f, 5f);
        key.Transform.LookAt(Vector3.Zero);
        var sun = key.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Intensity = 0.78f;
        sun.Color = new Color(1f, 0.97f, 0.93f);
        RenderSettings.Sun = sun;
        // Low ambient: the shape comes from the lights, not from the room.
        RenderSettings.AmbientColor = new Color(0.2f, 0.22f, 0.29f);
        RenderSettings.AmbientGroundColor = new Color(0.07f, 0.07f, 0.09f);
        RenderSettings.AmbientIntensity = 1f;
        RenderSettings.Fog = false;
        // What glossy paint and glass reflect at grazing angles: a bright band over a dark room, as under a light box.
        RenderSettings.SkyTopColor = new Color(0.32f, 0.34f, 0.4f);
        RenderSettings.SkyHorizonColor = new Color(0.07f, 0.08f, 0.12f);
        RenderSettings.SkyGroundColor = new Color(0.02f, 0.02f, 0.04f);
        foreach (var (name, pos, color, intensity, range) in new[]
        {
            ("Showroom Rim", new Vector3(0.5f, 2.8f, -5.5f), new Color(0.85f, 0.92f, 1f), 1.7f, 11f),
            ("Showroom Rim Lime", new Vector3(-5f, 1.6f, -2.5f), new Color(0.667f, 1f, 0f), 0.9f, 9f),
            ("Showroom Rim Warm", new Vector3(5f, 1.4f, -3f), new Color(1f, 0.55f, 0.12f), 1f, 9f),
        })
        {
            var lamp = new GameObject(scene, name);
            lamp.Transform.Position = pos;
            var light = lamp.AddComponent<Light>();
            light.Type = LightType.Point;
            light.Color = color;
            light.Intensity = intensity;
            light.Range = range;
        }
    }

    /// <summary>
    /// The stage's top as a pool of light: bright in the middle, gone by the stage's edge. It is the stage's own
    /// face, not a layer over it, so the floor is drawn once.
    /// </summary>
    public static MeshBuilder Pool(MeshBuilder mb, Color middle, Color edge, float radius, float y)
    {
        const int segments = 32, rings = 4;
        for (int ring = 0; ring < rings; ring++)
        {
            float r0 = radius * ring / rings, r1 = radius * (ring + 1) / rings;
            // Eased, so the light falls off softly rather than in steps.
            var c0 = Color.Lerp(middle, edge, Ease(ring / (float)rings));
            var c1 = Color.Lerp(middle, edge, Ease((ring + 1) / (float)rings));
            for (int i = 0; i < segments; i++)
            {
                float a0 = MathF.Tau * i / segments, a1 = MathF.Tau * (i + 1) / segments;
                var d0 = new Vector3(MathF.Cos(a0), 0f, MathF.Sin(a0));
                var d1 = new Vector3(MathF.Cos(a1), 0f, MathF.Sin(a1));
                int v0 = mb.AddVertex(d0 * r0 + new Vector3(0f, y, 0f), Vector3.UnitY, c0);
                int v1 = mb.AddVertex(d1 * r0 + new Vector3(0f, y, 0f), Vector3.UnitY, c0);
                int v2 = mb.AddVertex(d1 * r1 + new Vector3(0f, y, 0f), Vector3.UnitY, c1);
                int v3 = mb.AddVertex(d0 * r1 + new Vector3(0f, y, 0f), Vector3.UnitY, c1);
                // Facing up.
                mb.AddTriangleIndices(v0, v2, v3);
                if (ring > 0) mb.AddTriangleIndices(v0, v1, v2);
            }
        }
        return mb;
    }

    private static float Ease(float t) => t * t * (3f - 2f * t);
}
