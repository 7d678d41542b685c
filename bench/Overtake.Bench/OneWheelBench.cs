using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Overtake.Platform;

namespace Overtake.Bench;

/// <summary>
/// One car on four wheel colliders, held on its brakes, one physics step per operation through our layer; beside
/// bare Jitter2 stepping one wheel-less body of the same box resting on the same ground.
/// </summary>
public class OneWheelBench
{
    private const float Step = 0.02f;
    private const int SceneIndex = 903;
    private Jitter2.World? bare;
    // The benchmark's own engine: its frames make it current whatever thread runs them.
    private Engine engine = null!;

    [GlobalSetup]
    public void Setup()
    {
        engine = new Engine();
        using var current = engine.MakeCurrent();
        Log.Output = null;
        var wheels = new List<WheelCollider>();
        SceneManager.Register(SceneIndex, "one-wheel-bench", _ =>
        {
            var ground = new GameObject("ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 100f);
            // Awake like the bare body, so the wheels work every step.
            WheelBench.Car(new Vector3(0f, 0.5f, 0f), wheels).SleepThreshold = 0f;
        });
        SceneManager.LoadScene(SceneIndex);
        Runtime.Frame(0f);
        Physics.SyncTransforms();
        foreach (var w in wheels) w.BrakeTorque = 3000f;
        // Settled on its springs before anything is measured.
        for (int i = 0; i < 250; i++) Runtime.Frame(Step);

        bare = Physics.CreateWorld();
        var floor = bare.CreateRigidBody();
        floor.Position = new JVector(0f, -0.5f, 0f);
        floor.AddShape(new BoxShape(100f, 1f, 100f));
        floor.MotionType = MotionType.Static;
        var body = bare.CreateRigidBody();
        body.Position = new JVector(0f, WheelBench.BodySize.Y * 0.5f, 0f);
        body.AddShape(new BoxShape(WheelBench.BodySize.X, WheelBench.BodySize.Y, WheelBench.BodySize.Z));
        body.SetMassInertia(1200f);
        body.DeactivationThreshold = (0f, 0f);
    }

    [Benchmark]
    public void Ours() => engine.Frame(Step);

    [Benchmark]
    public void Bare() => bare!.Step(Step, false);

    [GlobalCleanup]
    public void Cleanup()
    {
        bare?.Dispose();
        bare = null;
        engine.Dispose();
    }

    public static void Run(TextWriter output)
    {
        var summary = MicroRun.Run<OneWheelBench>();
        var (ours, bytes) = MicroRun.Figures(summary, nameof(Ours));
        var (plain, _) = MicroRun.Figures(summary, nameof(Bare));
        output.WriteLine($"wheel: 1 car x 4 wheels on its brakes, our layer {ours / 1000:F1} us/step ({ours / 4000:F1} us per wheel-step), " +
                         $"bare Jitter2 {plain / 1000:F1} us/step for one wheel-less body, ratio {ours / plain:F2}x");
        output.WriteLine($"wheel: bytes allocated per step: {bytes} (target 0)");
    }
}
