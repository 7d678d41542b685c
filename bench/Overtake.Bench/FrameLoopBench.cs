using BenchmarkDotNet.Attributes;
using Overtake.Platform;

namespace Overtake.Bench;

/// <summary>
/// The frame loop's own cost: 2,000 active objects with a small update each, one frame per operation, with the
/// process's only engine. The updates read the clock through the static forwarders the game uses
/// (<see cref="Time"/>) or straight off their own engine's clock; both cases run in the same BenchmarkDotNet run.
/// </summary>
public class FrameLoopBench
{
    private const int Objects = 2000;

    // One type for both cases: the frame loop's call to Update is profiled and devirtualised for the first type a
    // process meets, so two types would measure which case ran first. Only the read of the clock differs.
    private sealed class Spinner : Behaviour
    {
        public float angle;
        public bool ownClock;
        private EngineClock clock = null!;
        protected internal override void Awake() => clock = Engine.Clock;
        protected internal override void Update()
        {
            angle += (ownClock ? clock.DeltaTime : Time.DeltaTime) * 90f;
            if (angle > 360f) angle -= 360f;
        }
    }

    // The benchmark's own engine, ended after its case: each case runs on the only engine of the process.
    private BenchEngine engine = null!;

    private void Build(bool ownClock)
    {
        engine = new BenchEngine();
        SceneManager.Register(0, "Bench", _ =>
        {
            for (int i = 0; i < Objects; i++) new GameObject("o" + i).AddComponent<Spinner>().ownClock = ownClock;
        });
        SceneManager.LoadScene(0);
    }

    [GlobalSetup(Target = nameof(OwnClock))]
    public void SetupOwnClock() => Build(true);

    [GlobalSetup(Target = nameof(Forwarders))]
    public void SetupForwarders() => Build(false);

    [Benchmark]
    public void Forwarders() => engine.Engine.Frame(1f / 60f);

    [Benchmark]
    public void OwnClock() => engine.Engine.Frame(1f / 60f);

    [GlobalCleanup]
    public void Cleanup() => engine.Dispose();

    public static void Run(TextWriter output)
    {
        var summary = MicroRun.Run<FrameLoopBench>();
        var (forwarded, bytes) = MicroRun.Figures(summary, nameof(Forwarders));
        var (direct, directBytes) = MicroRun.Figures(summary, nameof(OwnClock));
        output.WriteLine($"frame loop: {Objects} objects, {forwarded / Objects:F2} ns per object per frame through the static forwarders (target < 100), " +
                         $"{direct / Objects:F2} ns reading their own engine's clock; forwarding costs {(forwarded / direct - 1) * 100:+0.0;-0.0}% (target <= 5%)");
        output.WriteLine($"frame loop: bytes allocated per frame in steady state: {bytes:F1} and {directBytes:F1} (target 0)");
    }
}
