using Overtake.Platform;

namespace Overtake.Game;

/// <summary>
/// Plays a run file again headless, in an engine of its own with the run's stored values in memory only (nothing
/// of the player's is read or written), and compares what it comes to with what the file says: score, distance,
/// near misses, end, rewards and the car's final pose, to the bit.
/// </summary>
public static class RunVerifier
{
    /// <summary>Frames played past the file's end before the replay is given up as not having ended.</summary>
    private const int GraceFrames = 2;

    /// <summary>Reads <paramref name="path"/> and plays it; <paramref name="registerContent"/> registers the game's scenes and assets in the fresh engine.</summary>
    public static RunVerdict Verify(string path, Action registerContent)
    {
        var entry = RunLibrary.Load(path);
        if (entry.Run is null) return RunVerdict.Refuse($"The run file cannot be played: {entry.Refusal}.");
        return Replay(entry.Run, registerContent);
    }

    public static RunVerdict Replay(RunFile run, Action registerContent)
    {
        using var engine = new Engine();
        using (engine.MakeCurrent())
        {
            Log.Output = null;
            Prefs.Open(null);
            GameSettings.Open(null);
            Application.IsHeadless = true;
            RunWatch.Store(run);
            registerContent();
            if (!SceneManager.IsRegistered(run.SceneIndex))
                return new RunVerdict(true, false, $"The run file cannot be played: it names scene {run.SceneIndex}, which this game does not have.", run, null);
            Screen.Width = run.ScreenWidth;
            Screen.Height = run.ScreenHeight;
            QualitySettings.SetQualityLevel(run.Quality);
            RunRecorder.Play(run);
            SceneManager.LoadScene(run.SceneIndex);
            // The first frame builds the scene; from its wake on, the tape gives every frame's time.
            engine.Frame(1f / 60f);
            for (int i = 0; i < run.Frames + GraceFrames && RunRecorder.LastPlayed is null && !RunRecorder.LastPlaybackDamaged; i++)
                engine.Frame(1f / 60f);
            if (RunRecorder.LastPlaybackDamaged)
                return new RunVerdict(true, false, "The run file cannot be played: its frames are damaged.", run, null);
            if (RunRecorder.LastPlayed is not { } played)
                return new RunVerdict(false, false, $"The replay did not end where the run did (after {run.Frames} frames).", run, null);
            var diff = played.FirstDifference(run.Result);
            return diff is null
                ? new RunVerdict(false, true, Describe(run, played), run, played)
                : new RunVerdict(false, false, $"The replay differs from the run: {diff}.", run, played);
        }
    }

    private static string Describe(RunFile run, RunResult r) =>
        $"Replayed exactly: {run.Mode} in {run.Weather}, score {r.Score:F0}, {r.Distance:F2} km, {r.NearMisses} near misses, " +
        $"ended by {r.EndCause}, {r.Rewards.totalMoney} earned, {r.Frames} frames; the car's final pose is the same to the bit.";
}
