using System.Diagnostics;
using Overtake.Desktop;
using Overtake.Platform;
using Raylib_cs;

namespace Overtake.Bench;

/// <summary>
/// Frames per second of the instant replay in a real window at Medium beside the live run it replays: the Day run
/// driven flat out until it crashes, measured while driving, then the whole replay from the results panel.
/// Needs a display (run it under xvfb-run on a machine without one).
/// </summary>
public static class ReplayBenchmark
{
    private const int MediumLevel = 1;
    private const int LiveFrames = 240;

    public static int Run(TextWriter output)
    {
        if (!RenderBenchmark.OpenWindow(output, "replay", out var scene, out var ui)) return 1;
        QualitySettings.SetQualityLevel(MediumLevel);

        Rng.Seed(11);
        SceneManager.LoadScene(1);
        Input.FeedKey(KeyCode.Up, true);
        for (int i = 0; i < 300; i++) RenderBenchmark.GameFrame(scene, ui); // start delay and traffic placed
        var sw = Stopwatch.StartNew();
        int live = 0;
        for (; live < LiveFrames && !ResultsUp(); live++) RenderBenchmark.GameFrame(scene, ui);
        sw.Stop();
        double liveMs = sw.Elapsed.TotalMilliseconds / Math.Max(1, live);
        // On to the crash and its results, counted up.
        for (int i = 0; i < 60 * 120 && !ResultsUp(); i++) RenderBenchmark.GameFrame(scene, ui);
        Input.FeedKey(KeyCode.Up, false);
        bool ended = ResultsUp();
        for (int i = 0; i < 60 * 8; i++) RenderBenchmark.GameFrame(scene, ui);

        // The button as a player clicks it; the results are hidden until the replay is over.
        bool clicked = ended && UiAutomation.ClickNow(ReplayButton);
        RenderBenchmark.GameFrame(scene, ui);
        RenderBenchmark.GameFrame(scene, ui);
        int replayed = 0;
        sw.Restart();
        while (clicked && !ResultsUp() && replayed < 60 * 60)
        {
            RenderBenchmark.GameFrame(scene, ui);
            replayed++;
        }
        sw.Stop();
        double replayMs = sw.Elapsed.TotalMilliseconds / Math.Max(1, replayed);
        ui.Dispose();
        scene.Dispose();
        TextureRegistry.UnloadAll();
        Raylib.CloseWindow();

        if (!ended || replayed == 0)
        {
            output.WriteLine($"replay: the run did not end in a crash to replay (ended {ended}, {replayed} replay frames)");
            return 1;
        }
        output.WriteLine($"replay: Medium, live Day run {1000 / liveMs:F1} fps over {live} frames ({liveMs:F2} ms/frame)");
        output.WriteLine($"replay: Medium, its replay {1000 / replayMs:F1} fps over {replayed} frames ({replayMs:F2} ms/frame)");
        output.WriteLine($"replay: replay / live frame rate {liveMs / replayMs:F3} (target >= 0.95)");
        return 0;
    }

    private const string ReplayButton = "ResultsReplayButton";

    /// <summary>The results panel is up with its REPLAY button to click.</summary>
    private static bool ResultsUp() => UiAutomation.FindClickable(ReplayButton) is not null;
}
