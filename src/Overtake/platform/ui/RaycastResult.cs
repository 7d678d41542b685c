using System.Numerics;

namespace Overtake.Platform;

/// <summary>What the pointer hit: the topmost raycast-target graphic and its object.</summary>
public readonly struct RaycastResult
{
    public RaycastResult(Graphic? graphic, Vector2 screenPosition)
    {
        Graphic = graphic;
        ScreenPosition = screenPosition;
    }

    public Graphic? Graphic { get; }
    public GameObject? GameObject => Graphic?.GameObject;
    public Vector2 ScreenPosition { get; }
    public bool IsValid => Graphic is not null;
}
