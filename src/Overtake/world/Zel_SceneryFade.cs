using Overtake.Platform;

namespace Overtake.World;

/// <summary>
/// Scenery the chase camera looks through: while it stands between the camera and the player's car (or round the
/// camera) it fades out quickly, and it comes back slowly once clear. Every renderer below this object fades as one.
/// </summary>
public sealed class Zel_SceneryFade : Behaviour
{
    /// <summary>How much still shows while it is in the way: nothing (a thinned-out board right in front of the camera is a haze over the picture).</summary>
    public const float FadedOpacity = 0f;
    public const float FadeOutSeconds = 0.12f;
    public const float FadeInSeconds = 0.4f;

    /// <summary>
    /// Boxes round its solid parts in this object's frame (a gantry's bridge and its two posts, not the open space
    /// under the bridge); empty for the box round everything it draws.
    /// </summary>
    public List<Bounds> parts = new();

    [NonSerialized] private Renderer[]? renderers;
    [NonSerialized] private float opacity = 1f;

    /// <summary>How much of it shows now, <see cref="FadedOpacity"/>..1.</summary>
    public float Opacity => opacity;

    /// <summary>How many boxes <see cref="PartBounds"/> gives: its parts, or one round everything it draws.</summary>
    public int PartCount => parts.Count > 0 ? parts.Count : 1;

    /// <summary>World box round part <paramref name="index"/> (see <see cref="parts"/>).</summary>
    public Bounds PartBounds(int index) => parts.Count > 0 ? parts[index].Transformed(Transform.LocalToWorld) : Bounds;

    /// <summary>World box round everything it draws.</summary>
    public Bounds Bounds
    {
        get
        {
            var list = Renderers;
            if (list.Length == 0) return new Bounds(Transform.Position, System.Numerics.Vector3.Zero);
            var b = list[0].Bounds;
            for (int i = 1; i < list.Length; i++) b.Encapsulate(list[i].Bounds);
            return b;
        }
    }

    private Renderer[] Renderers => renderers ??= GetComponentsInChildren<Renderer>(true);

    /// <summary>Finds the renderers it fades ahead of use.</summary>
    public void Prepare() => _ = Renderers;

    /// <summary>One frame of fading toward faded (in the way) or whole, over <paramref name="dt"/> real seconds.</summary>
    public void Fade(bool inTheWay, float dt)
    {
        float target = inTheWay ? FadedOpacity : 1f;
        if (opacity == target) return;
        float rate = (1f - FadedOpacity) / (inTheWay ? FadeOutSeconds : FadeInSeconds);
        Set(Mathf.MoveTowards(opacity, target, rate * dt));
    }

    /// <summary>Whole again at once.</summary>
    public void Show() => Set(1f);

    private void Set(float value)
    {
        opacity = value;
        var list = Renderers;
        for (int i = 0; i < list.Length; i++) list[i].Opacity = value;
    }
}
