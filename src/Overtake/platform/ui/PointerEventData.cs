using System.Numerics;

namespace Overtake.Platform;

/// <summary>
/// The pointer as the UI sees it. Positions are screen pixels, x right, y up. One instance is reused for
/// every event: read it in the handler, do not keep it.
/// </summary>
public sealed class PointerEventData
{
    internal PointerEventData() { }

    public int PointerId { get; internal set; }
    public Vector2 Position { get; internal set; }
    public Vector2 Delta { get; internal set; }

    /// <summary>Where the current press started.</summary>
    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object that took the current press, or null.</summary>
    public GameObject? PointerPress { get; internal set; }

    /// <summary>The object being dragged (or that would be, once past the threshold), or null.</summary>
    public GameObject? PointerDrag { get; internal set; }

    /// <summary>The object the pointer is over and can act on, or null.</summary>
    public GameObject? PointerEnter { get; internal set; }

    public bool Dragging { get; internal set; }

    public RaycastResult PointerCurrentRaycast { get; internal set; }
}
