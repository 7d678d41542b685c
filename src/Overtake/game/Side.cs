namespace Overtake.Game;

/// <summary>Side of a near miss.</summary>
public enum Side
{
    Left = 0,
    Right = 1,
    Center = 2,
}
