using System.Numerics;
using Overtake.Platform;

namespace Overtake.Content;

/// <summary>Rain and snow: emitters kept around the camera, particles left in the world to fall past it.</summary>
internal static class WeatherEffects
{
    public static void Add(WeatherLook w)
    {
        if (w.Rain) Rain();
        if (w.SnowFall) Snow();
    }

    private static void Rain()
    {
        var go = new GameObject("Rain");
        go.Transform.Rotation = Rotations.Euler(90f, 0f, 0f); // emit straight down
        go.AddComponent<CameraFollower>().offset = new Vector3(0f, 16f, 28f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.MaxParticles = 3500;
        ps.Shape = ParticleShapeType.Box;
        ps.ShapeBoxSize = new Vector3(44f, 70f, 1f);
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.StartSpeed = new FloatRange(20f, 26f);
        ps.StartLifetime = new FloatRange(0.7f, 1f);
        ps.StartSize = new FloatRange(0.025f, 0.04f);
        ps.StartColor = new ColorRange(new Color(0.75f, 0.8f, 0.88f, 0.55f), new Color(0.85f, 0.88f, 0.95f, 0.35f));
        ps.EndColor = new Color(1f, 1f, 1f, 0.6f);
        ps.EmissionRateOverTime = 3200f;
        ps.RenderMode = ParticleRenderMode.Streak;
        ps.LengthScale = 0.045f;
        ps.GravityModifier = 0.6f;
        ps.Material = new Material("Rain") { Color = Color.White, Kind = MaterialKind.Transparent };
    }

    private static void Snow()
    {
        var go = new GameObject("Snow");
        go.Transform.Rotation = Rotations.Euler(90f, 0f, 0f);
        go.AddComponent<CameraFollower>().offset = new Vector3(0f, 13f, 34f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.MaxParticles = 4000;
        ps.Shape = ParticleShapeType.Box;
        ps.ShapeBoxSize = new Vector3(60f, 95f, 1f);
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.StartSpeed = new FloatRange(1.8f, 3.2f);
        ps.StartLifetime = new FloatRange(3.5f, 5f);
        ps.StartSize = new FloatRange(0.07f, 0.16f);
        ps.StartColor = new ColorRange(new Color(1f, 1f, 1f, 0.95f), new Color(0.9f, 0.93f, 1f, 0.8f));
        ps.EndColor = new Color(1f, 1f, 1f, 0.3f);
        ps.EmissionRateOverTime = 900f;
        ps.RenderMode = ParticleRenderMode.Billboard;
        ps.Drag = 0.2f;
        ps.Material = new Material("Snow") { Color = Color.White, Kind = MaterialKind.Transparent };
    }
}
