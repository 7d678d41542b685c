using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Overtake.Content;
using Overtake.Platform;
using Overtake.Vehicle;

namespace Overtake.Bench;

/// <summary>
/// Whole cars (the hatchback template: controller, four wheels, assists) cruising in top gear through our
/// layer, against bare Jitter2 stepping the same number of bodies with the same two boxes resting on the
/// ground without wheels, interleaved step by step in one run. One car and forty. Sounds, lamps and tyre
/// particles are switched off: the figure is the physics step.
/// </summary>
public static class VehicleBench
{
    private const float Step = 0.02f;
    private const int WarmupSteps = 1500;
    private const int Steps = 500;
    private const int Rounds = 3;
    private const int SceneIndex = 902;

    public static void Run(TextWriter output)
    {
        foreach (int cars in new[] { 1, 40 })
        {
            // Each round warms itself up driving to top gear: no round is thrown away.
            var (m, speed) = SideBySide.Median(() => RunRound(cars), r => r.Tally.Ratio, Rounds, warmups: 0);
            output.WriteLine($"vehicle: {cars} car(s), our layer {m.CandidateMs / Steps:F3} ms/step ({m.CandidateMs / Steps / cars * 1000:F1} us per car-step), " +
                             $"bare Jitter2 {m.ReferenceMs / Steps:F3} ms/step for {cars} wheel-less bodies ({m.ReferenceMs / Steps / cars * 1000:F1} us per body-step), " +
                             $"ratio {m.Ratio:F2}x (target <= 2x for 40)");
            output.WriteLine($"vehicle: {cars} car(s) at {speed:0} km/h, bytes allocated per step: {m.CandidateBytes / Steps} (target 0)");
        }
    }

    private static Vector3 Lane(int i) => new((i % 10 - 4.5f) * 5f, 0.15f, (i / 10) * 15f);

    private static (Tally Tally, float Speed) RunRound(int count)
    {
        using var engine = new BenchEngine();
        GameContent.RegisterAll();
        Resources.UnloadAll();
        var template = HatchbackCar.Template;
        var cars = new List<Tavo_CarController>();
        SceneManager.Register(SceneIndex, "vehicle-bench", _ =>
        {
            var ground = new GameObject("ground");
            ground.Transform.Position = new Vector3(0f, -0.5f, 4000f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 9000f);
            new GameObject("_TavoSceneManager").AddComponent<Tavo_SceneManager>();
        });
        SceneManager.LoadScene(SceneIndex);
        for (int i = 0; i < count; i++)
        {
            var car = Tavo.SpawnTavo(template, Lane(i), Quaternion.Identity, i == 0, true, true)!;
            foreach (var source in car.GetComponentsInChildren<AudioSource>()) source.Enabled = false;
            foreach (var lamp in car.GetComponentsInChildren<Tavo_Light>()) lamp.Enabled = false;
            foreach (var ps in car.GetComponentsInChildren<ParticleSystem>(true)) ps.GameObject.SetActive(false);
            car.audioType = EngineAudioMode.Off;
            cars.Add(car);
        }
        // Full throttle until every car cruises in top gear, where nothing more is created.
        Input.OverrideAxis("Vertical", 1f);
        for (int s = 0; s < WarmupSteps; s++) Runtime.Frame(Step);

        using var bare = BuildBare(template, count);
        Action ours = () => Runtime.Frame(Step), reference = () => bare.Step(Step, false);
        var total = default(Tally);
        for (int s = 0; s < Steps; s++) total += SideBySide.Step(ours, reference);
        return (total, cars[0].speed);
    }

    /// <summary>The cars' bodies straight on Jitter2: the template's collider boxes, resting on the ground and kept awake.</summary>
    private static Jitter2.World BuildBare(GameObject template, int count)
    {
        var w = Physics.CreateWorld();
        var ground = w.CreateRigidBody();
        ground.Position = new JVector(0f, -0.5f, 4000f);
        ground.AddShape(new BoxShape(200f, 1f, 9000f));
        ground.MotionType = MotionType.Static;
        var boxes = template.GetComponentsInChildren<BoxCollider>(true);
        float mass = template.GetComponent<Rigidbody>()!.Mass;
        float bottom = float.MaxValue;
        foreach (var box in boxes) bottom = MathF.Min(bottom, box.Transform.LocalPosition.Y + box.Center.Y - box.Size.Y * 0.5f);
        for (int i = 0; i < count; i++)
        {
            var b = w.CreateRigidBody();
            var p = Lane(i);
            b.Position = new JVector(p.X, -bottom, p.Z);
            foreach (var box in boxes)
            {
                var c = box.Transform.LocalPosition + box.Center;
                b.AddShape(new TransformedShape(new BoxShape(box.Size.X, box.Size.Y, box.Size.Z), new JVector(c.X, c.Y, c.Z)));
            }
            b.SetMassInertia(mass);
            b.DeactivationThreshold = (0f, 0f);
        }
        return w;
    }
}
