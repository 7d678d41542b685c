namespace Overtake.Platform;

/// <summary>
/// Scene-wide look: ambient light (sky colour from above, ground colour from below), linear distance
/// fog, the gradient sky drawn behind cameras that clear to the skybox, and the sun.
/// </summary>
public static class RenderSettings
{
    private static LookModule S => Engine.Current.Look;

    /// <summary>Ambient light from the sky (surfaces facing up).</summary>
    public static Color AmbientColor { get => S.AmbientColor; set => S.AmbientColor = value; }

    /// <summary>Ambient light bounced from the ground (surfaces facing down); half the sky's ambient until set.</summary>
    public static Color AmbientGroundColor { get => S.AmbientGroundColor; set => S.AmbientGroundColor = value; }

    public static float AmbientIntensity { get => S.AmbientIntensity; set => S.AmbientIntensity = value; }

    public static bool Fog { get => S.Fog; set => S.Fog = value; }

    public static Color FogColor { get => S.FogColor; set => S.FogColor = value; }

    /// <summary>Distance in metres where fog begins.</summary>
    public static float FogStartDistance { get => S.FogStartDistance; set => S.FogStartDistance = value; }

    /// <summary>Distance in metres where fog hides everything.</summary>
    public static float FogEndDistance { get => S.FogEndDistance; set => S.FogEndDistance = value; }

    public static Color SkyTopColor { get => S.SkyTopColor; set => S.SkyTopColor = value; }

    public static Color SkyHorizonColor { get => S.SkyHorizonColor; set => S.SkyHorizonColor = value; }

    public static Color SkyGroundColor { get => S.SkyGroundColor; set => S.SkyGroundColor = value; }

    /// <summary>The directional light that draws the sun disc and the highlights; null picks the brightest enabled directional light.</summary>
    public static Light? Sun { get => S.Sun; set => S.Sun = value; }

    /// <summary>Fog amount 0..1 at a distance, as the renderer applies it (0 when fog is off).</summary>
    public static float FogFactor(float distance) => S.FogFactor(distance);

    /// <summary>Every value above at one moment: a scene's own look, kept aside while another scene is shown.</summary>
    internal readonly record struct Look(
        Color Ambient, Color AmbientGround, bool AmbientGroundSet, float AmbientIntensity,
        bool Fog, Color FogColor, float FogStart, float FogEnd,
        Color SkyTop, Color SkyHorizon, Color SkyGround, Light? Sun);

    internal static Look Capture() => S.Capture();

    internal static void Apply(in Look look) => S.Apply(look);

    /// <summary>The look every scene starts from before its builder changes it.</summary>
    internal static Look Defaults() => S.Defaults();

    /// <summary>Clear summer day: blue sky, light haze.</summary>
    public static void ResetToDefaults() => S.ResetToDefaults();
}
