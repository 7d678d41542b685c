using Overtake.Common;
using Overtake.Content;
using Overtake.Game;
using Overtake.Garage;
using Overtake.World;

namespace Overtake.Tests.Garage;

/// <summary>
/// The RECORDS screen in the real garage: kept runs of the chosen mode, best first, with a label for what cannot
/// be played; DELETE removes one; WATCH plays one from its start and brings the garage back, paying nothing.
/// </summary>
public class RecordsTests : EngineTest, IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "overtake-records-" + Guid.NewGuid().ToString("N"));

    void IDisposable.Dispose()
    {
        try { Directory.Delete(root, true); } catch (IOException) { }
    }

    private static Zel_RecordsPanel Records => GameObject.FindFirstObjectByType<Zel_RecordsPanel>(includeInactive: true)!;

    // Two real runs of One Way (throttle into the traffic, two seeds), recorded as any run is.
    private void RecordRuns()
    {
        Prefs.Open(root);
        GameContent.RegisterAll();
        foreach (int seed in new[] { 3, 8 })
        {
            Rng.Seed(seed);
            SceneManager.LoadScene(GameplayScenes.DayIndex);
            Frames(1);
            var panel = GameObject.FindFirstObjectByType<Zel_GameOverPanel>()!;
            RunUntil(() => panel.resultsShown, 240f, eachFrame: () => Input.FeedKey(KeyCode.Up, true));
        }
        Input.FeedKey(KeyCode.Up, false);
        // And a run cut short.
        var whole = File.ReadAllBytes(RunRecorder.LastSaved!);
        File.WriteAllBytes(Path.Combine(RunLibrary.Folder!, "broken.run"), whole[..(whole.Length / 2)]);
    }

    [Fact]
    public void TheScreenListsTheModesRunsBestFirstLabelsTheBrokenOneAndDeletesOnRequest()
    {
        RecordRuns();
        SceneManager.LoadScene(MainMenuScene.BuildIndex);
        Frames(3);
        Assert.True(UiAutomation.ClickNow(RecordsScreen.RecordsButton));
        Frames(2);
        var records = Records;
        Assert.True(records.GameObject.ActiveInHierarchy);
        var kept = RunLibrary.List().Where(e => e.Usable).OrderByDescending(e => e.Run!.Result.Score).ToList();
        Assert.Equal(2, kept.Count);
        Assert.StartsWith($"1.  {MathF.Floor(kept[0].Run!.Result.Score):0}", records.rows[0].line!.Value);
        Assert.StartsWith($"2.  {MathF.Floor(kept[1].Run!.Result.Score):0}", records.rows[1].line!.Value);
        Assert.Contains("DAY", records.rows[0].detail!.Value);
        Assert.Contains("CANNOT BE WATCHED", records.rows[2].line!.Value);
        Assert.Equal("THE FILE IS DAMAGED", records.rows[2].detail!.Value);
        Assert.False(records.rows[2].watch!.Interactable);
        Assert.False(records.rows[3].root!.ActiveSelf);

        // Another mode has none of these runs.
        Assert.True(UiAutomation.ClickNow(RecordsScreen.ModeTabs[(int)Mode.Bomb]));
        Frames(2);
        Assert.Contains("CANNOT BE WATCHED", records.rows[0].line!.Value);
        Assert.True(UiAutomation.ClickNow(RecordsScreen.ModeTabs[(int)Mode.OneWay]));
        Frames(2);

        Assert.True(UiAutomation.ClickNow("RecordDeleteButton1"));
        Frames(2);
        Assert.False(File.Exists(kept[1].Path));
        Assert.True(File.Exists(kept[0].Path));
        Assert.Contains("CANNOT BE WATCHED", records.rows[1].line!.Value);
    }

    // As the host does: each drawn frame plays the watched run's engine (or, once it is over, the garage's).
    private static void Draws(int count)
    {
        for (int i = 0; i < count; i++)
            if (!RunWatch.Play(1f / 60f)) Frames(1);
    }

    // Reads the watched run's engine.
    private static T InShown<T>(Func<T> read) => RunWatch.Shown!.Run(read);

    private static void Press(KeyCode key)
    {
        Input.FeedKey(key, true);
        Draws(1);
        Input.FeedKey(key, false);
        Draws(1);
    }

    [Fact]
    public void PauseSpeedAndSkipsBackAndForthStillEndTheWatchedRunExactly()
    {
        RecordRuns();
        var run = RunLibrary.List().Where(e => e.Usable).OrderByDescending(e => e.Run!.Result.Frames).First().Run!;
        SceneManager.LoadScene(MainMenuScene.BuildIndex);
        Frames(3);
        Assert.True(RunWatch.Begin(run, MainMenuScene.BuildIndex));
        Draws(120);
        int at = RunWatch.Frame;
        Assert.InRange(at, 100, 130);
        Press(KeyCode.Space);
        Assert.True(RunWatch.Paused);
        int paused = RunWatch.Frame;
        Draws(30);
        Assert.Equal(paused, RunWatch.Frame);
        Press(KeyCode.Space);
        Assert.False(RunWatch.Paused);
        // The pad's START pauses too.
        Input.FeedGamepadButton(PadButtons.Start, true);
        Draws(1);
        Input.FeedGamepadButton(PadButtons.Start, false);
        Draws(1);
        Assert.True(RunWatch.Paused);
        Input.FeedGamepadButton(PadButtons.Start, true);
        Draws(1);
        Input.FeedGamepadButton(PadButtons.Start, false);
        Assert.False(RunWatch.Paused);
        // C steps through the views: the run's own camera stays where the run put it.
        var watchCamera = InShown(() => GameObject.FindFirstObjectByType<Zel_WatchCamera>()!);
        Press(KeyCode.C);
        Assert.Equal(WatchView.Trackside, watchCamera.view);
        Press(KeyCode.C);
        Assert.Equal(WatchView.Orbit, watchCamera.view);
        Assert.True(InShown(() => watchCamera.GetComponent<Camera>()!.Enabled));
        Press(KeyCode.Four);
        int before = RunWatch.Frame;
        Draws(10);
        Assert.Equal(before + 40, RunWatch.Frame);
        Press(KeyCode.One);
        // Back 10 seconds: played again from the start, up to there.
        int from = RunWatch.Frame;
        Press(KeyCode.Left);
        Draws(3);
        Assert.Equal(WatchView.Orbit, InShown(() => GameObject.FindFirstObjectByType<Zel_WatchCamera>()!.view));
        Assert.InRange(RunWatch.Frame, Math.Max(0, from - RunWatch.SkipFrames), Math.Max(0, from - RunWatch.SkipFrames) + 6);
        // To the middle, and on to the end.
        Press(KeyCode.M);
        Draws(2);
        Assert.InRange(RunWatch.Frame, run.Frames / 2, run.Frames / 2 + 6);
        for (int i = 0; i < 20000 && RunWatch.LastResult is null; i++) Draws(1);
        Assert.True(RunWatch.LastResult!.Value.SameAs(run.Result), RunWatch.LastResult!.Value.FirstDifference(run.Result));
        Press(KeyCode.Escape);
        Draws(2);
        Assert.False(RunWatch.Watching);
        Assert.Equal(MainMenuScene.BuildIndex, SceneManager.ActiveScene.BuildIndex);
    }

    [Fact]
    public void WatchingARunPlaysItToTheSameEndPaysNothingAndBringsTheGarageBack()
    {
        RecordRuns();
        int currency = Prefs.GetInt(PrefsKeys.Currency);
        int played = Prefs.GetInt(PrefsKeys.TotalPlayedCount);
        var best = RunLibrary.List().Where(e => e.Usable).OrderByDescending(e => e.Run!.Result.Score).First().Run!;
        SceneManager.LoadScene(MainMenuScene.BuildIndex);
        Frames(3);
        Assert.True(UiAutomation.ClickNow(RecordsScreen.RecordsButton));
        Frames(2);
        Assert.True(UiAutomation.ClickNow("RecordWatchButton0"));
        Draws(2);
        Assert.True(RunWatch.Watching);
        Assert.NotNull(InShown(() => Zel_GamePlayHandler.Instance));
        for (int i = 0; i < 240 * 60 && RunWatch.LastResult is null; i++) Draws(1);
        Assert.True(RunWatch.LastResult!.Value.SameAs(best.Result));
        for (int i = 0; i < (RunWatch.ResultsSeconds + 1f) * 60 && RunWatch.Watching; i++) Draws(1);
        Assert.False(RunWatch.Watching);
        Draws(2);
        Assert.Equal(MainMenuScene.BuildIndex, SceneManager.ActiveScene.BuildIndex);
        // The watched run paid nothing and counted as no run; the player's values are read again.
        Assert.Equal(currency, Prefs.GetInt(PrefsKeys.Currency));
        Assert.Equal(played, Prefs.GetInt(PrefsKeys.TotalPlayedCount));
        Assert.Equal(root, Prefs.Directory);
        Assert.Equal(2, RunLibrary.List().Count(e => e.Usable));
    }
}
