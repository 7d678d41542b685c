/*
 * Adds up to two particle objects to a scene, picked by the Rain and SnowFall flags of the
 * WeatherLook passed to Add. Each object holds a CameraFollower and a ParticleSystem whose
 * settings are fixed here. Nothing is kept or returned, so a second call on the same scene adds a
 * second set of emitters.
 */
using System.Numerics;
using Overtake.Platform;

namespace Overtake.Content;

/// <summary>Rain and snow: emitters kept around the camera, particles left in the world to fall past it.</summary>
internal static class WeatherEffects
{
    public static void Add(Scene scene, WeatherLook w)
    {
        if (w.Rain) Rain(scene);
        if (w.SnowFall) Snow(scene);
    }

    private static void Rain(Scene scene)
    {
        var go = new GameObject(scene, "Rain");
        go.Transform.Rotation = Rotations.Euler(90f, 0f, 0f); // emit straight down
        go.AddComponent<CameraFollower>().offset = new Vector3(0f, 7f, 30f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.MaxParticles = 5000;
        ps.Decorative = true;
        ps.Shape = ParticleShapeType.Box;
        // The box turns with the object, so its Y runs along the ground and its Z is height: 40
        // wide, 70 long, 16 tall.
        ps.ShapeBoxSize = new Vector3(40f, 70f, 16f);
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.StartSpeed = new FloatRange(20f, 26f);
        ps.StartLifetime = new FloatRange(0.5f, 0.8f);
        ps.StartSize = new FloatRange(0.025f, 0.04f);
        ps.StartColor = new ColorRange(new Color(0.75f, 0.8f, 0.88f, 0.55f), new Color(0.85f, 0.88f, 0.95f, 0.35f));
        ps.EndColor = new Color(1f, 1f, 1f, 0.6f);
        // 5500 a second living at most 0.8 s is 4400 drops, which stays under the 5000 of
        // MaxParticles.
        ps.EmissionRateOverTime = 5500f;
        ps.RenderMode = ParticleRenderMode.Streak;
        ps.LengthScale = 0.03f;
        ps.GravityModifier = 0.6f;
        ps.Material = new Material("Rain") { Color = Color.White, Kind = MaterialKind.Transparent };
    }

    private static void Snow(Scene scene)
    {
        var go = new GameObject(scene, "Snow");
        go.Transform.Rotation = Rotations.Euler(90f, 0f, 0f);
        // A deep box: flakes start at every height, so the air between the camera and the road is full of them.
        go.AddComponent<CameraFollower>().offset = new Vector3(0f, 2.5f, 36f);
        var ps = go.AddComponent<ParticleSystem>();
        ps.MaxParticles = 6000;
        ps.Decorative = true;
        ps.Shape = ParticleShapeType.Box;
        ps.ShapeBoxSize = new Vector3(34f, 76f, 15f);
        ps.SimulationSpace = ParticleSimulationSpace.World;
        ps.StartSpeed = new FloatRange(1.8f, 3.2f);
        ps.StartLifetime = new FloatRange(2.8f, 4f);
        ps.StartSize = new FloatRange(0.14f, 0.3f);
        ps.StartColor = new ColorRange(new Color(1f, 1f, 1f, 0.95f), new Color(0.9f, 0.93f, 1f, 0.8f));
        ps.EndColor = new Color(1f, 1f, 1f, 0.3f);
        // At the longest life of 4 s this would be 6800 flakes, over MaxParticles; at the middle
        // life of 3.4 s it is 5780, just under 6000. Weigh rate, lifetime and cap together.
        ps.EmissionRateOverTime = 1700f;
        ps.RenderMode = ParticleRenderMode.Billboard;
        ps.Drag = 0.2f;
        ps.Material = new Material("Snow") { Color = Color.White, Kind = MaterialKind.Transparent };
    }
}
