using System.Diagnostics;
using Overtake.Common;
using Overtake.Content;
using Overtake.Platform;

namespace Overtake.Bench;

/// <summary>
/// Driving headless in each weather, hits not ending the drive. First as the desktop runs it: the game's own
/// process on the shipped run scene for two minutes with the throttle held, its processor time (all its threads)
/// less that of a launch of the same scene that stops after one frame, so start-up is not in the figure but the
/// code's warming up is. Then warm, in this process: the same scenes in a fresh engine each, the throttle held and
/// a lane change every five seconds, simulated seconds per wall second (one thread: the fresh engine's sounds are
/// still being made on others) and where a frame's time goes from the engine's own stage timings. Both are medians of interleaved rounds (each weather in turn).
/// </summary>
public static class HeadlessBench
{
    private const float Dt = 1f / 60f;
    private const float Target = 120f;
    private const int DriveSeconds = 120;
    private const int Launches = 5;
    /// <summary>Driving before a warm window: the traffic pool fills the road and the sounds are made.</summary>
    private const float SettleSeconds = 15f;
    private const float WindowSeconds = 40f;
    private const int Rounds = 5;
    private static readonly DayOrNight[] Weathers = [DayOrNight.Day, DayOrNight.Night, DayOrNight.Rainy, DayOrNight.Snowy];
    private static readonly FrameStage[] Split =
        [FrameStage.FixedUpdates, FrameStage.Wheels, FrameStage.Physics, FrameStage.Updates, FrameStage.LateUpdates,
         FrameStage.Particles, FrameStage.EndOfFrame];

    private sealed class Figures
    {
        public readonly List<double> PerCpu = [];
        public readonly List<double> PerWall = [];
        public readonly double[] StageMs = new double[FrameTimings.StageCount];
        public double FrameMs;
        public int Frames;
    }

    public static void Run(TextWriter output)
    {
        Launched(output);
        Warm(output);
    }

    private static void Launched(TextWriter output)
    {
        var dir = Directory.CreateTempSubdirectory("overtake-headless-bench-");
        try
        {
            var script = Path.Combine(dir.FullName, "throttle.txt");
            File.WriteAllText(script, "0 down Up\n");
            var figures = new Figures[Weathers.Length];
            for (int w = 0; w < figures.Length; w++) figures[w] = new Figures();
            // A first launch warms the disk cache.
            Launch(dir.FullName, GameplayScenes.IndexOf(DayOrNight.Day), "--frames", "1");
            for (int round = 0; round < Launches; round++)
            {
                for (int w = 0; w < Weathers.Length; w++)
                {
                    int scene = GameplayScenes.IndexOf(Weathers[w]);
                    var bare = Launch(dir.FullName, scene, "--frames", "1");
                    var drive = Launch(dir.FullName, scene, "--seconds", DriveSeconds.ToString(), "--input", script, "--endless");
                    if (bare is null || drive is null)
                    {
                        output.WriteLine("headless: the game did not run");
                        return;
                    }
                    figures[w].PerCpu.Add(DriveSeconds / (drive.Value.Cpu - bare.Value.Cpu));
                    figures[w].PerWall.Add(DriveSeconds / (drive.Value.Wall - bare.Value.Wall));
                }
            }
            output.WriteLine($"headless: the game's process, {DriveSeconds} s driven with the throttle held and hits not ending it, " +
                             $"less a one-frame launch of the scene; median of {Launches} interleaved rounds");
            for (int w = 0; w < Weathers.Length; w++)
                output.WriteLine($"headless: {Weathers[w],-5} {Median(figures[w].PerCpu),6:F1}x simulated seconds per processor second " +
                                 $"(target >= {Target:F0}x), {Median(figures[w].PerWall),6:F1}x per wall second");
        }
        finally
        {
            dir.Delete(true);
        }
    }

