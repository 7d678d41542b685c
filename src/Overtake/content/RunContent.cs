using Overtake.Common;
using Overtake.Game;
using Overtake.Platform;

namespace Overtake.Content;

/// <summary>The run's own objects in a gameplay scene: run controller, HUD, pop-ups, front view, pause menu, results.</summary>
public static class RunContent
{
    public const string RunControllerName = "Run Controller";
    public const string FrontViewCameraName = "Front View Camera";

    /// <summary>Called by each gameplay scene's builder once its road, traffic, camera and spawn point exist.</summary>
    public static void AddRunObjects(Scene scene, DayOrNight weather, Transform spawnPoint)
    {
        foreach (var _ in AddRunObjectsInStages(scene, weather, spawnPoint)) { }
    }

    /// <summary>The same in three stages (controller and HUD, pause menu, results); yields the share done.</summary>
    public static IEnumerable<float> AddRunObjectsInStages(Scene scene, DayOrNight weather, Transform spawnPoint)
    {
        RunRecorder.AddTo(scene, StoredMode(), weather);
        var runObject = new GameObject(scene, RunControllerName);
        runObject.AddComponent<Zel_Ghost>();
        var run = runObject.AddComponent<Zel_GamePlayHandler>();
        run.dayOrNight = weather;
        run.spawnLocation = spawnPoint;
        // The way back goes through the loading screen when the game ships one; a run built alone goes straight to the menu.
        if (SceneManager.NameOf(LoadingScene.BuildIndex) == LoadingScene.SceneName) run.mainMenuSceneIndex = LoadingScene.BuildIndex;

        var frontView = new RenderTexture(384, 216);
        var cameraObject = new GameObject(scene, FrontViewCameraName);
        var camera = cameraObject.AddComponent<Camera>();
        camera.TargetTexture = frontView;
        camera.FieldOfView = 45f;
        camera.FarClipPlane = 400f;
        cameraObject.AddComponent<Zel_PostureStatus>();

        run.gameplayCanvas = RunHud.Build(scene, run, frontView);
        // The canvas shows from the first frame on; until then nothing of the HUD is drawn.
        run.gameplayCanvas.Enabled = false;
        yield return 0.4f;
        RunPauseMenu.Build(scene, StoredMode(), weather);
        yield return 0.55f;
        RunResults.Build(scene, run);
        yield return 1f;
    }

    // The same rule the run controller applies when it wakes.
    private static Mode StoredMode() => ModeIndex.FromIndex(Prefs.GetInt(PrefsKeys.SelectedModeIndex, 0), Mode.OneWay);
}
