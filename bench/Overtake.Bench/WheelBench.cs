using System.Diagnostics;
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Overtake.Platform;

namespace Overtake.Bench;

/// <summary>
/// Cars on wheel colliders (a box body on four wheels, driving down parallel lanes) stepped through our
/// layer, against bare Jitter2 stepping the same number of box bodies resting on the ground without wheels,
/// interleaved step by step in one run. Reported for one car and for forty.
/// </summary>
public static class WheelBench
{
    private const float Step = 0.02f;
    private const int Steps = 500;
    private const int Rounds = 3;
    private const int SceneIndex = 901;
    private static readonly Vector3 BodySize = new(1.7f, 0.5f, 4.1f);

    public static void Run(TextWriter output)
    {
        var log = Log.Output;
        Log.Output = null;
        try
        {
            foreach (int cars in new[] { 1, 40 })
            {
                RunRound(cars); // warm-up
                var results = new List<(double Ours, double Bare, long Alloc)>();
                for (int r = 0; r < Rounds; r++) results.Add(RunRound(cars));
                results.Sort((a, b) => (a.Ours / a.Bare).CompareTo(b.Ours / b.Bare));
                var m = results[Rounds / 2];
                output.WriteLine($"wheels: {cars} car(s) x 4 wheels, our layer {m.Ours / Steps:F3} ms/step ({m.Ours / Steps / cars * 1000:F1} us per car-step), " +
                                 $"bare Jitter2 {m.Bare / Steps:F3} ms/step for {cars} wheel-less bodies, ratio {m.Ours / m.Bare:F2}x (target <= 2x for 40)");
                output.WriteLine($"wheels: {cars} car(s), bytes allocated per step: {m.Alloc / Steps} (target 0)");
            }
        }
        finally
        {
            new Engine().MakeCurrent();
            Log.Output = log;
        }
    }

    private static Vector3 Lane(int i) => new((i % 10 - 4.5f) * 4f, 0.5f, (i / 10) * 12f);

    private static (double Ours, double Bare, long Alloc) RunRound(int cars)
    {
        new Engine().MakeCurrent();
        Log.Output = null;
        var wheels = new List<WheelCollider>();
        SceneManager.Register(SceneIndex, "wheel-bench", _ =>
        {
            var ground = new GameObject("ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 1500f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 4000f);
            for (int i = 0; i < cars; i++)
            {
                var car = new GameObject("car");
                car.Transform.Position = Lane(i);
                var body = car.AddComponent<Rigidbody>();
                body.Mass = 1200f;
                var box = car.AddComponent<BoxCollider>();
                box.Center = new Vector3(0f, 0.4f, 0f);
                box.Size = BodySize;
                foreach (var (x, z) in new[] { (-0.8f, 1.3f), (0.8f, 1.3f), (-0.8f, -1.3f), (0.8f, -1.3f) })
                {
                    var w = car.AddChild("wheel", new Vector3(x, 0f, z)).AddComponent<WheelCollider>();
                    w.Radius = 0.34f;
                    w.SuspensionDistance = 0.2f;
                    wheels.Add(w);
                }
            }
        });
        SceneManager.LoadScene(SceneIndex);
        Runtime.Frame(0f);
        Physics.SyncTransforms();
        foreach (var w in wheels) { w.MotorTorque = 150f; w.SteerAngle = 1f; }

        using var bare = BuildBare(cars);
        double ours = 0, plain = 0;
        long alloc = 0;
        double toMs = 1000.0 / Stopwatch.Frequency;
        for (int s = 0; s < Steps; s++)
        {
            long a0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            Runtime.Frame(Step);
            long t1 = Stopwatch.GetTimestamp();
            long a1 = GC.GetAllocatedBytesForCurrentThread();
            bare.Step(Step, false);
            long t2 = Stopwatch.GetTimestamp();
            ours += (t1 - t0) * toMs;
            plain += (t2 - t1) * toMs;
            if (s >= 50) alloc += a1 - a0;
        }
        return (ours, plain, alloc * Steps / (Steps - 50));
    }

    /// <summary>The same bodies straight on Jitter2, resting on the ground and kept awake.</summary>
    private static Jitter2.World BuildBare(int count)
    {
        var w = Physics.CreateWorld();
        var ground = w.CreateRigidBody();
        ground.Position = new Jitter2.LinearMath.JVector(0f, -0.5f, 1500f);
        ground.AddShape(new BoxShape(100f, 1f, 4000f));
        ground.MotionType = MotionType.Static;
        for (int i = 0; i < count; i++)
        {
            var b = w.CreateRigidBody();
            var p = Lane(i);
            b.Position = new Jitter2.LinearMath.JVector(p.X, BodySize.Y * 0.5f, p.Z);
            b.AddShape(new BoxShape(BodySize.X, BodySize.Y, BodySize.Z));
            b.SetMassInertia(1200f);
            b.DeactivationThreshold = (0f, 0f);
        }
        return w;
    }
}
