using System.Diagnostics;
using System.Text.Json;
using Overtake.Platform;
using Raylib_cs;

namespace Overtake.Desktop;

/// <summary>Runs the game: windowed with devices, or headless with injected frame time; writes the report at exit.</summary>
public static class GameHost
{
    /// <summary>Runs on <paramref name="engine"/> (tests look at theirs afterwards), else on a new one that the process ends with.</summary>
    public static int Run(LaunchOptions o, Engine? engine = null)
    {
        using var current = (engine ?? new Engine()).MakeCurrent();
        var dataDir = o.DataDir ?? Prefs.DefaultDirectory();
        // One game per data folder, taken before anything is written there and held until the last save;
        // read-only data needs no lock and keeps its log in memory. A folder that cannot hold a lock at all (not
        // writable) cannot be saved into either: the game plays on and the stores say why.
        string refusal = "";
        bool inUse = false;
        using var folderLock = o.ReadOnlyData ? null : DataFolderLock.TryTake(dataDir, out refusal, out inUse);
        if (inUse)
        {
            var line = refusal + "; close it first, or start with --read-only-data";
            Console.Error.WriteLine(line);
            if (!o.Headless) RefusalWindow.Show(line);
            return 3;
        }
        if (folderLock is null && !o.ReadOnlyData) Console.Error.WriteLine(refusal);
        using var log = o.ReadOnlyData ? LogFile.InMemory(dataDir) : LogFile.Open(dataDir);
        StartupTimeline.Mark("log open");
        Log.Info($"Overtake {Application.Version} on {System.Runtime.InteropServices.RuntimeInformation.OSDescription}");
        try { return RunIn(o, dataDir); }
        catch (Exception e) { return CrashReport.Write(e, log, DateTime.UtcNow); }
    }

    private sealed class Fault
    {
        public Action<long>? Each;
    }

    private static readonly EngineLocal<Fault> fault = new();

    /// <summary>
    /// Called every frame of the current engine's run with the frame's number; only tests set it (no option or
    /// variable reaches it), to prove what a crash leaves behind.
    /// </summary>
    internal static Action<long>? FaultForTests { get => fault.Value.Each; set => fault.Value.Each = value; }

    private static int RunIn(LaunchOptions o, string dataDir)
    {
        if (o.Seed is int seed) Rng.Seed(seed);
        // Outputs that cannot be written are refused before the run, not found out after it.
        if (o.Report is not null && !CanWrite(o.Report, "report")) return 2;
        if (o.Screenshot is not null && !CanWrite(o.Screenshot, "screenshot")) return 2;
        PreferenceStore.FlushFolder = FolderSync.Flush;
        Prefs.Open(dataDir, o.ReadOnlyData);
        GameSettings.Open(dataDir, o.ReadOnlyData);
        Application.IsHeadless = o.Headless;
        StartupTimeline.Mark("settings read");
        Content.GameContent.RegisterAll();
        StartupTimeline.Mark("content registered");
        if (o.Endless && Common.Zel_GameProperties.Instance is { } props) props._minimumCollisionForGameOver = int.MaxValue;
        if (!SceneManager.IsRegistered(o.Scene))
        {
            Console.Error.WriteLine($"No scene with build index {o.Scene}. Scenes: " +
                string.Join(", ", SceneManager.Registered().Select(s => $"{s.Index} {s.Name}")));
            return 2;
        }

        InputScript.ClickTarget = name =>
        {
            var go = UiAutomation.FindClickable(name);
            return go is null ? null : UiAutomation.ScreenPointOf(go);
        };
        InputScript? script = null;
        if (o.InputFile is not null)
        {
            if (!File.Exists(o.InputFile)) { Console.Error.WriteLine($"Input file not found: {o.InputFile}"); return 2; }
            var lines = ReadScript(o.InputFile, out var why);
            if (lines is null)
            {
                Console.Error.WriteLine($"Input file {o.InputFile} cannot be used: {why}");
                return 2;
            }
            script = InputScript.Parse(lines, out var errors);
            foreach (var e in errors) Log.Warning($"Input script {e}");
        }

        if (o.RecordAudio is not null && !AudioRecording.Start(o.RecordAudio)) return 2;
        var stats = new FrameStats();
        var wall = Stopwatch.StartNew();
        var settings = new DesktopSettings();
        int code = o.Headless ? RunHeadless(o, script, stats, settings)
            : RunWindowed(o, script, stats, settings, () => Quit(o, stats, wall, settings, 0));
        return Quit(o, stats, wall, settings, code);
    }

