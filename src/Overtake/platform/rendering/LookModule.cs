/*
 * Holds the ambient, fog, sky and sun values in mutable fields and moves them as a whole through
 * RenderSettings.Look snapshots. Capture copies the fields out and Apply writes them back, so a
 * new setting must go into both, and into ResetToDefaults. The constructor runs that reset, so an
 * instance starts with fog on and no sun.
 */
namespace Overtake.Platform;

/// <summary>One engine's scene-wide look (ambient, fog, sky, sun); <see cref="RenderSettings"/> forwards to it.</summary>
internal sealed class LookModule
{
    public LookModule() => ResetToDefaults();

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

    public Color AmbientGroundColor
    {
        // Until a ground colour is set, it follows AmbientColor at half strength: (0.52, 0.58,
        // 0.68) gives (0.26, 0.29, 0.34).
        get => ambientGroundSet ? ambientGround : new Color(AmbientColor.R * 0.5f, AmbientColor.G * 0.5f, AmbientColor.B * 0.5f);
        set
        {
            ambientGround = value;
            ambientGroundSet = true;
        }
    }

    public float FogFactor(float distance)
    {
        if (!Fog) return 0f;
        // The floor avoids dividing by zero when the end is not beyond the start. With the
        // defaults, 410 m gives (410 - 120) / 580 = 0.5.
        float span = MathF.Max(FogEndDistance - FogStartDistance, 1e-3f);
        return Mathf.Clamp01((distance - FogStartDistance) / span);
    }

    /// <summary>
    /// Takes the raw ground colour and its flag, not the property, so an unset ground still follows
    /// the ambient after Apply.
    /// </summary>
    public RenderSettings.Look Capture() => new(AmbientColor, ambientGround, ambientGroundSet, AmbientIntensity,
        Fog, FogColor, FogStartDistance, FogEndDistance, SkyTopColor, SkyHorizonColor, SkyGroundColor, Sun);

    public void Apply(in RenderSettings.Look look)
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

    /// <summary>
    /// The reset overwrites the live fields, so the current look is captured first and put back
    /// last.
    /// </summary>
    public RenderSettings.Look Defaults()
    {
        var shown = Capture();
        ResetToDefaults();
        var defaults = Capture();
        Apply(shown);
        return defaults;
    }

    public void ResetToDefaults()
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
