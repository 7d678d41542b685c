namespace Overtake.Vehicle;

/// <summary>What a crash does to the wheels: nothing, their looks, or their alignment.</summary>
public enum WheelDamageMode
{
    Off,
    Visual,
    Mechanical,
}
