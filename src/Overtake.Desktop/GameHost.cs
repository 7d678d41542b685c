/*
 * Runs one launch of the game from its options and turns the outcome into an exit code. Run
 * prepares the shared state (random seed, preferences, registered scenes, input script), hands
 * over to a windowed or a headless loop, then saves preferences and writes the optional report.
 * Both loops step the game alike: script input, one Runtime.Frame, one FrameStats record, until
 * Done says stop. The windowed loop also polls devices, feeds audio and draws.
 */
using System.Diagnostics;
using System.Text.Json;
using Overtake.Platform;
using Raylib_cs;

namespace Overtake.Desktop;

/// <summary>Runs the game: windowed with devices, or headless with injected frame time; writes the report at exit.</summary>
public static class GameHost
{
    /// <summary>
    /// Returns 0 after a finished run, 2 for a refused option and 3 when no window opens.
    /// </summary>
    public static int Run(LaunchOptions o)
    {
        if (o.Seed is int seed) Rng.Seed(seed);
        Prefs.Open(o.DataDir ?? Prefs.DefaultDirectory());
        Application.IsHeadless = o.Headless;
        Content.GameContent.RegisterAll();
        if (!SceneManager.IsRegistered(o.Scene))
        {
            Console.Error.WriteLine($"No scene with build index {o.Scene}. Scenes: " +
                string.Join(", ", SceneManager.Registered().Select(s => $"{s.Index} {s.Name}")));
            return 2;
        }

        // Looked up when the script asks, not now, so a name resolves against the objects present
        // at that moment; null means nothing clickable was found.
        InputScript.ClickTarget = name =>
        {
            var go = UiAutomation.FindClickable(name);
            return go is null ? null : UiAutomation.ScreenPointOf(go);
        };
        InputScript? script = null;
        if (o.InputFile is not null)
        {
            if (!File.Exists(o.InputFile)) { Console.Error.WriteLine($"Input file not found: {o.InputFile}"); return 2; }
            script = InputScript.Parse(File.ReadAllLines(o.InputFile), out var errors);
            foreach (var e in errors) Log.Warning($"Input script {e}");
        }

        if (o.RecordAudio is not null) AudioRecording.Start(o.RecordAudio);
        var stats = new FrameStats();
        var wall = Stopwatch.StartNew();
        int code = o.Headless ? RunHeadless(o, script, stats) : RunWindowed(o, script, stats);
        wall.Stop();
        // Reached whatever code the loop returned, so a run refused inside it still saves
        // preferences and, when asked, writes a report.
        Prefs.Save();
        AudioRecording.Stop();
        if (o.Report is not null) WriteReport(o.Report, stats, wall.Elapsed.TotalSeconds);
        return code;
    }

    private static bool Done(LaunchOptions o, FrameStats s)
    {
        if (Runtime.QuitRequested) return true;
        if (o.Frames is int f && s.Frames >= f) return true;
        // The tolerance absorbs float rounding: 0.01f is slightly under 0.01, so 100 frames sum to
        // about 0.99999998, and --seconds 1 still ends at frame 100 instead of 101.
        if (o.Seconds is float sec && s.SimulatedSeconds >= sec - 1e-6) return true;
        return false;
    }

    private static int RunHeadless(LaunchOptions o, InputScript? script, FrameStats stats)
    {
        Screen.Width = o.Width;
        Screen.Height = o.Height;
        if (o.Quality is int q) QualityBridge.Set(q);
        float dt = o.FixedDt ?? 1f / 60f;
        if (o.Frames is null && o.Seconds is null)
        {
            Console.Error.WriteLine("Headless runs need --frames or --seconds");
            return 2;
        }
        SceneManager.LoadScene(o.Scene);
        while (!Done(o, stats))
        {
            // Gets the time before this frame, 0 on the first, and runs ahead of Runtime.Frame so
            // that the frame sees the input.
            script?.Apply((float)stats.SimulatedSeconds);
            Runtime.Frame(dt);
            stats.Record(dt);
        }
        return 0;
    }

