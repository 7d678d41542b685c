namespace Overtake.Platform;

/// <summary>
/// Throws a pool of light along the transform's forward (headlights on the road). The renderer treats
/// it as a spot light of <see cref="FieldOfView"/> degrees that reaches <see cref="FarClipPlane"/> metres.
/// </summary>
public sealed class Projector : Behaviour
{
    private float fieldOfView = 50f;
    private float farClipPlane = 25f;

    public float FieldOfView
    {
        get => fieldOfView;
        set => fieldOfView = Mathf.Clamp(value, 1f, 179f);
    }

    public float NearClipPlane { get; set; } = 0.1f;

    public float FarClipPlane
    {
        get => farClipPlane;
        set => farClipPlane = MathF.Max(0.1f, value);
    }

    public Color Color { get; set; } = Color.White;

    public float Intensity { get; set; } = 1f;

    private float opacity = 1f;

    /// <summary>Share of the light thrown, 0..1: the object it belongs to fading in or out.</summary>
    public float Opacity
    {
        get => opacity;
        set => opacity = float.IsFinite(value) ? Mathf.Clamp01(value) : 1f;
    }

    protected internal override void OnEnable() => RenderRegistry.Add(RenderRegistry.ProjectorList, this);

    protected internal override void OnDisable() => RenderRegistry.ProjectorList.Remove(this);
}