    // The way out, whatever ended the run: the player's progress first; an output that fails afterwards only
    // changes the exit code.
    private static int Quit(LaunchOptions o, FrameStats stats, Stopwatch wall, DesktopSettings settings, int code)
    {
        wall.Stop();
        settings.End();
        Prefs.Save();
        GameSettings.Save();
        if (!AudioRecording.Stop()) code = 2;
        if (o.Report is not null && !WriteReport(o.Report, stats, wall.Elapsed.TotalSeconds)) return 2;
        return code;
    }

    /// <summary>
    /// Plays a run file again headless and says how it went: 0 when it ends exactly as recorded, 1 when it does
    /// not, 2 when the file is refused (another version, damaged, not a run file).
    /// </summary>
    public static int VerifyRun(string path)
    {
        // The file is read on an engine of its own (the replay makes another).
        using var engine = new Engine();
        using var current = engine.MakeCurrent();
        Log.Output = null;
        var verdict = Game.RunVerifier.Verify(path, Content.GameContent.RegisterAll);
        (verdict.Matches ? Console.Out : Console.Error).WriteLine(verdict.Message);
        return verdict.Matches ? 0 : verdict.Refused ? 2 : 1;
    }

    /// <summary>Imports a run file into the data folder's runs once it has played back to its own result: 0 imported, 1 it did not, 2 refused.</summary>
    public static int ImportRun(string path, string? dataDir)
    {
        using var engine = new Engine();
        using var current = engine.MakeCurrent();
        Prefs.Open(dataDir ?? Prefs.DefaultDirectory());
        var verdict = Game.RunLibrary.Import(path, Content.GameContent.RegisterAll);
        (verdict.Matches ? Console.Out : Console.Error).WriteLine(verdict.Message);
        return verdict.Matches ? 0 : verdict.Refused ? 2 : 1;
    }

    /// <summary>Copies a run file to a chosen path: 0 written, 2 refused or not written.</summary>
    public static int ExportRun(string path, string destination)
    {
        using var engine = new Engine();
        using var current = engine.MakeCurrent();
        var error = Game.RunLibrary.Export(path, destination);
        if (error is not null) Console.Error.WriteLine(error);
        else Console.WriteLine($"Exported to {destination}.");
        return error is null ? 0 : 2;
    }

    /// <summary>Longest input script the game reads: far beyond any hand-written or generated one.</summary>
    public const int MaxScriptLines = 100_000;
    public const int MaxScriptLineLength = 4096;

