using BenchmarkDotNet.Attributes;
using Overtake.Platform;

namespace Overtake.Bench;

/// <summary>The frame loop's own cost: 2,000 active objects with a small update each, one frame per operation.</summary>
public class FrameLoopBench
{
    private const int Objects = 2000;

    private sealed class Spinner : Behaviour
    {
        public float angle;
        protected internal override void Update()
        {
            angle += Time.DeltaTime * 90f;
            if (angle > 360f) angle -= 360f;
        }
    }

    // The benchmark's own engine: its frames make it current whatever thread runs them.
    private Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine();
        using var current = engine.MakeCurrent();
        Log.Output = null;
        SceneManager.Register(0, "Bench", _ =>
        {
            for (int i = 0; i < Objects; i++) new GameObject("o" + i).AddComponent<Spinner>();
        });
        SceneManager.LoadScene(0);
    }

    [Benchmark]
    public void Frame() => engine.Frame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    public static void Run(TextWriter output)
    {
        var (ns, bytes) = MicroRun.Figures(MicroRun.Run<FrameLoopBench>(), nameof(Frame));
        output.WriteLine($"frame loop: {Objects} objects, {ns / Objects:F1} ns per object per frame (target < 100)");
        output.WriteLine($"frame loop: bytes allocated per frame in steady state: {bytes:F1} (target 0)");
    }
}
