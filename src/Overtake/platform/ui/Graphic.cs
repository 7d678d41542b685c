namespace Overtake.Platform;

/// <summary>Something a canvas draws: a colour, and whether the pointer can hit it.</summary>
public abstract class Graphic : Behaviour
{
    // Multiplied into the colour at draw time by a selectable's colour transition.
    [NonSerialized] internal Color tint = Color.White;

    /// <summary>The colour transition's tint, multiplied into <see cref="Color"/> when drawn (the UI drawer reads it).</summary>
    public Color Tint => tint;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether pointer hit tests consider this graphic (its alpha does not matter: clear images make touch areas).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform? RectTransform => owner.RectTransform;

    /// <summary>The canvas this graphic belongs to, or null.</summary>
    public Canvas? Canvas => owner.RectTransform?.RootCanvas;

    /// <summary>The colour the renderer uses: the set colour times the transition tint.</summary>
    public Color DrawColor => Color * tint;
}
