/*
 * Holds running scenes to a fixed count of scene searches. Each test loads a scene, lets it start
 * up, notes SceneManager.SceneSearches, plays on and expects the same number. Searches during
 * start-up are allowed, so the first reading must come after it.
 */
using Overtake.Common;
using Overtake.Content;
using Overtake.Game;
using Overtake.Tests.Game;
using Overtake.World;

namespace Overtake.Tests;

/// <summary>What the game needs it finds when it starts: frames of play, or of the garage, search the scene for nothing.</summary>
public sealed class SceneSearchTests : RunTest
{
    [Fact]
    public void TheChaseViewWaitingForACarSearchesNothing()
    {
        LoadScene(_ =>
        {
            // No car is ever added, so the camera goes on waiting through all 120 frames, which is
            // where a search repeated per frame would show.
            var go = new GameObject("Main Camera") { Tag = Camera.MainCameraTag };
            go.AddComponent<Camera>();
            go.AddComponent<Zel_CarCamera>();
            new GameObject("Label").AddComponent<Zel_Viewport>();
        });
        Frames(2);
        int before = SceneManager.SceneSearches;
        Frames(120);
        Assert.Equal(before, SceneManager.SceneSearches);
    }

    [Fact]
    public void TheGarageTurningItsCarSearchesNothingFrameByFrame()
    {
        MainMenuScene.Register();
        SceneManager.LoadScene(MainMenuScene.BuildIndex);
        Seconds(1f);
        int before = SceneManager.SceneSearches;
        Seconds(5f);
        Assert.Equal(before, SceneManager.SceneSearches);
    }

    [Theory]
    [InlineData(DayOrNight.Day)]
    [InlineData(DayOrNight.Night)]
    public void AGameplayRunUnderWaySearchesNothingFrameByFrame(DayOrNight weather)
    {
        GameplayScenes.Register();
        SceneManager.LoadScene(GameplayScenes.IndexOf(weather));
        Input.FeedKey(KeyCode.Up, true);
        // One second past the start delay, with the throttle held, the run is under way.
        Seconds(Zel_GamePlayHandler.StartDelay + 1f);
        int before = SceneManager.SceneSearches;
        Seconds(5f);
        // Released before the check, so the key does not stay down if the check fails.
        Input.FeedKey(KeyCode.Up, false);
        Assert.Equal(before, SceneManager.SceneSearches);
    }
}
