using Overtake.Common;
using Overtake.Content;
using Overtake.Game;
using Overtake.World;

namespace Overtake.Tests.Garage;

/// <summary>
/// Jumps while watching a kept run: forward and back through the snapshots parked every 10 seconds, each jump goes
/// on from another engine than the one on show, and the run still ends exactly as the file and its verification say.
/// </summary>
public class RecordsSeekTests : EngineTest
{
    // A real run of a minute or so: the reference driver for 50 s, then the throttle held into the traffic.
    private static RunFile Record()
    {
        Prefs.Open(null);
        GameContent.RegisterAll();
        Rng.Seed(5);
        SceneManager.LoadScene(GameplayScenes.DayIndex);
        Frames(1);
        var run = Zel_GamePlayHandler.Instance!;
        var driver = new ReferenceDriver(run.player!);
        for (int i = 0; i < 50 * 60 && RunRecorder.LastRecorded is null; i++) driver.Frame(1f / 60f);
        ReferenceDriver.Release();
        for (int i = 0; i < 240 * 60 && RunRecorder.LastRecorded is null; i++)
        {
            Input.FeedKey(KeyCode.Up, true);
            Frames(1);
        }
        Input.FeedKey(KeyCode.Up, false);
        return RunRecorder.LastRecorded!;
    }

    private static void Draw()
    {
        if (!RunWatch.Play(1f / 60f)) Frames(1);
    }

    [Fact]
    public void JumpsForwardAndBackThroughTheSnapshotsEndTheRunBitForBitAsVerified()
    {
        var run = Record();
        Assert.True(run.Frames > 45 * 60, $"the run lasted {run.Frames} frames");
        var verdict = RunVerifier.Replay(run, GameContent.RegisterAll);
        Assert.True(verdict.Matches, verdict.Message);

        SceneManager.LoadScene(MainMenuScene.BuildIndex);
        Frames(3);
        Assert.True(RunWatch.Begin(run, MainMenuScene.BuildIndex));
        RunWatch.BuildSnapshots();
        var (parked, marks) = RunWatch.Snapshots;
        Assert.Equal(marks, parked);
        Assert.Equal(run.Frames / RunWatch.SnapshotFrames + 1, marks);
        for (int i = 0; i < 90; i++) Draw();

        int s = RunWatch.SnapshotFrames;
        // Forward past a mark, back before the one on show, forward from it, to the start, near the end and back.
        foreach (int target in new[] { 3 * s + 77, s + 5, 2 * s, run.Frames / 2, 0, run.Frames - 30, s / 2, 4 * s + 1 })
        {
            var before = RunWatch.Shown;
            int from = RunWatch.Frame;
            RunWatch.SeekTo(target);
            for (int i = 0; i < 20 && RunWatch.Seeking; i++) Draw();
            Assert.False(RunWatch.Seeking);
            // The run's first frame is the one after its scene woke.
            Assert.Equal(Math.Max(1, target), RunWatch.Frame);
            // A jump back, or past a parked mark, goes on from another engine than the one on show.
            if (target < from || target / s > from / s) Assert.NotSame(before, RunWatch.Shown);
            for (int i = 0; i < 20; i++) Draw();
        }
        // Then on to the end at four times the speed.
        Input.FeedKey(KeyCode.Four, true);
        Draw();
        Input.FeedKey(KeyCode.Four, false);
        for (int i = 0; i < run.Frames && RunWatch.LastResult is null; i++) Draw();
        var ended = RunWatch.LastResult!.Value;
        Assert.True(ended.SameAs(run.Result), ended.FirstDifference(run.Result));
        Assert.True(ended.SameAs(verdict.Played!.Value), ended.FirstDifference(verdict.Played!.Value));
        Assert.True(Bits.Same(run.Result.Position, ended.Position) && Bits.Same(run.Result.Rotation, ended.Rotation));

        // Back from the results: the run plays again from the snapshot before and comes to the same end.
        Assert.Equal(run.Frames, RunWatch.Frame);
        RunWatch.SeekTo(run.Frames - 200);
        for (int i = 0; i < 20 && RunWatch.Seeking; i++) Draw();
        Assert.Equal(run.Frames - 200, RunWatch.Frame);
        RunResult? again = null;
        for (int i = 0; i < 400 && again is null; i++)
        {
            Draw();
            again = RunWatch.Shown!.Run(() => RunRecorder.LastPlayed);
        }
        Assert.True(again!.Value.SameAs(run.Result), again.Value.FirstDifference(run.Result));

        // The results stay a moment, then the garage comes back and every engine of the watch is gone.
        for (int i = 0; i < (RunWatch.ResultsSeconds + 1f) * 60 && RunWatch.Watching; i++) Draw();
        Draw();
        Frames(2);
        Assert.False(RunWatch.Watching);
        Assert.Null(RunWatch.Shown);
        Assert.Equal(MainMenuScene.BuildIndex, SceneManager.ActiveScene.BuildIndex);
    }

    [Fact]
    public void ARunWhoseFramesBreakOffParksWhatItReachesAndAJumpPastItStops()
    {
        var whole = Record();
        var run = RunFile.Read(whole.ToBytes(), out _)!;
        run.Tape = run.Tape[..(run.Tape.Length / 2)];
        SceneManager.LoadScene(MainMenuScene.BuildIndex);
        Frames(3);
        Assert.True(RunWatch.Begin(run, MainMenuScene.BuildIndex));
        RunWatch.BuildSnapshots();
        var (parked, marks) = RunWatch.Snapshots;
        Assert.Equal(marks, parked);
        Assert.InRange(marks, 1, run.Frames / RunWatch.SnapshotFrames);

        RunWatch.SeekTo(run.Frames - 10);
        for (int i = 0; i < 20 && RunWatch.Seeking; i++) Draw();
        Assert.False(RunWatch.Seeking);
        Assert.True(RunWatch.Shown!.Run(() => RunRecorder.LastPlaybackDamaged));
        // It shows what it came to a moment, then the garage comes back.
        for (int i = 0; i < (RunWatch.ResultsSeconds + 1f) * 60 && RunWatch.Watching; i++) Draw();
        Draw();
        Assert.False(RunWatch.Watching);
    }
}
