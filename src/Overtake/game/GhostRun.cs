using Overtake.Common;
using Overtake.Platform;

namespace Overtake.Game;

/// <summary>
/// The ghost of a kept run: the best run of a mode and weather, played again headless in an engine of its own to
/// learn where its car was after every physics step.
/// </summary>
public static class GhostRun
{
    public const string PrefsKey = "Ghost";

    /// <summary>Registers the game's scenes and assets in a fresh engine; set by the content when it registers.</summary>
    public static Action? RegisterContent { get; set; }

    public static bool Enabled
    {
        get => Prefs.GetInt(PrefsKey, 0) == 1;
        set => Prefs.SetInt(PrefsKey, value ? 1 : 0);
    }

    /// <summary>The best kept run of <paramref name="mode"/> in <paramref name="weather"/> that can be played, or null.</summary>
    public static RunFile? BestFor(Mode mode, DayOrNight weather)
    {
        RunFile? best = null;
        foreach (var e in RunLibrary.List())
            if (e.Run is { } r && r.Mode == mode && r.Weather == weather && (best is null || r.Result.Score > best.Result.Score)) best = r;
        return best;
    }

    /// <summary>Plays <paramref name="run"/> again headless and returns its car's pose after each step; null when it cannot be played.</summary>
    public static GhostPoses? Poses(RunFile run)
    {
        if (RegisterContent is not { } register) return null;
        using var engine = new Engine();
        // Called from inside the run's own frame: the ghost's engine must win over the framing one.
        return engine.Run(() => Play(engine, run, register));
    }

    private static GhostPoses? Play(Engine engine, RunFile run, Action register)
    {
        var poses = new GhostPoses();
        {
            Log.Output = null;
            Prefs.Open(null);
            GameSettings.Open(null);
            Application.IsHeadless = true;
            RunWatch.Store(run);
            register();
            if (!SceneManager.IsRegistered(run.SceneIndex)) return null;
            Screen.Width = run.ScreenWidth;
            Screen.Height = run.ScreenHeight;
            RunRecorder.Play(run);
            SceneManager.LoadScene(run.SceneIndex);
            engine.Frame(1f / 60f);
            int start = Physics.StepCount;
            for (int i = 0; i < run.Frames && RunRecorder.LastPlayed is null && !RunRecorder.LastPlaybackDamaged; i++)
            {
                engine.Frame(1f / 60f);
                var car = Zel_GamePlayHandler.Instance?.player?.Transform;
                if (car is null) continue;
                while (poses.Count < Physics.StepCount - start)
                {
                    poses.Positions.Add(car.Position);
                    poses.Rotations.Add(car.Rotation);
                }
            }
            return poses.Count > 0 && !RunRecorder.LastPlaybackDamaged ? poses : null;
        }
    }
}
