/*
 * Each round builds a fresh engine scene and a matching bare world, then advances both one step at
 * a time, adding times and bytes to a landing tally or a steady one. Run takes the median round by
 * ratio and divides its totals by the step counts. The comparison holds only while both sides keep
 * the same poses, shapes, friction, damping and sleep thresholds, so a change to the scene in
 * RunRound needs its twin in BuildBare.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Overtake.Platform;

namespace Overtake.Bench;

/// <summary>
/// 200 boxes falling onto a ground and coming to rest, stepped through our layer (whole runtime frames of one
/// physics step, nothing else in the scene) and as bare Jitter2 bodies with the same shapes, settings and step,
/// interleaved step by step in one run so both see the same machine.
/// </summary>
public static class PhysicsBench
{
    private const int BoxCount = 200;
    private const float Step = 0.02f;
    private const int StepsPerRound = 600; // 12 s: falling, landing, settling, asleep
    private const int LandingSteps = 150;
    private const int Rounds = 3;
    private const int SceneIndex = 900;

    /// <summary>
    /// Totals of one round, not per-step figures: Ours and Bare cover all the steps, landing
    /// included, and Run does the dividing.
    /// </summary>
    private readonly struct Result
    {
        public Result(double ours, double bare, double oursLanding, double bareLanding, long allocSteady, long allocLanding, long bareAllocLanding)
        {
            Ours = ours; Bare = bare; OursLanding = oursLanding; BareLanding = bareLanding;
            AllocSteady = allocSteady; AllocLanding = allocLanding; BareAllocLanding = bareAllocLanding;
        }

        public double Ours { get; }
        public double Bare { get; }
        public double OursLanding { get; }
        public double BareLanding { get; }
        public long AllocSteady { get; }
        public long AllocLanding { get; }
        public long BareAllocLanding { get; }
        public double Ratio => Ours / Bare;
    }

    public static void Run(TextWriter output)
    {
        var m = SideBySide.Median(RunRound, r => r.Ratio, Rounds);
        // 600 - 150 = 450 steps, the divisor for the resting times and the steady bytes.
        int steady = StepsPerRound - LandingSteps;
        output.WriteLine($"physics: {BoxCount} boxes, our layer {m.Ours / StepsPerRound:F2} ms/step, bare Jitter2 {m.Bare / StepsPerRound:F2} ms/step, ratio {m.Ratio:F2}x (target <= 1.25x)");
        output.WriteLine($"physics: falling and landing (first {LandingSteps} steps) our layer {m.OursLanding / LandingSteps:F2} ms/step, bare Jitter2 {m.BareLanding / LandingSteps:F2} ms/step; resting {(m.Ours - m.OursLanding) / steady:F3} vs {(m.Bare - m.BareLanding) / steady:F3} ms/step");
        // Whole-number division: a total under 450 bytes over the steady steps prints as 0.
        output.WriteLine($"physics: bytes allocated per step: {m.AllocSteady / steady} (target 0)");
        output.WriteLine($"physics: while landing (new contacts, Jitter2's own pools filling): our layer {m.AllocLanding / LandingSteps} B/step, bare Jitter2 {m.BareAllocLanding / LandingSteps} B/step");
    }

    /// <summary>
    /// Lays the boxes out in 20 columns by 10 rows, 1.6 m apart and centred on the origin, at five
    /// heights from 1.5 to 3.1 m. Box 47 has x = 7 and z = 2, which gives (-4, 2.3, -4). A unit box
    /// turned about the vertical axis spans at most 1.42 m, so neighbours start clear of each
    /// other.
    /// </summary>
    private static Vector3 StartPosition(int i)
    {
        int x = i % 20, z = i / 20;
        return new Vector3((x - 9.5f) * 1.6f, 1.5f + 0.4f * (i % 5), (z - 4.5f) * 1.6f);
    }

    private static Quaternion StartRotation(int i) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.1f * (i % 7));

    private static Result RunRound()
    {
        using var engine = new BenchEngine();
        SceneManager.Register(SceneIndex, "physics-bench", _ =>
        {
            var ground = new GameObject("ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(60f, 1f, 60f);
            for (int i = 0; i < BoxCount; i++)
            {
                var box = new GameObject("box");
                box.Transform.Position = StartPosition(i);
                box.Transform.Rotation = StartRotation(i);
                box.AddComponent<BoxCollider>();
                box.AddComponent<Rigidbody>();
            }
        });
        SceneManager.LoadScene(SceneIndex);
        // Zero time lets the objects start without a physics step, which the step count checked
        // after the loop relies on.
        Runtime.Frame(0f); // first frame: starts run
        Physics.SyncTransforms(); // colliders join their bodies now, as the bare bodies are built before timing

        using var bare = BuildBare();
        // The false keeps the bare world's step on the calling thread.
        Action ours = () => Runtime.Frame(Step), reference = () => bare.Step(Step, false);
        Tally landing = default, steady = default;
        for (int s = 0; s < StepsPerRound; s++)
        {
            var step = SideBySide.Step(ours, reference);
            if (s < LandingSteps) landing += step;
            else steady += step;
        }
        // The per-step figures divide by the number of frames, so a frame that ran no step or two
        // would make them wrong; the round fails instead.
        if (Physics.StepCount != StepsPerRound) throw new InvalidOperationException("expected one physics step per frame");
        var all = landing + steady;
        return new Result(all.CandidateMs, all.ReferenceMs, landing.CandidateMs, landing.ReferenceMs, steady.CandidateBytes,
            landing.CandidateBytes, landing.ReferenceBytes);
    }

    /// <summary>The same bodies straight on Jitter2: the world settings, friction, damping and sleep threshold our layer uses.</summary>
    private static Jitter2.World BuildBare()
    {
        var w = Physics.CreateWorld();
        var ground = w.CreateRigidBody();
        ground.Position = new Jitter2.LinearMath.JVector(0f, -0.5f, 0f);
        ground.AddShape(new BoxShape(60f, 1f, 60f));
        ground.MotionType = MotionType.Static;
        ground.Friction = 0.6f;
        // Turns a damping rate of 0.05 per second into the share lost in one step: 1 -
        // exp(-0.001), about 0.001.
        float angularDamping = 1f - MathF.Exp(-0.05f * Step);
        for (int i = 0; i < BoxCount; i++)
        {
            var b = w.CreateRigidBody();
            b.Position = StartPosition(i);
            b.Orientation = StartRotation(i);
            b.AddShape(new BoxShape(1f));
            b.Friction = 0.6f;
            b.Restitution = 0f;
            b.Damping = (0f, angularDamping);
            // Has to match our layer's threshold, or one side would fall asleep sooner and the
            // resting steps would compare different work.
            b.DeactivationThreshold = (0.3f, 0.3f);
        }
        return w;
    }
}
