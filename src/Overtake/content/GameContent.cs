using Overtake.Platform;

namespace Overtake.Content;

/// <summary>Registers every scene and asset the game ships.</summary>
public static class GameContent
{
    private static bool done;

    public static void RegisterAll()
    {
        if (done && SceneManager.IsRegistered(0)) return;
        done = true;
        SceneManager.Register(0, "Demo", _ => new GameObject("Demo root"));
        SettingsAsset.Register();
        SceneManager.Register(TestDriveScene.BuildIndex, TestDriveScene.SceneName, TestDriveScene.Build);
    }
}
