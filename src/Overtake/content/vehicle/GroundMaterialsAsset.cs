using System.Numerics;
using Overtake.Platform;
using Overtake.Vehicle;

namespace Overtake.Content;

/// <summary>
/// The authored ground table and the physic materials scene builders put on ground colliders:
/// asphalt (the default), road paint, grass and sand.
/// </summary>
public static class GroundMaterialsAsset
{
    // Each engine's colliders share its own set.
    private sealed class Set
    {
        public readonly PhysicMaterial Asphalt = new("Asphalt") { DynamicFriction = 0.8f, StaticFriction = 0.9f };
        public readonly PhysicMaterial RoadPaint = new("RoadPaint") { DynamicFriction = 0.6f, StaticFriction = 0.7f };
        public readonly PhysicMaterial Grass = new("Grass") { DynamicFriction = 0.5f, StaticFriction = 0.55f };
        public readonly PhysicMaterial Sand = new("Sand") { DynamicFriction = 0.6f, StaticFriction = 0.6f };
    }

    private static readonly EngineLocal<Set> set = new();

    /// <summary>Dry tarmac: full grip, dark marks, tyre smoke.</summary>
    public static PhysicMaterial Asphalt => set.Value.Asphalt;

    /// <summary>Painted lane lines: smooth and a little slippery.</summary>
    public static PhysicMaterial RoadPaint => set.Value.RoadPaint;

    /// <summary>Verge grass: loose grip, rolling drag, flying turf.</summary>
    public static PhysicMaterial Grass => set.Value.Grass;

    /// <summary>Run-off sand: the tyres dig in and slow the car hard.</summary>
    public static PhysicMaterial Sand => set.Value.Sand;

    /// <summary>Puts the table under its resource path; the lead's content registration calls it.</summary>
    public static void Register() => Resources.Register(Tavo_GroundMaterials.ResourcePath, Build);

    /// <summary>A fresh table with the authored values.</summary>
    public static Tavo_GroundMaterials Build()
    {
        var table = new Tavo_GroundMaterials { Name = "Tavo_GroundMaterials" };
        table.frictions.Add(new GroundMaterialFrictions
        {
            groundMaterial = Asphalt,
            forwardStiffness = 1f,
            sidewaysStiffness = 1f,
            // The tyres squeal and mark once they work hard: a swerve of about 0.8 g or more, a handbrake turn,
            // wheelspin in the low gears. The assists' steering help turns the car with little slip, so the
            // threshold sits low; the squeal is loud enough to hear over the engine.
            slip = 0.035f,
            damp = 0.1f,
            volume = 1.5f,
            groundSound = VehicleClips.SkidAsphalt,
            groundParticles = Smoke("Tyre Smoke", new Color(0.82f, 0.82f, 0.8f, 0.28f)),
            skidmark = Marks("Skidmarks Asphalt", 0.85f),
        });
        table.frictions.Add(new GroundMaterialFrictions
        {
            groundMaterial = RoadPaint,
            forwardStiffness = 0.85f,
            sidewaysStiffness = 0.8f,
            slip = 0.028f,
            damp = 0.1f,
            volume = 1.5f,
            groundSound = VehicleClips.SkidAsphalt,
            groundParticles = Smoke("Tyre Smoke Paint", new Color(0.88f, 0.88f, 0.86f, 0.25f)),
            skidmark = Marks("Skidmarks RoadPaint", 0.6f),
        });
        table.frictions.Add(new GroundMaterialFrictions
        {
            groundMaterial = Grass,
            forwardStiffness = 0.6f,
            sidewaysStiffness = 0.55f,
            slip = 0.15f,
            damp = 2f,
            volume = 0.7f,
            groundSound = VehicleClips.SkidGrass,
            groundParticles = Debris("Grass Bits", new Color(0.22f, 0.45f, 0.12f, 1f), new Color(0.35f, 0.27f, 0.15f, 1f), 0.06f),
            skidmark = Marks("Skidmarks Grass", 0.45f),
        });
        table.frictions.Add(new GroundMaterialFrictions
        {
            groundMaterial = Sand,
            forwardStiffness = 0.5f,
            sidewaysStiffness = 0.45f,
            slip = 0.1f,
            damp = 4f,
            volume = 0.8f,
            groundSound = VehicleClips.SkidSand,
            groundParticles = Dust("Sand Spray", new Color(0.85f, 0.74f, 0.52f, 0.6f)),
            skidmark = Marks("Skidmarks Sand", 0.35f),
        });
        return table;
    }

