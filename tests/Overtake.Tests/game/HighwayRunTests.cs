/*
 * Drives whole runs on the Day highway and checks how they end and how a stopped car is recovered.
 * The first test holds the throttle until traffic ends the run, then follows the results panel and
 * the saved totals. The second takes the car's speed away and looks at where it is put back. Each
 * test seeds the random generator before loading the scene, so its traffic is repeatable.
 */
using Overtake.Common;
using Overtake.Content;
using Overtake.Game;
using Overtake.World;

namespace Overtake.Tests.Game;

/// <summary>Whole runs on the shipped Day highway with its traffic, driven with the keyboard.</summary>
public class HighwayRunTests : RunTest
{
    [Fact]
    public void FlatOutDownOneLaneEndsInTrafficAndTheResultsPayExactlyOnce()
    {
        Rng.Seed(11);
        Prefs.SetInt(PrefsKeys.Currency, 200);
        GameplayScenes.Register();
        SceneManager.LoadScene(GameplayScenes.DayIndex);
        Input.FeedKey(KeyCode.Up, true);
        // The player may not exist yet in the first frames, so the null-conditional chain counts
        // that as not crashed.
        RunUntil(() => Zel_GamePlayHandler.Instance?.player?.GetComponent<Zel_PlayerHandler>()?.crashed ?? false, 90f, Dt);
        Input.FeedKey(KeyCode.Up, false);

        Assert.True(Player.crashed);
        Assert.Equal(RunEndCause.Crash, Player.endCause);
        Assert.True(Player.distance > 0.1f);
        var panel = GameObject.FindFirstObjectByType<Zel_GameOverPanel>()!;
        // The two waits bracket the results delay: at 0.95 s after the crash time still runs and
        // nothing is shown, and at 1.05 s time is frozen and the panel is up.
        Seconds(0.95f, Dt);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(panel.resultsShown);
        Seconds(0.1f, Dt);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(panel.resultsShown);
        int total = panel.rewards.totalMoney;
        // The reward is already saved in full when the panel appears, on top of the 200 set at the
        // start.
        Assert.Equal(200 + total, Prefs.GetInt(PrefsKeys.Currency));
        Assert.Equal((int)Player.score, Prefs.GetInt(PrefsKeys.BestScoreOneWay));
        Assert.Equal(1, Prefs.GetInt(PrefsKeys.TotalPlayedCount));

        // Lets the money counter run to its final figure and shows that counting does not pay a
        // second time.
        Seconds(6f, Dt);
        Assert.Equal(200 + total, Prefs.GetInt(PrefsKeys.Currency));
        Assert.Equal(total.ToString(), panel.totalMoney!.Value);
        var report = RunStateReport.Collect()!;
        Assert.Equal("crash", report["endedBy"]);
        Assert.True((int)report["activeTraffic"]! > 5);
    }

    [Fact]
    public void ACarThatStopsIsPutBackOnTheRoadAheadAtSpeed()
    {
        Rng.Seed(5);
        GameplayScenes.Register();
        SceneManager.LoadScene(GameplayScenes.DayIndex);
        PastStartDelay();
        // Stopped dead, as against a wall.
        float z = Player.Transform.Position.Z;
        Player.rigid!.Velocity = Vector3.Zero;
        Frames(2, Dt);
        // The car lands about ten metres ahead. The range leaves room for the distance it covers
        // in the frames after being put back.
        Assert.InRange(Player.Transform.Position.Z, z + 9.5f, z + 11f);
        // In its own lane (the spawn lane), which is free around the landing point.
        Assert.Equal(Zel_TrafficPooling.Instance!.lines[2].Position.X, Player.Transform.Position.X, 1);
        Assert.InRange(Player.Transform.Position.Y, 1.5f, 2.1f);
        Assert.InRange(Player.rigid!.Velocity.Z, 18f, 20.5f);
        Assert.False(Player.crashed);
    }
}
