using System.Diagnostics;
using Overtake.Content;
using Overtake.Game;
using Overtake.Platform;

namespace Overtake.Bench;

/// <summary>
/// Times the Day scene's load from a running main menu, with or without a window: the caller's frame runs
/// (and may draw) one frame. Needs the game's content registered.
/// </summary>
public static class LoadBenchmark
{
    private const float Dt = 1f / 60f;

    /// <summary>Wall time to the end of the run's first frame, frames taken, distinct progress values seen, longest frame.</summary>
    public readonly record struct Result(double Ms, int Frames, int Distinct, double LongestFrameMs, bool Started);

    /// <summary>The menu runs a second, then its Day button loads the run asynchronously; <paramref name="frame"/> runs (and may draw) one frame.</summary>
    public static Result AsyncFromMenu(Action<float> frame)
    {
        MenuRunning(frame);
        var seen = new HashSet<float>();
        double longest = 0;
        int frames = 0;
        var sw = Stopwatch.StartNew();
        // The player's way in: the menu's weather button starts the load behind its loading panel.
        var menu = Garage.Zel_MainMenuHandler.Instance;
        menu?.SelectScene(GameplayScenes.DayIndex);
        var op = menu?.asyncOperation ?? SceneManager.LoadSceneAsync(GameplayScenes.DayIndex);
        while (!op.IsDone && frames < 1000)
        {
            double before = sw.Elapsed.TotalMilliseconds;
            frame(Dt);
            frames++;
            longest = Math.Max(longest, sw.Elapsed.TotalMilliseconds - before);
            if (!op.IsDone) seen.Add(op.Progress);
        }
        // The run's first frame: its objects start and the player's car is spawned.
        double last = sw.Elapsed.TotalMilliseconds;
        frame(Dt);
        frames++;
        sw.Stop();
        longest = Math.Max(longest, sw.Elapsed.TotalMilliseconds - last);
        return new Result(sw.Elapsed.TotalMilliseconds, frames, seen.Count, longest, RunStarted);
    }

    /// <summary>The same scene loaded in one blocking step from the running menu, to the run's first frame.</summary>
    public static Result BlockingFromMenu(Action<float> frame)
    {
        MenuRunning(frame);
        var sw = Stopwatch.StartNew();
        SceneManager.LoadScene(GameplayScenes.DayIndex);
        frame(Dt);
        sw.Stop();
        double ms = sw.Elapsed.TotalMilliseconds;
        return new Result(ms, 1, 0, ms, RunStarted);
    }

    private static bool RunStarted => Zel_GamePlayHandler.Instance?.player is not null;

    private static void MenuRunning(Action<float> frame)
    {
        SceneManager.LoadScene(MainMenuScene.BuildIndex);
        for (int i = 0; i < 60; i++) frame(Dt);
    }
}
