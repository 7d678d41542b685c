namespace Overtake.Platform;

/// <summary>Which side of a rectangle a size call changes.</summary>
public enum RectAxis
{
    Horizontal,
    Vertical,
}