    /// <summary>One launch of the game headless: its processor seconds (read as this process's reaped children's) and wall seconds.</summary>
    private static (double Cpu, double Wall)? Launch(string dir, int scene, params string[] args)
    {
        var data = Path.Combine(dir, "data");
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        psi.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "Overtake.Desktop.dll"));
        foreach (var a in new[] { "--headless", "--scene", scene.ToString(), "--data-dir", data }) psi.ArgumentList.Add(a);
        foreach (var a in args) psi.ArgumentList.Add(a);
        double before = ChildrenCpuSeconds();
        var wall = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var stdout = p.StandardOutput.ReadToEndAsync();
        p.StandardError.ReadToEnd();
        stdout.Wait();
        p.WaitForExit();
        wall.Stop();
        if (p.ExitCode != 0) return null;
        return (ChildrenCpuSeconds() - before, wall.Elapsed.TotalSeconds);
    }

    /// <summary>User and system time of this process's children that have ended and been waited for (Linux).</summary>
    private static double ChildrenCpuSeconds()
    {
        var stat = File.ReadAllText("/proc/self/stat");
        // The fields after the command's closing parenthesis: cutime and cstime are the 14th and 15th of them.
        var fields = stat[(stat.LastIndexOf(')') + 2)..].Split(' ');
        return (long.Parse(fields[13]) + long.Parse(fields[14])) / 100.0;
    }

    private static void Warm(TextWriter output)
    {
        var figures = new Figures[Weathers.Length];
        for (int w = 0; w < figures.Length; w++) figures[w] = new Figures();
        // A first round only warms the code up.
        for (int round = 0; round <= Rounds; round++)
            for (int w = 0; w < Weathers.Length; w++)
                Measure(Weathers[w], round == 0 ? null : figures[w]);

        output.WriteLine($"headless: warm, in this process: {WindowSeconds:F0} s after {SettleSeconds:F0} s in a fresh engine, " +
                         $"a lane change every 5 s; median of {Rounds} interleaved rounds");
        for (int w = 0; w < Weathers.Length; w++)
        {
            var f = figures[w];
            var parts = string.Join(", ", Split.Select(s => $"{s} {f.StageMs[(int)s] * 1000 / f.Frames:F1}"));
            output.WriteLine($"headless: {Weathers[w],-5} {Median(f.PerWall),6:F1}x simulated seconds per wall second; " +
                             $"us per frame {f.FrameMs * 1000 / f.Frames:F1}: {parts}");
        }
    }

    private static void Measure(DayOrNight weather, Figures? figures)
    {
        using var bench = new BenchEngine();
        Prefs.Open(null);
        GameContent.RegisterAll();
        Zel_GameProperties.Instance!._minimumCollisionForGameOver = int.MaxValue;
        Rng.Seed(11);
        SceneManager.LoadScene(GameplayScenes.IndexOf(weather));
        Input.FeedKey(KeyCode.Up, true);
        int frame = 0;
        for (int i = 0; i < (int)(SettleSeconds / Dt); i++) Step(ref frame);

        int frames = (int)(WindowSeconds / Dt);
        var timings = bench.Engine.Timings;
        var stages = new double[FrameTimings.StageCount];
        double frameMs = 0;
        GC.Collect();
        var wall = Stopwatch.StartNew();
        for (int i = 0; i < frames; i++)
        {
            Step(ref frame);
            for (int s = 0; s < stages.Length; s++)
            {
                double ms = timings.LastMs((FrameStage)s);
                stages[s] += ms;
                frameMs += ms;
            }
        }
        wall.Stop();
        if (figures is null) return;
        figures.PerWall.Add(WindowSeconds / wall.Elapsed.TotalSeconds);
        for (int s = 0; s < stages.Length; s++) figures.StageMs[s] += stages[s];
        figures.FrameMs += frameMs;
        figures.Frames += frames;
    }

    /// <summary>One frame of the drive: throttle held, a lane change one way or the other every five seconds.</summary>
    private static void Step(ref int frame)
    {
        int phase = frame % 300;
        bool left = (frame / 300) % 2 == 0;
        Input.FeedKey(KeyCode.Left, left && phase < 25);
        Input.FeedKey(KeyCode.Right, !left && phase < 25);
        Runtime.Frame(Dt);
        frame++;
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        int n = sorted.Count;
        return n % 2 == 1 ? sorted[n / 2] : 0.5 * (sorted[n / 2 - 1] + sorted[n / 2]);
    }
}
