using System.Diagnostics;
using Overtake.Game;
using Overtake.Platform;
using Raylib_cs;

namespace Overtake.Desktop;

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
        for (; live < LiveFrames && !Crashed(); live++) RenderBenchmark.GameFrame(scene, ui);
        sw.Stop();
        double liveMs = sw.Elapsed.TotalMilliseconds / Math.Max(1, live);
        for (int i = 0; i < 60 * 120 && !Crashed(); i++) RenderBenchmark.GameFrame(scene, ui);
        Input.FeedKey(KeyCode.Up, false);
        bool crashed = Crashed();
        // The results up and counted.
        for (int i = 0; i < 60 * 8; i++) RenderBenchmark.GameFrame(scene, ui);

        var director = GameObject.FindFirstObjectByType<Zel_ReplayDirector>();
        director?.Replay();
        int replayed = 0;
        sw.Restart();
        while (director is { IsPlaying: true } && replayed < 60 * 60)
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

        if (!crashed || replayed == 0)
        {
            output.WriteLine($"replay: the run did not end in a crash to replay (crashed {crashed}, {replayed} replay frames)");
            return 1;
        }
        output.WriteLine($"replay: Medium, live Day run {1000 / liveMs:F1} fps over {live} frames ({liveMs:F2} ms/frame)");
        output.WriteLine($"replay: Medium, its replay {1000 / replayMs:F1} fps over {replayed} frames ({replayMs:F2} ms/frame)");
        output.WriteLine($"replay: replay / live frame rate {liveMs / replayMs:F3} (target >= 0.95)");
        return 0;
    }

    private static bool Crashed() =>
        Zel_GamePlayHandler.Instance?.player?.GetComponent<Zel_PlayerHandler>() is { crashed: true };
}
