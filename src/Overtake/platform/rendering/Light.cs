namespace Overtake.Platform;

/// <summary>
/// A light. Directional lights shine along the transform's forward; point lights reach
/// <see cref="Range"/> metres; spot lights also keep to a cone of <see cref="SpotAngle"/> degrees
/// around the forward. The renderer uses the nearest few point and spot lights (see
/// <see cref="QualityLevel.PointLightLimit"/>).
/// </summary>
public sealed class Light : Behaviour
{
    private float range = 10f;
    private float spotAngle = 30f;

    public LightType Type { get; set; } = LightType.Point;

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    public float Range
    {
        get => range;
        set => range = MathF.Max(0.01f, value);
    }

    /// <summary>Full cone angle in degrees.</summary>
    public float SpotAngle
    {
        get => spotAngle;
        set => spotAngle = Mathf.Clamp(value, 1f, 179f);
    }

    /// <summary>Layers the light reaches, one bit per layer; 0 makes it light nothing, so only its own glow shows (car lamps).</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Kept for content; the desktop draws soft ground shadows under casters whatever the light (see <see cref="QualityLevel.Shadows"/>).</summary>
    public LightShadows Shadows { get; set; } = LightShadows.None;

    protected internal override void OnEnable() => RenderRegistry.Add(RenderRegistry.LightList, this);

    protected internal override void OnDisable() => RenderRegistry.LightList.Remove(this);
}
