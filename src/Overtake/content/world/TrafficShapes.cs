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
        m = new MeshBuilder().AddWheel(Vector3.Zero, Vector3.UnitX, radius, width, 10, Tyre, Rim).ToMesh("Traffic Wheel");
        // Past a few car lengths the spokes are lost anyway: a plain six-sided wheel stands in.
        m.LowDetail = new MeshBuilder().AddWheel(Vector3.Zero, Vector3.UnitX, radius, width, 6, Tyre, Rim).ToMesh("Traffic Wheel Far");
        m.LowDetailDistance = 35f;
        wheelMeshes[radius * 100f + width] = m;
        return m;
    }

    /// <summary>Car proportions: the lower body, the glasshouse on it and where the wheels sit.</summary>
    internal readonly record struct CarProportions(
        float Length, float Width, float BodyHeight, float CabinHeight, float CabinLength, float RoofLength,
        float CabinOffset, float WheelRadius, float Overhang);

    /// <summary>Saloon-type body: lower body, glass cabin with a roof panel, bumpers, grille and mirrors.</summary>
    public static TrafficModel Car(string name, CarProportions p, Color paint, float speed, float mass, AudioClip engine)
    {
        var body = new MeshBuilder();
        var glass = new MeshBuilder();
        float c = p.WheelRadius * 0.72f;
        float top = c + p.BodyHeight;
        float L = p.Length, W = p.Width;
        body.AddBeveledBox(new Vector3(0, c + p.BodyHeight * 0.5f, 0), new Vector3(W, p.BodyHeight, L), 0.1f, paint);
        // Bonnet and boot lids sit a touch proud of the body line.
        float hoodLen = L * 0.5f - (p.CabinOffset + p.CabinLength * 0.5f);
        if (hoodLen > 0.3f)
            body.AddBeveledBox(new Vector3(0, top + 0.02f, L * 0.5f - hoodLen * 0.5f - 0.05f), new Vector3(W * 0.9f, 0.06f, hoodLen - 0.1f), 0.03f, Shade(paint, 1.05f));
        glass.AddTaperedBox(new Vector3(0, top + p.CabinHeight * 0.5f, p.CabinOffset),
            new Vector2(W * 0.9f, p.CabinLength), new Vector2(W * 0.76f, p.RoofLength), p.CabinHeight, GlassTint, new Vector2(0f, -0.08f));
        body.AddBeveledBox(new Vector3(0, top + p.CabinHeight + 0.025f, p.CabinOffset - 0.08f), new Vector3(W * 0.78f, 0.06f, p.RoofLength + 0.06f), 0.025f, paint);
        // Pillars between the windows read as a real glasshouse.
        for (int s = -1; s <= 1; s += 2)
            body.AddBox(new Vector3(s * W * 0.415f, top + p.CabinHeight * 0.5f, p.CabinOffset - 0.05f), new Vector3(0.05f, p.CabinHeight * 0.95f, 0.12f), paint);
        // Bumpers, grille, sills, plate, mirrors.
        body.AddBeveledBox(new Vector3(0, c + 0.14f, L * 0.5f + 0.03f), new Vector3(W * 0.97f, 0.22f, 0.16f), 0.05f, Trim);
        body.AddBeveledBox(new Vector3(0, c + 0.14f, -L * 0.5f - 0.03f), new Vector3(W * 0.97f, 0.22f, 0.16f), 0.05f, Trim);
        body.AddBox(new Vector3(0, c + p.BodyHeight * 0.55f, L * 0.5f + 0.01f), new Vector3(W * 0.42f, 0.16f, 0.04f), Trim);
        body.AddBox(new Vector3(0, c + p.BodyHeight * 0.42f, -L * 0.5f - 0.025f), new Vector3(0.5f, 0.12f, 0.02f), Plate);
        body.AddBox(new Vector3(0, c + 0.06f, 0), new Vector3(W + 0.01f, 0.08f, L * 0.7f), Trim);
        for (int s = -1; s <= 1; s += 2)
            body.AddBeveledBox(new Vector3(s * (W * 0.5f + 0.07f), top + 0.1f, p.CabinOffset + p.CabinLength * 0.5f - 0.15f), new Vector3(0.14f, 0.11f, 0.18f), 0.03f, paint);

        var m = new TrafficModel { Name = name, Speed = speed, Mass = mass, Engine = engine };
        m.Body = body.ToMesh(name + " Body");
        m.Glass = glass.ToMesh(name + " Glass");
        AddWheels(m, W * 0.5f - 0.13f, p.WheelRadius, 0.24f, L * 0.5f - p.Overhang, -(L * 0.5f - p.Overhang));
        float lampY = c + p.BodyHeight * 0.68f;
        Lamps(m, W, L, lampY, lampY + 0.02f, 0.4f, 0.13f);
        float height = top + p.CabinHeight + 0.05f;
        Box(m, W, L, height);
        return m;
    }

    private static void AddWheels(TrafficModel m, float x, float radius, float width, params float[] axles)
    {
        m.Wheel = WheelMesh(radius, width);
        foreach (float z in axles)
        {
            m.Wheels.Add(new Vector3(-x, radius, z));
            m.Wheels.Add(new Vector3(x, radius, z));
        }
    }

    /// <summary>The lamp points and lens meshes: head lamps and front signals at +z, brake lamps and rear signals at −z.</summary>
    private static void Lamps(TrafficModel m, float W, float L, float headY, float rearY, float lampWidth, float lampHeight)
    {
        float hx = W * 0.5f - 0.1f - lampWidth * 0.5f;
        float front = L * 0.5f + 0.04f, rear = -L * 0.5f - 0.04f;
        m.HeadL = new Vector3(-hx, headY, front);
        m.HeadR = new Vector3(hx, headY, front);
        m.BrakeL = new Vector3(-hx, rearY, rear);
        m.BrakeR = new Vector3(hx, rearY, rear);
        float sx = W * 0.5f - 0.06f;
        m.SignalFL = new Vector3(-sx, headY, front - 0.02f);
        m.SignalFR = new Vector3(sx, headY, front - 0.02f);
        m.SignalRL = new Vector3(-sx, rearY + lampHeight, rear + 0.02f);
        m.SignalRR = new Vector3(sx, rearY + lampHeight, rear + 0.02f);
        var lens = new Vector3(lampWidth, lampHeight, 0.06f);
        var small = new Vector3(0.1f, 0.1f, 0.06f);
        m.HeadLens = new MeshBuilder().AddBeveledBox(m.HeadL, lens, 0.02f, Color.White).AddBeveledBox(m.HeadR, lens, 0.02f, Color.White).ToMesh("Head Lamp Lens");
        m.BrakeLens = new MeshBuilder().AddBeveledBox(m.BrakeL, lens, 0.02f, Color.White).AddBeveledBox(m.BrakeR, lens, 0.02f, Color.White).ToMesh("Brake Lamp Lens");
        m.SignalLeftLens = new MeshBuilder().AddBox(m.SignalFL, small, Color.White).AddBox(m.SignalRL, small, Color.White).ToMesh("Left Signal Lens");
        m.SignalRightLens = new MeshBuilder().AddBox(m.SignalFR, small, Color.White).AddBox(m.SignalRR, small, Color.White).ToMesh("Right Signal Lens");
    }

    /// <summary>The solid body box: the whole vehicle above a gap that keeps it off the road surface.</summary>
    private static void Box(TrafficModel m, float W, float L, float height)
    {
        const float bottom = 0.25f;
        m.BoxSize = new Vector3(W, height - bottom, L + 0.2f);
        m.BoxCenter = new Vector3(0f, bottom + (height - bottom) * 0.5f, 0f);
    }
}
