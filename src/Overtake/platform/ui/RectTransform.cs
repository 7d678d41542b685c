namespace Overtake.Platform;

/// <summary>Placeholder; the UI module defines the anchored layout.</summary>
public class RectTransform : Transform
{
}
