namespace Overtake.Game;

/// <summary>What ended a run.</summary>
public enum RunEndCause
{
    None = 0,
    Crash = 1,
    TimeOut = 2,
    Bomb = 3,
}
