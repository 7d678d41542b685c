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
    internal static readonly Vector3 BodySize = new(1.7f, 0.5f, 4.1f);

    public static void Run(TextWriter output)
    {
        foreach (int cars in new[] { 1, 40 })
        {
            var m = SideBySide.Median(() => RunRound(cars), r => r.Ratio, Rounds);
            output.WriteLine($"wheels: {cars} car(s) x 4 wheels, our layer {m.CandidateMs / Steps:F3} ms/step ({m.CandidateMs / Steps / cars * 1000:F1} us per car-step), " +
                             $"bare Jitter2 {m.ReferenceMs / Steps:F3} ms/step for {cars} wheel-less bodies, ratio {m.Ratio:F2}x (target <= 2x for 40)");
            output.WriteLine($"wheels: {cars} car(s), bytes allocated per step: {m.CandidateBytes / Steps} (target 0)");
        }
    }

    /// <summary>A 1,200 kg box body on four wheel colliders; the wheels join <paramref name="wheels"/>.</summary>
    internal static Rigidbody Car(Vector3 position, List<WheelCollider> wheels)
    {
        var car = new GameObject("car");
        car.Transform.Position = position;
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
        return body;
    }

    private static Vector3 Lane(int i) => new((i % 10 - 4.5f) * 4f, 0.5f, (i / 10) * 12f);

    private static Tally RunRound(int cars)
    {
        using var engine = new BenchEngine();
        var wheels = new List<WheelCollider>();
        SceneManager.Register(SceneIndex, "wheel-bench", _ =>
        {
            var ground = new GameObject("ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 1500f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(100f, 1f, 4000f);
            for (int i = 0; i < cars; i++) Car(Lane(i), wheels);
        });
        SceneManager.LoadScene(SceneIndex);
        Runtime.Frame(0f);
        Physics.SyncTransforms();
        foreach (var w in wheels) { w.MotorTorque = 150f; w.SteerAngle = 1f; }

        using var bare = BuildBare(cars);
        Action ours = () => Runtime.Frame(Step), reference = () => bare.Step(Step, false);
        var total = default(Tally);
        long alloc = 0;
        for (int s = 0; s < Steps; s++)
        {
            var step = SideBySide.Step(ours, reference);
            total += step;
            // The first steps settle the cars onto their wheels; the garbage figure is steady driving.
            if (s >= 50) alloc += step.CandidateBytes;
        }
        return total with { CandidateBytes = alloc * Steps / (Steps - 50) };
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
