using Overtake.Platform;

namespace Overtake.Content;

/// <summary>Registers every scene and asset the game ships.</summary>
public static class GameContent
{
    /// <summary>The engine demonstration keeps this index whatever becomes the first scene.</summary>
    public const int DemoSceneIndex = 9;

    private sealed class Registration
    {
        public bool Done;
    }

    private static readonly EngineLocal<Registration> registration = new();

    /// <summary>Registers everything with the current engine (once; again if its scenes were dropped).</summary>
    public static void RegisterAll()
    {
        var r = registration.Value;
        if (r.Done && SceneManager.IsRegistered(0)) return;
        r.Done = true;
        Game.GhostRun.RegisterContent = RegisterAll;
        SceneManager.Register(DemoSceneIndex, DemoScene.Name, DemoScene.Build);
        SettingsAsset.Register();
        ControlBindings.Register();
        GroundMaterialsAsset.Register();
        SceneManager.Register(TestDriveScene.BuildIndex, TestDriveScene.SceneName, TestDriveScene.Build);
        GameAssets.Register();
        AdContent.Register();
        AdPreviewScene.Register();
        CarLineupScene.Register();
        MainMenuScene.Register();
        GameplayScenes.Register();
        LoadingScene.Register();
    }

    /// <summary>
    /// Builds the shared assets the first scene of a launch asks for at its start (the game properties, the vehicle
    /// settings, the car and wheel catalogues), so a host can build them while it waits for something else.
    /// </summary>
    public static void PrepareFirstScene()
    {
        _ = Common.Zel_GameProperties.Instance;
        _ = Vehicle.Tavo_Settings.Instance;
        _ = Common.Zel_PlayerCars.Instance;
        _ = Common.Zel_Wheels.Instance;
    }
}
