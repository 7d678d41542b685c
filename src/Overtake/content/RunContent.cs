using Overtake.Game;
using Overtake.Platform;

namespace Overtake.Content;

/// <summary>The run's own objects in a gameplay scene: run controller, HUD, pop-ups, results panel, pause menu.</summary>
public static class RunContent
{
    /// <summary>Called by each gameplay scene's builder once its road, traffic, camera and spawn point exist.</summary>
    public static void AddRunObjects(Scene scene, DayOrNight weather, Transform spawnPoint)
    {
        _ = scene;
        _ = weather;
        _ = spawnPoint;
    }
}
