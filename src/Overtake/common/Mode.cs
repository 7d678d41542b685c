namespace Overtake.Common;

/// <summary>Game mode of a run; stored as its integer under "SelectedModeIndex".</summary>
public enum Mode
{
    OneWay = 0,
    TwoWay = 1,
    TimeAttack = 2,
    Bomb = 3,
}
