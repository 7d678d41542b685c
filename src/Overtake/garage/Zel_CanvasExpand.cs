using Overtake.Platform;

namespace Overtake.Garage;

/// <summary>
/// Keeps a canvas at least its reference size in both directions whatever the window's shape: wider
/// windows match the height, taller ones the width, so corner-anchored layouts never overlap.
/// </summary>
public sealed class Zel_CanvasExpand : Behaviour
{
    [NonSerialized] private CanvasScaler? scaler;

    protected internal override void Awake()
    {
        scaler = GetComponent<CanvasScaler>();
        Apply();
    }

    protected internal override void LateUpdate() => Apply();

    private void Apply()
    {
        if (scaler is null || Screen.Height <= 0) return;
        var r = scaler.ReferenceResolution;
        float match = Screen.Width / (float)Screen.Height >= r.X / r.Y ? 1f : 0f;
        if (scaler.MatchWidthOrHeight != match) scaler.MatchWidthOrHeight = match;
    }
}
