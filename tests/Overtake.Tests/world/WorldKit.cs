using Overtake.Common;
using Overtake.Content;
using Overtake.Game;
using Overtake.World;

namespace Overtake.Tests.World;

/// <summary>Small road-world scenes: a camera, a run controller, lanes, a traffic pool of plain box cars.</summary>
internal static class WorldKit
{
    public const int TrafficLayer = 8;
    public const float Step = 0.02f;

    /// <summary>The shipped game properties and layers (the traffic cars on layer 8, their boxes on 9).</summary>
    public static Zel_GameProperties Properties()
    {
        if (!Resources.Exists(Zel_GameProperties.ResourcePath)) GameAssets.Register();
        GameAssets.DefineLayers();
        var p = Zel_GameProperties.Instance!;
        Assert.Equal(1 << TrafficLayer, p.trafficCarsLayer);
        return p;
    }

    public static Transform Camera(float z = 0f)
    {
        var go = new GameObject("Main Camera") { Tag = Overtake.Platform.Camera.MainCameraTag };
        go.AddComponent<Camera>();
        go.Transform.Position = new Vector3(0f, 8f, z);
        return go.Transform;
    }

    /// <summary>
    /// A run controller that only answers questions: switched off, so it neither spawns a player nor starts the
    /// run by itself. Its mode comes from the preferences when it wakes; tests set it afterwards.
    /// </summary>
    public static Zel_GamePlayHandler Run(DayOrNight weather = DayOrNight.Day)
    {
        var run = new GameObject("Run").AddComponent<Zel_GamePlayHandler>();
        run.dayOrNight = weather;
        run.Enabled = false;
        return run;
    }

    /// <summary>A box car: body 2 × 1.5 × 4 centred 1 m up, four wheels, two lamps of each kind, signals left and right.</summary>
    public static GameObject CarTemplate(float maximumSpeed = 10f, string name = "Box Car")
    {
        var holder = new GameObject("Templates");
        holder.SetActive(false);
        var root = holder.AddChild(name);
        root.AddComponent<Rigidbody>().UseGravity = false;
        var car = root.AddComponent<Zel_TrafficCar>();
        car.maximumSpeed = maximumSpeed;
        var body = root.AddChild("Body", new Vector3(0f, 1f, 0f));
        body.AddComponent<BoxCollider>().Size = new Vector3(2f, 1.5f, 4f);
        for (int i = 0; i < 4; i++) car.wheelModels.Add(root.AddChild("Wheel " + i).Transform);
        car.headLights.Add(root.AddChild("Head L", new Vector3(-0.7f, 0.8f, 2f)).AddComponent<Light>());
        car.headLights.Add(root.AddChild("Head R", new Vector3(0.7f, 0.8f, 2f)).AddComponent<Light>());
        car.brakeLights.Add(root.AddChild("Brake L", new Vector3(-0.7f, 0.8f, -2f)).AddComponent<Light>());
        car.brakeLights.Add(root.AddChild("Brake R", new Vector3(0.7f, 0.8f, -2f)).AddComponent<Light>());
        car.signalLights.Add(root.AddChild("Signal L", new Vector3(-0.9f, 0.8f, 2f)).AddComponent<Light>());
        car.signalLights.Add(root.AddChild("Signal R", new Vector3(0.9f, 0.8f, 2f)).AddComponent<Light>());
        return root;
    }

    public static Zel_TrafficPooling Pool(float[] laneXs, GameObject template, int copies)
    {
        var pool = new GameObject("Traffic Pool").AddComponent<Zel_TrafficPooling>();
        var lanes = new GameObject("Lanes");
        for (int i = 0; i < laneXs.Length; i++) pool.lines.Add(lanes.AddChild("Lane " + i, new Vector3(laneXs[i], 0f, 0f)).Transform);
        pool.trafficCars.Add(new TrafficCars { trafficCar = template, frequence = copies });
        return pool;
    }

    /// <summary>Frames of exactly one physics step each.</summary>
    public static void Steps(int steps)
    {
        for (int i = 0; i < steps; i++) Runtime.Frame(Step);
    }
}
