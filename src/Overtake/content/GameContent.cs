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
        GameAssets.Register();
        MainMenuScene.Register();
    }
}
