namespace Overtake.World;

/// <summary>Lane-change state of a traffic car; Right is toward the next higher lane index.</summary>
public enum ChangingLines
{
    Straight = 0,
    Right = 1,
    Left = 2,
}
