/*
 * Builds the inactive template vehicles from which the traffic pool is filled, and works out how
 * many copies of each it should hold. Catalogue pairs a model maker with a share; BuildInStages
 * walks it, makes or reuses each TrafficModel, and has Template wrap it in a GameObject with
 * physics, meshes, lamps and lenses. Models and shared materials live in Kept, one per engine, so
 * later builds reuse the meshes and make only new objects. Build runs all the stages in one go,
 * while Models gives out the same kept models without touching a scene.
 */
using System.Numerics;
using Overtake.Platform;
using Overtake.World;
using static Overtake.Content.TrafficShapes;

namespace Overtake.Content;

/// <summary>The traffic of the gameplay scenes: vehicle templates and how many copies of each the pool makes.</summary>
internal static class TrafficTemplates
{
    /// <summary>
    /// Equals the sum of the Copies in the catalogue, so at this size each vehicle gets exactly the
    /// count written there.
    /// </summary>
    public const int DefaultPoolSize = 36;
    /// <summary>How far off the lane's centre, either way, the pool may put a car down.</summary>
    public const float LaneJitter = 0.8f;

    // Each engine builds its own materials and models once and keeps them.
    private sealed class Kept
    {
        /// <summary>
        /// White, because each vehicle's paint colour is already in its mesh. That lets all the
        /// bodies share this one material.
        /// </summary>
        public readonly Material Paint = new("Traffic Paint") { Color = Color.White, Specular = 0.55f, Shininess = 40f };
        public readonly Material Glass = new("Traffic Glass") { Color = Color.White, Specular = 0.9f, Shininess = 110f };
        public readonly Material Wheel = new("Traffic Wheel") { Color = Color.White, Specular = 0.3f, Shininess = 20f };
        /// <summary>
        /// Indexed like Catalogue, with null for a model not made yet. Catalogue is initialised
        /// after the kept field, so a Kept must not be created before the static fields are all
        /// set.
        /// </summary>
        public readonly TrafficModel?[] Models = new TrafficModel?[Catalogue.Length];
    }

    private static readonly EngineLocal<Kept> kept = new();

    /// <summary>
    /// Fetched through kept each time so that the material belongs to the engine in use; storing it
    /// in a static field would mix engines.
    /// </summary>
    private static Material Paint => kept.Value.Paint;
    private static Material Glass => kept.Value.Glass;
    private static Material WheelMaterial => kept.Value.Wheel;

    /// <summary>
    /// A negative CabinOffset moves the cabin behind the vehicle's middle. TrafficShapes.Car puts
    /// the axles at half the length less the overhang, here 1.375 either way.
    /// </summary>
    private static readonly CarProportions Saloon = new(
        Length: 4.65f, Width: 1.82f, BodyHeight: 0.62f, CabinHeight: 0.55f, CabinLength: 2.5f, RoofLength: 1.55f,
        CabinOffset: -0.2f, WheelRadius: 0.33f, Overhang: 0.95f);
    private static readonly CarProportions Hatch = new(
        Length: 3.95f, Width: 1.76f, BodyHeight: 0.64f, CabinHeight: 0.6f, CabinLength: 2.3f, RoofLength: 1.6f,
        CabinOffset: -0.35f, WheelRadius: 0.31f, Overhang: 0.75f);
    private static readonly CarProportions Suv = new(
        Length: 4.75f, Width: 1.93f, BodyHeight: 0.78f, CabinHeight: 0.64f, CabinLength: 2.75f, RoofLength: 2.1f,
        CabinOffset: -0.45f, WheelRadius: 0.38f, Overhang: 0.9f);
    /// <summary>
    /// The lowest of the four: the body tops out at 0.7648 and the cabin at 1.1848, against 1.6936
    /// for the off-roader.
    /// </summary>
    private static readonly CarProportions Coupe = new(
        Length: 4.45f, Width: 1.9f, BodyHeight: 0.52f, CabinHeight: 0.42f, CabinLength: 2.1f, RoofLength: 1.1f,
        CabinOffset: -0.35f, WheelRadius: 0.34f, Overhang: 0.95f);

