using Overtake.Platform;

namespace Overtake.Common;

/// <summary>
/// What the road and the traffic read of the run in progress. The gameplay scene's run controller
/// implements it; outside a gameplay scene there is none.
/// </summary>
public interface IRunState
{
    /// <summary>Weather of the scene.</summary>
    DayOrNight DayOrNight { get; }
    /// <summary>Game mode of the run.</summary>
    Mode Mode { get; }
    /// <summary>True once the start delay is over and the car is let go.</summary>
    bool GameStarted { get; }

    /// <summary>The scene's run, found once and kept while it lives; null outside a run (looked for again each time).</summary>
    static IRunState? Current => SceneInstance<IRunState>.Get(() => GameObject.FindFirstObjectByType<IRunState>());
}
