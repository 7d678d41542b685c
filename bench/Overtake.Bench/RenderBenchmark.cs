using System.Diagnostics;
using System.Numerics;
using Overtake.Common;
using Overtake.Desktop;
using Overtake.Platform;
using Raylib_cs;

namespace Overtake.Bench;

/// <summary>
/// The game's frame rate in the game's own window (the same hints and antialiasing per level, the frame cap off):
/// the Day run driven flat out with hits not ending it, and the garage, at each graphics level, each measured in
/// rounds interleaved with two bare loops of the desktop library drawing the same number of meshes and triangles
/// as the game drew at that level (one with the library's default material, one per-pixel lit and fogged with the
/// same light count), medians over the rounds; in the same rounds the frame with one stage of the 3D view left out at
/// a time, for what each stage costs. Then the first load of the run from the garage with every frame drawn. Needs a
/// display (run it under xvfb-run on a machine without one).
/// </summary>
public static class RenderBenchmark
{
    private const int Width = 1280;
    private const int Height = 720;

    private sealed class Level
    {
        public string Name = "";
        public double DrawCalls, Renderers, Triangles, Lights, BareTriangles;
        public int Meshes;
        public readonly List<double> Day = [], Default = [], Lit = [], Garage = [], GarageLit = [];
        // The same frames with only the 3D view or only the UI drawn: where a frame's time goes.
        public readonly List<double> DayView = [], DayUi = [], GarageView = [], GarageUi = [];
        // Processor time per frame of the same rounds.
        public readonly List<double> DayCpu = [], DayViewCpu = [], DayUiCpu = [], GarageCpu = [], GarageViewCpu = [], GarageUiCpu = [], LitCpu = [];
        public double DayOverLit, DayOverDefault, GarageOverDay;
        public double GarageDrawCalls, GarageTriangles;
        // Frames with one stage left out, per stage: what that stage costs is the full frame's median less theirs.
        public readonly Dictionary<RenderStages, List<double>> DayWithout = Split.ToDictionary(s => s, _ => new List<double>());
        public readonly Dictionary<RenderStages, List<double>> GarageWithout = Split.ToDictionary(s => s, _ => new List<double>());
        // Their processor time: a busy machine blurs the wall time of a stage worth a millisecond, far less this.
        public readonly Dictionary<RenderStages, List<double>> DayWithoutCpu = Split.ToDictionary(s => s, _ => new List<double>());
        public readonly Dictionary<RenderStages, List<double>> GarageWithoutCpu = Split.ToDictionary(s => s, _ => new List<double>());
    }

    private static readonly RenderStages[] Split =
        [RenderStages.TextureCameras, RenderStages.Opaque, RenderStages.Sky, RenderStages.Shadows, RenderStages.Transparent, RenderStages.Post];