    /// <summary>Every vehicle model with its share of the default pool (36 cars). A model's meshes and sounds are made on first use.</summary>
    private static readonly (Func<TrafficModel> Make, int Copies)[] Catalogue =
    [
        (Make: () => Car("Saloon Red", Saloon, BodyStyle.Saloon, paint: new Color(0.62f, 0.06f, 0.07f), speed: 20f, mass: 1400f, engine: TrafficClips.Petrol), Copies: 4),
        (Make: () => Car("Saloon Silver", Saloon, BodyStyle.Saloon, paint: new Color(0.66f, 0.68f, 0.71f), speed: 21f, mass: 1400f, engine: TrafficClips.Petrol), Copies: 4),
        (Make: () => Car("Saloon Blue", Saloon, BodyStyle.Saloon, paint: new Color(0.1f, 0.2f, 0.48f), speed: 20f, mass: 1400f, engine: TrafficClips.Petrol), Copies: 3),
        (Make: () => Car("Hatch Yellow", Hatch, BodyStyle.Hatch, paint: new Color(0.9f, 0.72f, 0.1f), speed: 18f, mass: 1100f, engine: TrafficClips.Petrol), Copies: 3),
        (Make: () => Car("Hatch White", Hatch, BodyStyle.Hatch, paint: new Color(0.9f, 0.9f, 0.88f), speed: 18f, mass: 1100f, engine: TrafficClips.Petrol), Copies: 3),
        (Make: () => Car("Off-Roader Black", Suv, BodyStyle.Suv, paint: new Color(0.08f, 0.085f, 0.095f), speed: 19f, mass: 1900f, engine: TrafficClips.Petrol), Copies: 3),
        (Make: () => Car("Coupe Orange", Coupe, BodyStyle.Coupe, paint: new Color(0.92f, 0.36f, 0.05f), speed: 24f, mass: 1300f, engine: TrafficClips.Sporty), Copies: 2),
        (Make: () => Van("Van White", paint: new Color(0.92f, 0.92f, 0.9f), speed: 16f), Copies: 3),
        (Make: () => Van("Van Teal", paint: new Color(0.12f, 0.45f, 0.48f), speed: 16f), Copies: 1),
        (Make: () => Pickup("Pickup Green", paint: new Color(0.16f, 0.3f, 0.18f), speed: 17f), Copies: 2),
        (Make: () => Pickup("Pickup Grey", paint: new Color(0.4f, 0.42f, 0.44f), speed: 17f), Copies: 2),
        (Make: () => Bus("Coach", paint: new Color(0.93f, 0.92f, 0.86f), stripe: new Color(0.1f, 0.35f, 0.7f), speed: 13f), Copies: 2),
        (Make: () => Truck("Lorry Red", cab: new Color(0.68f, 0.08f, 0.06f), trailer: new Color(0.9f, 0.9f, 0.9f), speed: 12f), Copies: 2),
        (Make: () => Truck("Lorry Blue", cab: new Color(0.1f, 0.22f, 0.5f), trailer: new Color(0.82f, 0.8f, 0.74f), speed: 12f), Copies: 2),
    ];

    /// <summary>The model of every template, made on first use, in catalogue order.</summary>
    internal static IEnumerable<TrafficModel> Models()
    {
        // Runs only as the caller enumerates, so stopping early leaves the later models unmade.
        // What is made here is reused by BuildInStages, and the other way round.
        var models = kept.Value.Models;
        for (int i = 0; i < Catalogue.Length; i++) yield return models[i] ??= Catalogue[i].Make();
    }

    /// <summary>
    /// Builds every template under an inactive holder in the scene and returns the pool entries. The copies per
    /// template are scaled so the pool holds <paramref name="poolSize"/> cars in the catalogue's proportions.
    /// </summary>
    public static List<TrafficCars> Build(Scene scene, int poolSize = DefaultPoolSize)
    {
        var entries = new List<TrafficCars>();
        // BuildInStages does nothing until it is enumerated, so the empty loop is what does the
        // building.
        foreach (var _ in BuildInStages(scene, poolSize, entries)) { }
        return entries;
    }

