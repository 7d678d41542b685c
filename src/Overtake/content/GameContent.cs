using Overtake.Platform;

namespace Overtake.Content;

/// <summary>Registers every scene and asset the game ships.</summary>
public static class GameContent
{
    /// <summary>The engine demonstration keeps this index whatever becomes the first scene.</summary>
    public const int DemoSceneIndex = 9;

    private static bool done;

    public static void RegisterAll()
    {
        if (done && SceneManager.IsRegistered(0)) return;
        done = true;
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
}
