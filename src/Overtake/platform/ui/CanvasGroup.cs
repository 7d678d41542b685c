namespace Overtake.Platform;

/// <summary>
/// Fades and gates a whole subtree. Alphas of nested groups multiply. A group that does not block raycasts,
/// or whose alpha is 0, is invisible to the pointer; a non-interactable group still takes the pointer but acts on nothing.
/// </summary>
public sealed class CanvasGroup : Component
{
    private float alpha = 1f;

    public float Alpha
    {
        get => alpha;
        set => alpha = float.IsFinite(value) ? Mathf.Clamp01(value) : 1f;
    }

    public bool Interactable { get; set; } = true;
    public bool BlocksRaycasts { get; set; } = true;
}
