using Overtake.Platform;

namespace Overtake.World;

public sealed partial class Zel_TrafficCar
{
    /// <summary>Seconds a car put down within the draw distance takes to fade into view.</summary>
    public const float FadeInSeconds = 0.5f;

    [NonSerialized] private Renderer[]? fadeRenderers;
    [NonSerialized] private LensFlare[]? fadeFlares;
    [NonSerialized] private Projector[]? fadeProjectors;
    [NonSerialized] private float opacity = 1f;

    /// <summary>How much of the car shows, 0..1: below 1 while it fades in after being put down in view range (the replay sets it whole).</summary>
    public float Opacity
    {
        get => opacity;
        set => SetOpacity(value);
    }

    /// <summary>
    /// A car put down where the camera could see it would pop into view, so it starts invisible and fades in;
    /// one put down beyond the draw distance comes into view through the distance haze and needs no fade.
    /// </summary>
    private void BeginFadeIn()
    {
        var cam = Camera.Main;
        float reach = cam is null ? 0f : MathF.Min(QualitySettings.Current.DrawDistance, cam.FarClipPlane);
        bool inRange = cam is not null && (Transform.Position - cam.Transform.Position).LengthSquared() < reach * reach;
        SetOpacity(inRange ? 0f : 1f);
    }

    private void AdvanceFade(float dt)
    {
        if (opacity >= 1f) return;
        SetOpacity(dt > 0f ? opacity + dt / FadeInSeconds : opacity);
    }

    /// <summary>Finds what fades with the car ahead of its first fade (the pool calls it as it makes the car).</summary>
    public void PrepareFade()
    {
        fadeRenderers ??= GetComponentsInChildren<Renderer>(true);
        fadeFlares ??= GetComponentsInChildren<LensFlare>(true);
        fadeProjectors ??= GetComponentsInChildren<Projector>(true);
    }

    private void SetOpacity(float value)
    {
        opacity = Mathf.Clamp01(value);
        PrepareFade();
        for (int i = 0; i < fadeRenderers!.Length; i++) fadeRenderers[i].Opacity = opacity;
        for (int i = 0; i < fadeFlares!.Length; i++) fadeFlares[i].Opacity = opacity;
        for (int i = 0; i < fadeProjectors!.Length; i++) fadeProjectors[i].Opacity = opacity;
    }
}
