namespace Overtake.Common;

/// <summary>Lighting and weather of a gameplay scene.</summary>
public enum DayOrNight
{
    Day = 0,
    Night = 1,
    Rainy = 2,
    Snowy = 3,
}