    // Emitters point back and up from the tyre; the particles stay in the world as the car drives on.
    private static readonly Quaternion BackAndUp = Rotations.LookRotation(new Vector3(0f, 0.6f, -1f));

    private static GameObject Smoke(string name, Color color)
    {
        var root = Runtime.CreateTemplate(name);
        var ps = Emitter(root);
        // Wisps rather than clouds: the tyres smoke from the first squeal of a hard swerve, not only when sliding.
        ps.StartLifetime = new FloatRange(0.8f, 1.6f);
        ps.StartSpeed = new FloatRange(0.5f, 1.5f);
        ps.StartSize = new FloatRange(0.35f, 0.7f);
        ps.EndSizeMultiplier = 3f;
        ps.StartColor = color;
        ps.EndColor = new Color(1f, 1f, 1f, 0f);
        ps.GravityModifier = -0.03f;
        ps.Drag = 1.5f;
        ps.EmissionRateOverTime = 24f;
        ps.MaxParticles = 120;
        ps.ShapeAngle = 30f;
        ps.ShapeRadius = 0.15f;
        return root;
    }

    private static GameObject Debris(string name, Color a, Color b, float size)
    {
        var root = Runtime.CreateTemplate(name);
        var ps = Emitter(root);
        ps.StartLifetime = new FloatRange(0.5f, 1f);
        ps.StartSpeed = new FloatRange(2f, 4.5f);
        ps.StartSize = new FloatRange(size * 0.6f, size * 1.4f);
        ps.StartColor = new ColorRange(a, b);
        ps.EndColor = new Color(1f, 1f, 1f, 0.6f);
        ps.GravityModifier = 1f;
        ps.Drag = 0.5f;
        ps.EmissionRateOverTime = 60f;
        ps.MaxParticles = 150;
        ps.ShapeAngle = 25f;
        ps.ShapeRadius = 0.12f;
        ps.RenderMode = ParticleRenderMode.Cube;
        return root;
    }

    private static GameObject Dust(string name, Color color)
    {
        var root = Runtime.CreateTemplate(name);
        var ps = Emitter(root);
        ps.StartLifetime = new FloatRange(0.6f, 1.4f);
        ps.StartSpeed = new FloatRange(1.5f, 3.5f);
        ps.StartSize = new FloatRange(0.25f, 0.5f);
        ps.EndSizeMultiplier = 2.5f;
        ps.StartColor = color;
        ps.EndColor = new Color(1f, 1f, 1f, 0f);
        ps.GravityModifier = 0.5f;
        ps.Drag = 1f;
        ps.EmissionRateOverTime = 50f;
        ps.MaxParticles = 150;
        ps.ShapeAngle = 35f;
        ps.ShapeRadius = 0.15f;
        return root;
    }

    private static ParticleSystem Emitter(GameObject root)
    {
        var emitter = root.AddChild("Emitter");
        emitter.Transform.LocalRotation = BackAndUp;
        var ps = emitter.AddComponent<ParticleSystem>();
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.Looping = true;
        ps.EmissionEnabled = false;
        return ps;
    }

    private static Tavo_Skidmarks Marks(string name, float darkness)
    {
        var root = Runtime.CreateTemplate(name);
        root.AddComponent<MeshFilter>();
        var renderer = root.AddComponent<MeshRenderer>();
        // Vertex colours carry each section's strength; the material sets how dark a mark gets on this ground.
        renderer.SharedMaterial = new Material(name) { Kind = MaterialKind.Transparent, Color = new Color(1f, 1f, 1f, darkness), DoubleSided = true };
        renderer.CastShadows = false;
        return root.AddComponent<Tavo_Skidmarks>();
    }
}
