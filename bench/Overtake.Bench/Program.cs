namespace Overtake.Bench;

/// <summary>Runs the benchmarks; each prints its figures beside its target. "--only name" picks one.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 3 && args[0] == RepeatBench.ChildFlag) return RepeatBench.Child(int.Parse(args[1]), args[2]);
        var only = args.Length >= 2 && args[0] == "--only" ? args[1] : null;
        var output = Console.Out;
        var benches = new (string Name, Action<TextWriter> Run)[]
        {
            ("frameloop", FrameLoopBench.Run),
            ("wheel", OneWheelBench.Run),
            ("wheels", WheelBench.Run),
            ("vehicle", VehicleBench.Run),
            ("physics", PhysicsBench.Run),
            ("save", SaveBench.Run),
            // Before the world bench: the first load should still have the road meshes and traffic models to make.
            ("loading", LoadingBench.Run),
            ("world", WorldBench.Run),
            ("headless", HeadlessBench.Run),
            ("pacing", PacingBench.Run),
            ("cars", CarsBench.Run),
            ("mixer", MixerBench.Run),
            ("runs", RunsBench.Run),
            ("steering", SteeringBench.Run),
            ("barrier", BarrierBench.Run),
            ("fairness", FairnessBench.Run),
        };
        // The windowed figures need a display; they run only when asked for.
        if (only is "render" or "replay")
        {
            using var engine = new BenchEngine();
            return only == "render" ? RenderBenchmark.Run(output) : ReplayBenchmark.Run(output);
        }
        // A separate process per launch; windowed under a display.
        if (only == "startup")
        {
            StartupBench.Run(output);
            return 0;
        }
        // Many processes of one seeded run: only when asked for, and the count can be given ("--only repeat 50").
        if (only == "repeat")
        {
            RepeatBench.Run(output, args.Length >= 3 && int.TryParse(args[2], out var n) && n > 1 ? n : 50, 4);
            return 0;
        }
        // The world bench's recorder figures alone.
        if (only == "recorder")
        {
            WorldBench.RunRecorder(output);
            return 0;
        }
        foreach (var (name, run) in benches)
        {
            if (only is not null && only != name) continue;
            run(output);
        }
        return 0;
    }
}
