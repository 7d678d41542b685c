namespace Overtake.Vehicle;

/// <summary>Which turn indicators flash.</summary>
public enum IndicatorsOn
{
    Off,
    Right,
    Left,
    All,
}