    // A script that never ends (/dev/zero, a stream of lines) is refused instead of filling the memory.
    private static List<string>? ReadScript(string path, out string why)
    {
        why = "";
        var lines = new List<string>();
        var line = new System.Text.StringBuilder();
        try
        {
            using var reader = new StreamReader(path);
            var buffer = new char[4096];
            int n;
            while ((n = reader.Read(buffer, 0, buffer.Length)) > 0)
            {
                for (int i = 0; i < n; i++)
                {
                    char c = buffer[i];
                    if (c == '\n')
                    {
                        lines.Add(line.ToString().TrimEnd('\r'));
                        line.Clear();
                        if (lines.Count > MaxScriptLines) { why = $"more than {MaxScriptLines} lines"; return null; }
                        continue;
                    }
                    if (line.Length >= MaxScriptLineLength) { why = $"line {lines.Count + 1} is longer than {MaxScriptLineLength} characters"; return null; }
                    line.Append(c);
                }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            why = e.Message;
            return null;
        }
        // The last line counts the same whether or not a newline ends it.
        if (line.Length > 0) lines.Add(line.ToString().TrimEnd('\r'));
        if (lines.Count > MaxScriptLines) { why = $"more than {MaxScriptLines} lines"; return null; }
        return lines;
    }

    // Makes the output's folder and proves a file can be written there, leaving nothing behind.
    private static bool CanWrite(string path, string what)
    {
        try
        {
            var full = Path.GetFullPath(path);
            if (Directory.Exists(full)) throw new IOException("it is a folder");
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            bool existed = File.Exists(full);
            using (new FileStream(full, FileMode.OpenOrCreate, FileAccess.Write)) { }
            if (!existed) File.Delete(full);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Console.Error.WriteLine($"Cannot write the {what} to {path}: {e.Message}");
            return false;
        }
    }

    private static bool Done(LaunchOptions o, FrameStats s)
    {
        if (Runtime.QuitRequested) return true;
        if (o.Frames is int f && s.Frames >= f) return true;
        if (o.Seconds is float sec && s.SimulatedSeconds >= sec - 1e-6) return true;
        return false;
    }

    private static int RunHeadless(LaunchOptions o, InputScript? script, FrameStats stats, DesktopSettings settings)
    {
        // No window: the screen is the asked size or the standard one, never the player's stored window.
        Screen.Width = o.Width ?? GameSettings.DefaultWindowWidth;
        Screen.Height = o.Height ?? GameSettings.DefaultWindowHeight;
        settings.ApplyQuality(o.Quality);
        float dt = o.FixedDt ?? 1f / 60f;
        if (o.Frames is null && o.Seconds is null)
        {
            Console.Error.WriteLine("Headless runs need --frames or --seconds");
            return 2;
        }
        SceneManager.LoadScene(o.Scene);
        while (!Done(o, stats))
        {
            script?.Apply((float)stats.SimulatedSeconds);
            FaultForTests?.Invoke(stats.Frames);
            Runtime.Frame(dt);
            settings.AfterFrame();
            stats.Record(dt);
            stats.FrameDone();
        }
        return 0;
    }

    private static int RunWindowed(LaunchOptions o, InputScript? script, FrameStats stats, DesktopSettings settings, Func<int> quitNow)
    {
        NativeHeap.HoldLargeBlocksApart();
        Raylib.SetConfigFlags(DesktopSettings.Flags());
        RaylibLog.Install();
        var (width, height) = DesktopSettings.WindowSize(o);
        // The window takes the system a while to open: the first scene's assets are built meanwhile. Nothing else of
        // the engine runs until they are (a fault in them shows again where the scene asks for them).
        var prepared = Task.Run(() =>
        {
            try { Content.GameContent.PrepareFirstScene(); }
            catch (Exception e) { Log.Warning($"Assets not built ahead: {e.Message}"); }
        });
        Raylib.InitWindow(width, height, "Overtake");
        StartupTimeline.Mark("window made");
        prepared.Wait();
        StartupTimeline.Mark("first assets built");
        if (!Raylib.IsWindowReady())
        {
            Console.Error.WriteLine("Could not open a window (is a display available? try --headless)");
            return 3;
        }
        RaylibLog.WindowOpened();
        StartupTimeline.Mark("window open");
        Log.Info("Renderer: " + CrashReport.Renderer);
        IconArt.SetOnWindow();
        Raylib.SetExitKey(KeyboardKey.Null); // Escape pauses the game; closing the window quits
        DisplayWatch.Install(quitNow); // and so does the window or the display going away
        int fps = FrameRate.Target();
        Raylib.SetTargetFPS(FrameCap(o));
        settings.WindowOpened();
        settings.ApplyQuality(o.Quality);
        var audio = AudioOutput.Open();
        StartupTimeline.Mark("audio open");
        var scene = new SceneRenderer();
        var ui = new UiRenderer(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"));
        StartupTimeline.Mark("renderers made");
        Func<Overtake.Platform.Texture, Rectangle, Raylib_cs.Color, bool> drawTexture = (t, dest, tint) =>
        {
            TextureRegistry.Draw(t, dest, tint);
            return true;
        };
        UiTextureBridge.DrawTexture = drawTexture;
        // The GPU copies of a watched run's engine go with it.
        Game.RunWatch.Retiring = e =>
        {
            using (e.MakeCurrent()) TextureRegistry.UnloadAll();
        };
        var devices = new DesktopInput();
        var timings = Engine.Current.Timings;
        var overlay = new TimingsOverlay();
        bool screenshotFailed = false;
        using var cleanup = new LoadCleanup();
        SceneManager.LoadScene(o.Scene);
        StartupTimeline.Mark("scene loaded");
        while (!Raylib.WindowShouldClose() && !Done(o, stats) && !DisplayWatch.WindowLost)
        {
            // The cap follows the options (and vsync) at once.
            if (FrameRate.Target() != fps)
            {
                fps = FrameRate.Target();
                Raylib.SetTargetFPS(FrameCap(o));
            }
            Screen.Width = Raylib.GetScreenWidth();
            Screen.Height = Raylib.GetScreenHeight();
            float dt = o.FixedDt ?? Raylib.GetFrameTime();
            if (stats.Frames == 0 && o.FixedDt is null) dt = 1f / 60f;
            script?.Apply((float)stats.SimulatedSeconds);
            devices.Poll(script);
            WindowAttention.Feed();
            FaultForTests?.Invoke(stats.Frames);
            // A watched run plays in an engine of its own, which takes no frame (paused), a few (faster) or many (a
            // jump) before it is drawn in place of the game's.
            if (!Game.RunWatch.Play(dt)) Runtime.Frame(dt);
            StartupTimeline.Mark("first update");
            settings.AfterFrame();
            stats.Record(dt);
            audio.Pump();

            overlay.AfterFrame();

            bool last = Done(o, stats);
            long at = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(Raylib_cs.Color.Black);
            using (Game.RunWatch.Shown?.MakeCurrent())
            {
                // A watched run's engine draws its second cameras' pictures through the same registry.
                UiTextureBridge.DrawTexture ??= drawTexture;
                scene.Render(Screen.Width, Screen.Height);
                StartupTimeline.Mark("first 3D view");
                ui.Draw(Screen.Width, Screen.Height);
                StartupTimeline.Mark("first UI");
            }
            overlay.Draw(timings);
            if (last && o.Screenshot is not null && !SaveScreenshot(o.Screenshot)) screenshotFailed = true;
            at = timings.Lap(FrameStage.RenderSubmit, at);
            Raylib.EndDrawing();
            timings.Lap(FrameStage.Present, at);
            stats.FrameDone();
            StartupTimeline.Last("first frame shown");
            cleanup.AfterFrame();
        }
        if (DisplayWatch.WindowLost)
        {
            // Nothing of the window can be asked or freed any more (its size is not kept); the process ends.
            settings.WindowLost();
            audio.Dispose();
            return screenshotFailed ? 2 : 0;
        }
        settings.End();
        // GPU resources go before the window does.
        ui.Dispose();
        scene.Dispose();
        TextureRegistry.UnloadAll();
        audio.Dispose();
        Raylib.CloseWindow();
        return screenshotFailed ? 2 : 0;
    }

    // --max-fps holds for the whole launch (0 draws as fast as it can); else the game's own cap.
    private static int FrameCap(LaunchOptions o) => o.MaxFps ?? FrameRate.Target();

    private static bool SaveScreenshot(string path)
    {
        var full = Path.GetFullPath(path);
        try { Directory.CreateDirectory(Path.GetDirectoryName(full)!); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Could not write the screenshot {path}: {e.Message}");
            return false;
        }
        var img = Raylib.LoadImageFromScreen();
        bool ok = Raylib.ExportImage(img, full);
        Raylib.UnloadImage(img);
        if (!ok) Console.Error.WriteLine($"Could not write the screenshot {path}");
        return ok;
    }

    private static bool WriteReport(string path, FrameStats stats, double wallSeconds)
    {
        var scene = SceneManager.ActiveScene;
        var report = new SortedDictionary<string, object?>(StringComparer.Ordinal)
        {
            ["scene"] = new SortedDictionary<string, object?> { ["index"] = scene.BuildIndex, ["name"] = scene.Name },
            ["frames"] = stats.Frames,
            ["simulatedSeconds"] = Math.Round(stats.SimulatedSeconds, 4),
            ["wallSeconds"] = Math.Round(wallSeconds, 4),
            ["bytesAllocatedPerFrame"] = Math.Round(stats.BytesPerFrameLastHalf(), 1),
            ["physicsBytesAllocatedPerFrame"] = Math.Round(stats.PhysicsBytesPerFrameLastHalf(), 1),
            ["logLines"] = Log.LineCount,
            ["exceptions"] = Runtime.ExceptionCount,
            ["firstFrameMs"] = stats.FirstFrameMs is double first ? Math.Round(first, 1) : null,
            ["peakMemoryMiB"] = ProcessFigures.PeakMemoryMiB() is double peak ? Math.Round(peak, 1) : null,
            ["memory"] = ProcessFigures.MemorySplit(),
            ["state"] = RunReport.CollectState(),
            ["timings"] = TimingsOverlay.Report(Engine.Current.Timings),
            ["startup"] = StartupTimeline.Report(),
        };
        try
        {
            var full = Path.GetFullPath(path);
            Directory.CreateDirectory(Path.GetDirectoryName(full)!);
            File.WriteAllText(full, JsonSerializer.Serialize(report, new JsonSerializerOptions { WriteIndented = true }));
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"Cannot write the report to {path}: {e.Message}");
            return false;
        }
    }
}