    /// <summary>The same, one model a stage; yields the share of the templates built.</summary>
    public static IEnumerable<float> BuildInStages(Scene scene, int poolSize, List<TrafficCars> entries)
    {
        // Made and switched off before any template is attached, so the templates stay inactive
        // under it and do not drive about as traffic themselves.
        var holder = new GameObject(scene, "Traffic Templates");
        holder.SetActive(false);
        int total = 0;
        foreach (var (_, copies) in Catalogue) total += copies;
        int placed = 0;
        var models = kept.Value.Models;
        for (int i = 0; i < Catalogue.Length; i++)
        {
            var (make, copies) = Catalogue[i];
            // The last entry takes what is left, so rounding cannot leave the pool short.
            // MathF.Round takes halves to the even number: for a pool of 18, a share of 3 gives
            // 1.5 and becomes 2, while a share of 1 gives 0.5 and becomes 0.
            int n = i == Catalogue.Length - 1 ? poolSize - placed : (int)MathF.Round(copies * poolSize / (float)total);
            // Rounding up can use the pool before the end: at 18 the coach takes the last place
            // and both lorries get 0. A negative pool size gives 0 throughout.
            n = Math.Max(0, Math.Min(n, poolSize - placed));
            placed += n;
            // The template is built even when its count is 0, so entries has one item per
            // catalogue line, in the same order.
            var template = Template(models[i] ??= make());
            template.Transform.SetParent(holder.Transform, false);
            entries.Add(new TrafficCars { trafficCar = template, frequence = n });
            // Control returns to the caller after each vehicle, with 1/14 after the first and 1
            // after the last. Until then entries holds only the vehicles built so far.
            yield return (i + 1) / (float)Catalogue.Length;
        }
    }

    /// <summary>
    /// Assembles one vehicle from its model. Lights come before lenses, because each lens is tied
    /// to a light that must already exist.
    /// </summary>
    private static GameObject Template(TrafficModel m)
    {
        var root = new GameObject("Traffic " + m.Name);
        var rb = root.AddComponent<Rigidbody>();
        rb.Mass = m.Mass;
        // The wheels are only drawn and have no colliders, so gravity would let the body box sink
        // through its 0.25 gap to the road.
        rb.UseGravity = false;
        rb.Interpolation = RigidbodyInterpolation.Interpolate;
        var car = root.AddComponent<Zel_TrafficCar>();
        car.maximumSpeed = m.Speed;
        car.engineSound = m.Engine;

        // The child is placed at the box's centre, so the collider needs only a size. For a saloon
        // the centre is 0.8538 up and the box 1.2076 high.
        var bodyObject = root.AddChild("Body", m.BoxCenter);
        var box = bodyObject.AddComponent<BoxCollider>();
        box.Size = m.BoxSize;
        car.bodyCollider = box;

        // The mesh belongs to the kept model, so a second build finds the simplified version
        // already there and skips the work.
        if (m.Body.LowDetail is null)
        {
            // Bevels, mirrors and plates are lost past a few car lengths: the merged body stands in.
            m.Body.LowDetail = MeshSimplifier.Cluster(m.Body, 0.3f);
            m.Body.LowDetailDistance = 40f;
        }
        Visual(root, "Model", m.Body, Paint, true);
        Visual(root, "Glass", m.Glass, Glass, false);
        for (int i = 0; i < m.Wheels.Count; i++)
        {
            // Wheels follow the model's order, left then right for each axle from the front: on a
            // car 1 and 2 are the front pair, 3 and 4 the rear. The lorry has eight.
            var w = Visual(root, "Wheel " + (i + 1), m.Wheel, WheelMaterial, false);
            w.Transform.LocalPosition = m.Wheels[i];
            car.wheelModels.Add(w.Transform);
        }

        var warm = new Color(1f, 0.94f, 0.8f);
        var red = new Color(1f, 0.06f, 0.04f);
        var amber = new Color(1f, 0.55f, 0.05f);
        var headL = Lamp(root, "Head Lamp Left", m.HeadL, warm, 110f, flare: 0.55f);
        var headR = Lamp(root, "Head Lamp Right", m.HeadR, warm, 110f, flare: 0.55f);
        car.headLights.Add(headL);
        car.headLights.Add(headR);
        car.brakeLights.Add(Lamp(root, "Brake Lamp Left", m.BrakeL, red, 6f, flare: 0.25f));
        car.brakeLights.Add(Lamp(root, "Brake Lamp Right", m.BrakeR, red, 6f, flare: 0.25f));
        var fl = Lamp(root, "Signal Front Left", m.SignalFL, amber, 4f, flare: 0.2f);
        var fr = Lamp(root, "Signal Front Right", m.SignalFR, amber, 4f, flare: 0.2f);
        var rl = Lamp(root, "Signal Rear Left", m.SignalRL, amber, 4f, flare: 0.2f);
        var rr = Lamp(root, "Signal Rear Right", m.SignalRR, amber, 4f, flare: 0.2f);
        // Order is front left, front right, rear left, rear right, so even indices are the left
        // side. Keep it for code that picks signals by index.
        car.signalLights.AddRange([fl, fr, rl, rr]);

        // One mesh holds both head lamp lenses and follows the left light alone, so the two lights
        // have to be switched together. The brake lenses work the same way.
        Lens(root, "Head Lamp Lens", m.HeadLens, headL, new Color(0.8f, 0.82f, 0.86f), warm, 2.5f);
        Lens(root, "Brake Lamp Lens", m.BrakeLens, car.brakeLights[0], new Color(0.32f, 0.03f, 0.03f), red, 2.2f);
        // This mesh holds the front and rear lenses of the left side but follows only the front
        // light; the right side does likewise.
        Lens(root, "Left Signal Lens", m.SignalLeftLens, fl, new Color(0.45f, 0.25f, 0.05f), amber, 2.5f);
        Lens(root, "Right Signal Lens", m.SignalRightLens, fr, new Color(0.45f, 0.25f, 0.05f), amber, 2.5f);

        // The pool of light the head lamps throw on the road, centred between them.
        var beam = headL.GameObject.AddChild("Headlight Beam", new Vector3((m.HeadR.X - m.HeadL.X) * 0.5f, 0f, 0.2f));
        // The beam is a child of the left head lamp, which has a position but no turn of its own,
        // so this angle is relative to the vehicle.
        beam.Transform.LocalRotation = Rotations.Euler(12f, 0f, 0f);
        var projector = beam.AddComponent<Projector>();
        projector.Intensity = 4f;
        beam.AddComponent<Zel_HeadlightProjector>();
        return root;
    }

