using System.Numerics;
using Overtake.Platform;
using static Overtake.Content.MeshShapes;

namespace Overtake.Content;

/// <summary>Builds the traffic vehicles' bodies: saloons, hatchbacks, off-roaders, coupés, vans, pickups, buses and lorries.</summary>
internal static partial class TrafficShapes
{
    private static readonly Color Trim = new(0.08f, 0.08f, 0.09f);
    private static readonly Color GlassTint = new(0.1f, 0.13f, 0.17f);
    private static readonly Color Plate = new(0.92f, 0.92f, 0.88f);
    private static readonly Color Tyre = new(0.07f, 0.07f, 0.075f);
    private static readonly Color Rim = new(0.72f, 0.73f, 0.75f);

    private static readonly EngineLocal<Dictionary<float, Mesh>> wheelMeshesOf = new();

    private static Mesh WheelMesh(float radius, float width)
    {
        var wheelMeshes = wheelMeshesOf.Value;
        if (wheelMeshes.TryGetValue(radius * 100f + width, out var m)) return m;
        var look = new WheelLook(RimStyle.Steel, Rim, Rim, 5, 0.05f, Tyre);
        m = WheelShapes.Build(new MeshBuilder(), radius, width, 12, look, lean: true).ToMesh("Traffic Wheel");
        // Past a few car lengths the rim's facets are lost anyway: an eight-sided wheel stands in.
        m.LowDetail = WheelShapes.Far(new MeshBuilder(), radius, width, look).ToMesh("Traffic Wheel Far");
        m.LowDetailDistance = 35f;
        wheelMeshes[radius * 100f + width] = m;
        return m;
    }

    /// <summary>Car proportions: the lower body, the glasshouse on it and where the wheels sit.</summary>
    internal readonly record struct CarProportions(
        float Length, float Width, float BodyHeight, float CabinHeight, float CabinLength, float RoofLength,
        float CabinOffset, float WheelRadius, float Overhang);

    private static void AddWheels(TrafficModel m, float x, float radius, float width, params float[] axles)
    {
        m.Wheel = WheelMesh(radius, width);
        foreach (float z in axles)
        {
            m.Wheels.Add(new Vector3(-x, radius, z));
            m.Wheels.Add(new Vector3(x, radius, z));
        }
    }

    /// <summary>The solid body box: the whole vehicle above a gap that keeps it off the road surface.</summary>
    private static void Box(TrafficModel m, float W, float L, float height)
    {
        const float bottom = 0.25f;
        m.BoxSize = new Vector3(W, height - bottom, L + 0.2f);
        m.BoxCenter = new Vector3(0f, bottom + (height - bottom) * 0.5f, 0f);
    }
}
