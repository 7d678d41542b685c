namespace Overtake.World;

/// <summary>Which turn-signal lamps of a traffic car blink.</summary>
public enum SignalsOn
{
    Off = 0,
    Right = 1,
    Left = 2,
    All = 3,
}