    public static int Run(TextWriter output, int rounds = 5, int frames = 90)
    {
        if (!OpenWindow(output, "render", out var scene, out var ui)) return 1;
        var props = Zel_GameProperties.Instance!;
        int threshold = props._minimumCollisionForGameOver;

        // The first load of the run from the menu, drawn: meshes reach the GPU on the frames that first show them.
        var load = LoadBenchmark.AsyncFromMenu(_ => GameFrame(scene, ui));

        // Hits with traffic do not end the drive, so every round draws a moving run.
        props._minimumCollisionForGameOver = int.MaxValue;
        var levels = new List<Level>();
        for (int level = 0; level < QualitySettings.Names.Count; level++)
        {
            var l = new Level { Name = QualitySettings.Names[level] };
            levels.Add(l);
            QualitySettings.SetQualityLevel(level);
            Rng.Seed(1);
            SceneManager.LoadScene(1);
            Input.FeedKey(KeyCode.Up, true);
            for (int i = 0; i < 300; i++) GameFrame(scene, ui); // start delay and traffic placed
            long calls = 0, drawn = 0, lit = 0, triangles = 0;
            for (int i = 0; i < frames; i++)
            {
                GameFrame(scene, ui);
                calls += scene.DrawCalls;
                drawn += scene.DrawnRenderers;
                lit += scene.ViewLights;
                triangles += scene.DrawnTriangles;
            }
            l.DrawCalls = calls / (double)frames;
            l.Renderers = drawn / (double)frames;
            l.Lights = lit / (double)frames;
            l.Triangles = triangles / (double)frames;
            l.Meshes = Math.Max(1, (int)Math.Round(l.DrawCalls));

            using var bare = new BareLoop(l.Meshes, l.Triangles, (int)Math.Round(l.Lights));
            l.BareTriangles = bare.Triangles;
            for (int i = 0; i < 30; i++) { bare.Frame(false); bare.Frame(true); }
            for (int r = 0; r < rounds; r++)
            {
                l.Day.Add(Cpu(l.DayCpu, Time(frames, () => GameFrame(scene, ui))));
                l.DayView.Add(Cpu(l.DayViewCpu, Time(frames, () => GameFrame(scene, null))));
                l.DayUi.Add(Cpu(l.DayUiCpu, Time(frames, () => GameFrame(null, ui))));
                l.Default.Add(Time(frames, () => bare.Frame(false)));
                l.Lit.Add(Cpu(l.LitCpu, Time(frames, () => bare.Frame(true))));
                Without(scene, ui, frames, l.DayWithout, l.DayWithoutCpu);
            }
            Input.FeedKey(KeyCode.Up, false);

            // The garage, its camera turning round the car on show, against the same lit loop.
            SceneManager.LoadScene(0);
            calls = triangles = 0;
            for (int i = 0; i < 120; i++)
            {
                GameFrame(scene, ui);
                calls += scene.DrawCalls;
                triangles += scene.DrawnTriangles;
            }
            l.GarageDrawCalls = calls / 120.0;
            l.GarageTriangles = triangles / 120.0;
            for (int r = 0; r < rounds; r++)
            {
                l.Garage.Add(Cpu(l.GarageCpu, Time(frames, () => GameFrame(scene, ui))));
                l.GarageView.Add(Cpu(l.GarageViewCpu, Time(frames, () => GameFrame(scene, null))));
                l.GarageUi.Add(Cpu(l.GarageUiCpu, Time(frames, () => GameFrame(null, ui))));
                l.GarageLit.Add(Time(frames, () => bare.Frame(true)));
                Without(scene, ui, frames, l.GarageWithout, l.GarageWithoutCpu);
            }
            l.DayOverLit = MedianRatio(l.Day, l.Lit);
            l.DayOverDefault = MedianRatio(l.Day, l.Default);
            // Both against the same loop, so a machine busy in one half of the rounds does not tilt it.
            l.GarageOverDay = MedianRatio(l.Garage, l.GarageLit) / l.DayOverLit;
        }
        props._minimumCollisionForGameOver = threshold;
        ui.Dispose();
        scene.Dispose();
        TextureRegistry.UnloadAll();
        Raylib.CloseWindow();

        output.WriteLine($"render: {Width}x{Height}, the game's window (antialiasing as the level has it), frame cap off; " +
                         $"medians of {rounds} interleaved rounds of {frames} frames");
        foreach (var l in levels)
        {
            output.WriteLine($"render: {l.Name,-6} Day {Fps(l.Day),6:F1} fps ({Median(l.Day):F2} ms), {l.DrawCalls:F0} draw calls, " +
                             $"{l.Renderers:F0} renderers, {l.Triangles / 1000:F1}k triangles, {l.Lights:F1} point and spot lights");
            output.WriteLine($"render: {l.Name,-6} bare loop of {l.Meshes} meshes, {l.BareTriangles / 1000:F1}k triangles: default material " +
                             $"{Fps(l.Default):F1} fps, lit and fogged {Fps(l.Lit):F1} fps; Day / default {l.DayOverDefault:F2}x, Day / lit {l.DayOverLit:F2}x");
            output.WriteLine($"render: {l.Name,-6} garage {Fps(l.Garage),6:F1} fps ({Median(l.Garage):F2} ms), {l.GarageDrawCalls:F0} draw calls, " +
                             $"{l.GarageTriangles / 1000:F1}k triangles; garage frame / Day frame {l.GarageOverDay:F2}x (target <= 1.00x)");
            output.WriteLine($"render: {l.Name,-6} split: Day 3D view alone {Median(l.DayView):F2} ms, UI alone {Median(l.DayUi):F2} ms; " +
                             $"garage 3D view alone {Median(l.GarageView):F2} ms, UI alone {Median(l.GarageUi):F2} ms");
            output.WriteLine($"render: {l.Name,-6} split, what leaving a stage out saves: Day {Saves(l.Day, l.DayWithout)}; garage {Saves(l.Garage, l.GarageWithout)}");
            output.WriteLine($"render: {l.Name,-6} split in processor time: Day {Saves(l.DayCpu, l.DayWithoutCpu)}; garage {Saves(l.GarageCpu, l.GarageWithoutCpu)}");
            output.WriteLine($"render: {l.Name,-6} processor time per frame (all threads): Day {Median(l.DayCpu):F1} ms (3D view {Median(l.DayViewCpu):F1}, " +
                             $"UI {Median(l.DayUiCpu):F1}), garage {Median(l.GarageCpu):F1} ms (3D view {Median(l.GarageViewCpu):F1}, UI {Median(l.GarageUiCpu):F1}), " +
                             $"lit bare loop {Median(l.LitCpu):F1} ms; garage / Day {Median(l.GarageCpu) / Median(l.DayCpu):F2}x (target <= 1.00x)");
        }
        var low = levels[0];
        var medium = levels[1];
        var high = levels[^1];
        output.WriteLine($"render: Medium / lit bare loop {medium.DayOverLit:F2}x (target <= 1.25x); Medium {Fps(medium.Day):F1} fps (target >= 90)");
        output.WriteLine($"render: Low / default bare loop {low.DayOverDefault:F2}x (target <= 1.15x)");
        output.WriteLine($"render: High {Fps(high.Day):F1} fps (target >= 60)");
        output.WriteLine($"render: Day from the main menu, drawn: {load.Ms:F1} ms to the run's first frame (target < 500 ms), " +
                         $"{load.Frames} frames, longest {load.LongestFrameMs:F1} ms, {load.Distinct} distinct progress values (target >= 5)" +
                         (load.Started ? "" : "; the run did not start"));
        return 0;
    }

