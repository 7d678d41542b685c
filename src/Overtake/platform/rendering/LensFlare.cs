namespace Overtake.Platform;

/// <summary>A glow sprite drawn additively at the object's position (street lamps, headlights seen head-on).</summary>
public sealed class LensFlare : Behaviour
{
    /// <summary>Size and strength of the glow; about 1 for a street lamp.</summary>
    public float Brightness { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;

    private float opacity = 1f;

    /// <summary>Share of the glow drawn, 0..1: the object it belongs to fading in or out.</summary>
    public float Opacity
    {
        get => opacity;
        set => opacity = float.IsFinite(value) ? Mathf.Clamp01(value) : 1f;
    }

    protected internal override void OnEnable() => RenderRegistry.Add(RenderRegistry.FlareList, this);

    protected internal override void OnDisable() => RenderRegistry.FlareList.Remove(this);
}