    /// <summary>
    /// Adds a drawn child at the vehicle's origin; the wheels are moved into place afterwards. The
    /// material is shared, so changing it on one renderer changes it for all that use it.
    /// </summary>
    private static GameObject Visual(GameObject root, string name, Mesh mesh, Material material, bool shadow)
    {
        var go = root.AddChild(name);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        r.SharedMaterial = material;
        r.CastShadows = shadow;
        return go;
    }

    /// <summary>
    /// Makes a point light with a flare and a LampGlow that is handed both. Intensity starts at 0,
    /// so a new vehicle has its lamps off.
    /// </summary>
    private static Light Lamp(GameObject root, string name, Vector3 at, Color color, float range, float flare)
    {
        var go = root.AddChild(name, at);
        var light = go.AddComponent<Light>();
        light.Type = LightType.Point;
        light.Color = color;
        light.Range = range;
        light.Intensity = 0f;
        var lensFlare = go.AddComponent<LensFlare>();
        lensFlare.Color = color;
        var glow = go.AddComponent<LampGlow>();
        glow.lamp = light;
        glow.flare = lensFlare;
        glow.glowColor = color;
        glow.flareGain = flare;
        return light;
    }

    /// <summary>
    /// Draws a lens mesh whose LampGlow is given the light to follow, the unlit and lit colours and
    /// a gain.
    /// </summary>
    private static void Lens(GameObject root, string name, Mesh mesh, Light lamp, Color off, Color on, float gain)
    {
        var go = root.AddChild(name);
        go.AddComponent<MeshFilter>().Mesh = mesh;
        var r = go.AddComponent<MeshRenderer>();
        // Each lens gets a new material instead of a kept one, so recolouring one group, such as
        // the brakes, leaves the other groups and vehicles alone.
        r.SharedMaterial = new Material(name) { Color = off, Specular = 0.8f, Shininess = 80f };
        r.CastShadows = false;
        var glow = go.AddComponent<LampGlow>();
        glow.lamp = lamp;
        glow.lens = r;
        glow.lensColor = off;
        glow.glowColor = on;
        glow.glowGain = gain;
    }
}
