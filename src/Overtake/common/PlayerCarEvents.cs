using Overtake.Platform;

namespace Overtake.Common;

/// <summary>
/// The player car's spawn and death for code below the game (the chase camera): the game's player
/// handler raises them with the car's object, right after its own events.
/// </summary>
public static class PlayerCarEvents
{
    private static readonly EngineEvent<Action<GameObject>> spawned = new();
    private static readonly EngineEvent<Action<GameObject>> died = new();

    /// <summary>Raised when the player car becomes active, i.e. while it is being spawned.</summary>
    public static event Action<GameObject>? Spawned { add => spawned.Add(value); remove => spawned.Remove(value); }
    /// <summary>Raised once per run when the player car dies.</summary>
    public static event Action<GameObject>? Died { add => died.Add(value); remove => died.Remove(value); }

    public static void RaiseSpawned(GameObject car) => spawned.Handlers?.Invoke(car);

    public static void RaiseDied(GameObject car) => died.Handlers?.Invoke(car);
}
