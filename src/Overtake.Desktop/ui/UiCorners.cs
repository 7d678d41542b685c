using System.Numerics;

namespace Overtake.Desktop;

/// <summary>The four screen corners of a drawn rectangle (top-left pixels).</summary>
internal readonly struct UiCorners
{
    public readonly Vector2 TopLeft, BottomLeft, BottomRight, TopRight;

    public UiCorners(Vector2 topLeft, Vector2 bottomLeft, Vector2 bottomRight, Vector2 topRight)
    {
        TopLeft = topLeft; BottomLeft = bottomLeft; BottomRight = bottomRight; TopRight = topRight;
    }
}
