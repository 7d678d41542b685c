using Overtake.Platform;

namespace Overtake.Content;

/// <summary>
/// Shows a car lamp: the lens mesh glows with the lamp's intensity and its flare brightens with it. The lamps
/// themselves light nothing; this is what the player sees of them.
/// </summary>
public sealed class LampGlow : Behaviour
{
    public Light? lamp;
    /// <summary>The lens renderer; gets its own material copy so each car glows on its own.</summary>
    public Renderer? lens;
    public LensFlare? flare;
    public Color lensColor = Color.White;
    public Color glowColor = Color.White;
    public float glowGain = 2f;
    public float flareGain = 1f;

    [NonSerialized] private Material? material;
    [NonSerialized] private float shown = -1f;

    protected internal override void Awake()
    {
        if (lens is not null) material = lens.Material;
        Apply(0f);
    }

    protected internal override void LateUpdate()
    {
        float level = lamp is null || !lamp.Enabled ? 0f : lamp.Intensity;
        if (level != shown) Apply(level);
    }

    private void Apply(float level)
    {
        shown = level;
        if (material is not null)
        {
            material.Color = Color.Lerp(lensColor, glowColor, level);
            material.Emission = glowColor * (level * glowGain);
        }
        if (flare is not null)
        {
            flare.Brightness = level * flareGain;
            flare.Color = glowColor;
            flare.Enabled = level > 0.01f;
        }
    }
}