    /// <summary>One round of frames with each stage left out in turn.</summary>
    private static void Without(SceneRenderer scene, UiRenderer ui, int frames, Dictionary<RenderStages, List<double>> into,
        Dictionary<RenderStages, List<double>> cpu)
    {
        foreach (var stage in Split)
        {
            scene.Stages = RenderStages.All & ~stage;
            into[stage].Add(Cpu(cpu[stage], Time(frames, () => GameFrame(scene, ui))));
        }
        scene.Stages = RenderStages.All;
    }

    private static string Saves(List<double> full, Dictionary<RenderStages, List<double>> without) =>
        string.Join(", ", Split.Select(s => $"{StageName(s)} {Median(full) - Median(without[s]):F2} ms"));

    private static string StageName(RenderStages s) => s switch
    {
        RenderStages.TextureCameras => "front view",
        RenderStages.Opaque => "opaque",
        RenderStages.Sky => "sky",
        RenderStages.Shadows => "shadows",
        RenderStages.Transparent => "transparent",
        _ => "post (copy to the window, smoothing)",
    };

    // Processor time of the whole process (the software rasteriser's threads included) per frame of the last timing:
    // what the frame costs the machine, which a busy machine changes far less than the wall time.
    private static double lastCpuMs;
    private static readonly Process self = Process.GetCurrentProcess();

    private static double Time(int frames, Action frame)
    {
        self.Refresh();
        var cpu = self.TotalProcessorTime;
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++) frame();
        double ms = sw.Elapsed.TotalMilliseconds / frames;
        self.Refresh();
        lastCpuMs = (self.TotalProcessorTime - cpu).TotalMilliseconds / frames;
        return ms;
    }

    private static double Cpu(List<double> into, double wallMs)
    {
        into.Add(lastCpuMs);
        return wallMs;
    }

    private static double Median(List<double> values)
    {
        var s = values.OrderBy(v => v).ToArray();
        return s.Length % 2 == 1 ? s[s.Length / 2] : 0.5 * (s[s.Length / 2 - 1] + s[s.Length / 2]);
    }

    private static double Fps(List<double> ms) => 1000 / Median(ms);

    private static double MedianRatio(List<double> a, List<double> b) => Median(a.Zip(b, (x, y) => x / y).ToList());

    /// <summary>The game's window (its hints, without the frame cap or vsync) with the content registered and its renderers made; false (and a line) without a display.</summary>
    internal static bool OpenWindow(TextWriter output, string bench, out SceneRenderer scene, out UiRenderer ui)
    {
        scene = null!;
        ui = null!;
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        Raylib.SetConfigFlags(DesktopSettings.Flags() & ~ConfigFlags.VSyncHint);
        Raylib.InitWindow(Width, Height, "Overtake benchmark");
        if (!Raylib.IsWindowReady())
        {
            output.WriteLine($"{bench}: no window could be opened (run under xvfb-run)");
            return false;
        }
        Raylib.SetTargetFPS(0);
        Log.Output = null;
        Prefs.Open(null);
        Content.GameContent.RegisterAll();
        Screen.Width = Width;
        Screen.Height = Height;
        scene = new SceneRenderer();
        ui = new UiRenderer(Path.Combine(AppContext.BaseDirectory, "assets", "fonts"));
        UiTextureBridge.DrawTexture = (t, dest, tint) => { TextureRegistry.Draw(t, dest, tint); return true; };
        return true;
    }

    /// <summary>One frame of the game; without <paramref name="scene"/> or <paramref name="ui"/> that part is not drawn.</summary>
    internal static void GameFrame(SceneRenderer? scene, UiRenderer? ui)
    {
        Runtime.Frame(1f / 60f);
        Raylib.BeginDrawing();
        Raylib.ClearBackground(Raylib_cs.Color.Black);
        scene?.Render(Width, Height);
        ui?.Draw(Width, Height);
        Raylib.EndDrawing();
    }
}