    private static int RunWindowed(LaunchOptions o, InputScript? script, FrameStats stats)
    {
        // raylib reads these flags while creating the window, so they come before InitWindow.
        Raylib.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint | ConfigFlags.VSyncHint);
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.InitWindow(o.Width, o.Height, "Overtake");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Could not open a window (is a display available? try --headless)");
            return 3;
        }
        Raylib.SetExitKey(KeyboardKey.Null); // Escape pauses the game; closing the window quits
        Raylib.SetTargetFPS(Application.TargetFrameRate > 0 ? Application.TargetFrameRate : 60);
        if (o.Quality is int q) QualityBridge.Set(q);
        var audio = AudioOutput.Open();
        var scene = new SceneRenderer();
        var ui = new UiRenderer(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"));
        UiTextureBridge.DrawTexture = (t, dest, tint) =>
        {
            TextureRegistry.Draw(t, dest, tint);
            return true;
        };
        var devices = new DesktopInput();
        int fps = Application.TargetFrameRate;
        SceneManager.LoadScene(o.Scene);
        while (!Raylib.WindowShouldClose() && !Done(o, stats))
        {
            // fps keeps the raw setting, not the 60 that replaces zero or less; otherwise a
            // setting of 0 would look changed on every pass.
            if (Application.TargetFrameRate != fps)
            {
                fps = Application.TargetFrameRate;
                Raylib.SetTargetFPS(fps > 0 ? fps : 60);
            }
            Screen.Width = Raylib.GetScreenWidth();
            Screen.Height = Raylib.GetScreenHeight();
            float dt = o.FixedDt ?? Raylib.GetFrameTime();
            // No drawn frame has been timed yet, so the first step takes 1/60 s unless a fixed
            // step is given.
            if (stats.Frames == 0 && o.FixedDt is null) dt = 1f / 60f;
            script?.Apply((float)stats.SimulatedSeconds);
            devices.Poll(script);
            Runtime.Frame(dt);
            stats.Record(dt);
            audio.Pump();

            // Asked again after Record, so it counts the frame about to be drawn: with --frames 10
            // it turns true on the tenth pass, the last one drawn. Closing the window does not set
            // it.
            bool last = Done(o, stats);
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            scene.Render(Screen.Width, Screen.Height);
            ui.Draw(Screen.Width, Screen.Height);
            // Read after both renderers have drawn and before EndDrawing swaps the buffers.
            if (last && o.Screenshot is not null) SaveScreenshot(o.Screenshot);
            Raylib.EndDrawing();
        }
        // GPU resources go before the window does.
        ui.Dispose();
        scene.Dispose();
        TextureRegistry.UnloadAll();
        audio.Dispose();
        Raylib.CloseWindow();
        return 0;
    }

    private static void SaveScreenshot(string path)
    {
        // A bare name such as shot.png has an empty directory part, which CreateDirectory refuses;
        // the full path supplies the current folder.
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        var img = Raylib.LoadImageFromScreen();
        if (!Raylib.ExportImage(img, full)) Log.Error($"Could not write the screenshot {path}");
        Raylib.UnloadImage(img);
    }

    private static void WriteReport(string path, FrameStats stats, double wallSeconds)
    {
        var scene = SceneManager.ActiveScene;
        // Ordinal sorting fixes the key order in the JSON, from bytesAllocatedPerFrame to
        // wallSeconds, whatever the order of the lines here.
        var report = new SortedDictionary<string, object?>(StringComparer.Ordinal)
        {
            ["scene"] = new SortedDictionary<string, object?> { ["index"] = scene.BuildIndex, ["name"] = scene.Name },
            ["frames"] = stats.Frames,
            ["simulatedSeconds"] = Math.Round(stats.SimulatedSeconds, 4),
            ["wallSeconds"] = Math.Round(wallSeconds, 4),
            ["bytesAllocatedPerFrame"] = Math.Round(stats.BytesPerFrameLastHalf(), 1),
            ["logLines"] = Log.LineCount,
            ["exceptions"] = Runtime.ExceptionCount,
            ["state"] = RunReport.CollectState(),
        };
        var full = Path.GetFullPath(path);
        Directory.CreateDirectory(Path.GetDirectoryName(full)!);
        File.WriteAllText(full, JsonSerializer.Serialize(report, new JsonSerializerOptions { WriteIndented = true }));
    }
}
