namespace Overtake.Platform;

/// <summary>
/// Scene-wide look: ambient light (sky colour from above, ground colour from below), linear distance
/// fog, the gradient sky drawn behind cameras that clear to the skybox, and the sun.
/// </summary>
public static class RenderSettings
{
    static RenderSettings()
    {
        RenderRegistry.EnsureHooks();
        ResetToDefaults();
    }

    /// <summary>Ambient light from the sky (surfaces facing up).</summary>
    public static Color AmbientColor { get; set; }

    private static Color ambientGround;
    private static bool ambientGroundSet;

    /// <summary>Ambient light bounced from the ground (surfaces facing down); half the sky's ambient until set.</summary>
    public static Color AmbientGroundColor
    {
        get => ambientGroundSet ? ambientGround : new Color(AmbientColor.R * 0.5f, AmbientColor.G * 0.5f, AmbientColor.B * 0.5f);
        set
        {
            ambientGround = value;
            ambientGroundSet = true;
        }
    }

    public static float AmbientIntensity { get; set; }

    public static bool Fog { get; set; }

    public static Color FogColor { get; set; }

    /// <summary>Distance in metres where fog begins.</summary>
    public static float FogStartDistance { get; set; }

    /// <summary>Distance in metres where fog hides everything.</summary>
    public static float FogEndDistance { get; set; }

    public static Color SkyTopColor { get; set; }

    public static Color SkyHorizonColor { get; set; }

    public static Color SkyGroundColor { get; set; }

    /// <summary>The directional light that draws the sun disc and the highlights; null picks the brightest enabled directional light.</summary>
    public static Light? Sun { get; set; }

    /// <summary>Fog amount 0..1 at a distance, as the renderer applies it (0 when fog is off).</summary>
    public static float FogFactor(float distance)
    {
        if (!Fog) return 0f;
        float span = MathF.Max(FogEndDistance - FogStartDistance, 1e-3f);
        return Mathf.Clamp01((distance - FogStartDistance) / span);
    }

    /// <summary>Every value above at one moment: a scene's own look, kept aside while another scene is shown.</summary>
    internal readonly record struct Look(
        Color Ambient, Color AmbientGround, bool AmbientGroundSet, float AmbientIntensity,
        bool Fog, Color FogColor, float FogStart, float FogEnd,
        Color SkyTop, Color SkyHorizon, Color SkyGround, Light? Sun);

    internal static Look Capture() => new(AmbientColor, ambientGround, ambientGroundSet, AmbientIntensity,
        Fog, FogColor, FogStartDistance, FogEndDistance, SkyTopColor, SkyHorizonColor, SkyGroundColor, Sun);

    internal static void Apply(in Look look)
    {
        AmbientColor = look.Ambient;
        ambientGround = look.AmbientGround;
        ambientGroundSet = look.AmbientGroundSet;
        AmbientIntensity = look.AmbientIntensity;
        Fog = look.Fog;
        FogColor = look.FogColor;
        FogStartDistance = look.FogStart;
        FogEndDistance = look.FogEnd;
        SkyTopColor = look.SkyTop;
        SkyHorizonColor = look.SkyHorizon;
        SkyGroundColor = look.SkyGround;
        Sun = look.Sun;
    }

    /// <summary>The look every scene starts from before its builder changes it.</summary>
    internal static Look Defaults()
    {
        var shown = Capture();
        ResetToDefaults();
        var defaults = Capture();
        Apply(shown);
        return defaults;
    }

    /// <summary>Clear summer day: blue sky, light haze.</summary>
    public static void ResetToDefaults()
    {
        AmbientColor = new Color(0.52f, 0.58f, 0.68f);
        ambientGround = default;
        ambientGroundSet = false;
        AmbientIntensity = 1f;
        Fog = true;
        FogColor = new Color(0.72f, 0.80f, 0.88f);
        FogStartDistance = 120f;
        FogEndDistance = 700f;
        SkyTopColor = new Color(0.25f, 0.47f, 0.82f);
        SkyHorizonColor = new Color(0.72f, 0.80f, 0.88f);
        SkyGroundColor = new Color(0.36f, 0.37f, 0.36f);
        Sun = null;
    }
}
