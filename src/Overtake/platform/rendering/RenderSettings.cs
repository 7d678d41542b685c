namespace Overtake.Platform;

/// <summary>
/// Scene-wide look: ambient light (sky colour from above, ground colour from below), linear distance
/// fog, the gradient sky drawn behind cameras that clear to the skybox, and the sun.
/// </summary>
public static class RenderSettings
{
    /// <summary>One engine's RenderSettings state.</summary>
    internal sealed class State
    {
        public State() => ResetToDefaults(this);

        public Color AmbientColor;
        public Color ambientGround;
        public bool ambientGroundSet;
        public float AmbientIntensity;
        public bool Fog;
        public Color FogColor;
        public float FogStartDistance;
        public float FogEndDistance;
        public Color SkyTopColor;
        public Color SkyHorizonColor;
        public Color SkyGroundColor;
        public Light? Sun;
    }

    private static State S => Engine.Current.Look;

    /// <summary>Ambient light from the sky (surfaces facing up).</summary>
    public static Color AmbientColor { get => S.AmbientColor; set => S.AmbientColor = value; }

    private static ref Color ambientGround => ref S.ambientGround;
    private static ref bool ambientGroundSet => ref S.ambientGroundSet;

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
    public static void ResetToDefaults() => ResetToDefaults(S);

    private static void ResetToDefaults(State s)
    {
        s.AmbientColor = new Color(0.52f, 0.58f, 0.68f);
        s.ambientGround = default;
        s.ambientGroundSet = false;
        s.AmbientIntensity = 1f;
        s.Fog = true;
        s.FogColor = new Color(0.72f, 0.80f, 0.88f);
        s.FogStartDistance = 120f;
        s.FogEndDistance = 700f;
        s.SkyTopColor = new Color(0.25f, 0.47f, 0.82f);
        s.SkyHorizonColor = new Color(0.72f, 0.80f, 0.88f);
        s.SkyGroundColor = new Color(0.36f, 0.37f, 0.36f);
        s.Sun = null;
    }
}
