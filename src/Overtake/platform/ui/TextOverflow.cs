namespace Overtake.Platform;

/// <summary>What a text does with lines wider than its rectangle.</summary>
public enum TextOverflow
{
    /// <summary>Breaks lines between words (inside a word when one word is too wide).</summary>
    Wrap,
    /// <summary>One line per source line, cut with an ellipsis.</summary>
    Truncate,
    /// <summary>Draws past the rectangle.</summary>
    Overflow,
}
