using System.Numerics;

namespace Overtake.Platform;

/// <summary>
/// Scales its canvas with the window: a reference resolution, and a blend between matching the width (0)
/// and the height (1), taken in log space so that doubling one side counts as much as halving the other.
/// </summary>
public sealed class CanvasScaler : Component
{
    private float match = 0.5f;
    [NonSerialized] private bool warned;

    public Vector2 ReferenceResolution { get; set; } = new(1280f, 720f);

    public float MatchWidthOrHeight
    {
        get => match;
        set => match = float.IsFinite(value) ? Mathf.Clamp01(value) : 0.5f;
    }

    internal float Compute(Vector2 screen)
    {
        var reference = ReferenceResolution;
        if (!(reference.X > 0f) || !(reference.Y > 0f))
        {
            if (!warned) Log.Warning("Canvas scaler reference resolution must be positive; using scale 1");
            warned = true;
            return 1f;
        }
        float logW = MathF.Log2(screen.X / reference.X);
        float logH = MathF.Log2(screen.Y / reference.Y);
        return MathF.Pow(2f, Mathf.LerpUnclamped(logW, logH, match));
    }
}
