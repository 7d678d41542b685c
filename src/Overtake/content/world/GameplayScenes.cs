using System.Numerics;
using Overtake.Common;
using Overtake.Platform;
using Overtake.World;

namespace Overtake.Content;

/// <summary>The four gameplay scenes, one per weather: the highway world, its traffic and camera, then the run's objects.</summary>
public static class GameplayScenes
{
    public const int DayIndex = 1;
    public const int NightIndex = 2;
    public const int RainyIndex = 3;
    public const int SnowyIndex = 4;
    public const string SpawnPointName = "Spawn Point";
    public const string MainCameraName = "Main Camera";
    /// <summary>Copies of each template set in the road pool; four looks make 16 segments, 960 m of road.</summary>
    public const int RoadCopies = 4;

    /// <summary>Build index of the gameplay scene of <paramref name="weather"/>.</summary>
    public static int IndexOf(DayOrNight weather) => weather switch
    {
        DayOrNight.Night => NightIndex,
        DayOrNight.Rainy => RainyIndex,
        DayOrNight.Snowy => SnowyIndex,
        _ => DayIndex,
    };

    public static void Register()
    {
        SceneManager.Register(DayIndex, "Day", s => BuildInStages(s, DayOrNight.Day));
        SceneManager.Register(NightIndex, "Night", s => BuildInStages(s, DayOrNight.Night));
        SceneManager.Register(RainyIndex, "Rainy", s => BuildInStages(s, DayOrNight.Rainy));
        SceneManager.Register(SnowyIndex, "Snowy", s => BuildInStages(s, DayOrNight.Snowy));
    }

    /// <summary>Builds a gameplay scene for <paramref name="weather"/> with a traffic pool of <paramref name="trafficCars"/> cars.</summary>
    public static void Build(Scene scene, DayOrNight weather, int trafficCars = TrafficTemplates.DefaultPoolSize)
    {
        foreach (var _ in BuildInStages(scene, weather, trafficCars)) { }
    }

    // Shares of the build's work as measured on the first load after the menu (road meshes, traffic models and
    // their sounds not made yet): lighting and camera, the four road template sets, the traffic templates,
    // the weather, the run's own objects.
    private const float LightingShare = 0.03f;
    private const float RoadShare = 0.38f;
    private const float TrafficShare = 0.37f;
    private const float WeatherShare = 0.01f;
    private const float RunShare = 0.21f;

    /// <summary>The same build in stages; after each piece of work it yields the share of the build done.</summary>
    public static IEnumerable<float> BuildInStages(Scene scene, DayOrNight weather, int trafficCars = TrafficTemplates.DefaultPoolSize)
    {
        var look = WeatherLook.For(weather);
        WorldLayers.Setup();
        Lighting(scene, look);

        var cameraObject = new GameObject(scene, MainCameraName) { Tag = Camera.MainCameraTag };
        var camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = 50f;
        camera.NearClipPlane = 0.3f;
        camera.FarClipPlane = 1200f;
        camera.ClearFlags = CameraClearFlags.Skybox;
        // A lower, closer chase than the component's defaults: the car sits in the lower third with the road ahead.
        var chase = cameraObject.AddComponent<Zel_CarCamera>();
        chase.height = 5.4f;
        chase.distance = 10.5f;
        chase.topAngle = 17f;
        chase.topFOV = 55f;
        chase.tpsFOV = 58f;
        chase.fpsFOV = 66f;
        float done = LightingShare;
        yield return done;

        var pool = new GameObject(scene, "Road Pool").AddComponent<Zel_RoadPooling>();
        pool.roadAmountInPool = RoadCopies;
        pool.asphaltLayer = 1 << WorldLayers.Asphalt;
        pool.roadWidth = RoadGeometry.AsphaltHalfWidth * 2f;
        var start = new Vector3(0f, 0f, -RoadGeometry.SegmentLength);
        var order = RoadTemplates.LayingOrder;
        for (int i = 0; i < order.Length; i++)
        {
            pool.roadObjects.Add(new RoadObjects { roadObject = RoadTemplates.Build(scene, order[i], look, start) });
            yield return done + RoadShare * (i + 1) / order.Length;
        }
        done += RoadShare;

        var lanes = new GameObject(scene, "Lane Markers");
        var traffic = new GameObject(scene, "Traffic Pool").AddComponent<Zel_TrafficPooling>();
        traffic.laneJitter = TrafficTemplates.LaneJitter;
        for (int i = 0; i < RoadGeometry.LaneCount; i++)
            traffic.lines.Add(lanes.AddChild("Lane " + (i + 1), new Vector3(RoadGeometry.LaneX(i), 0f, 0f)).Transform);
        foreach (float f in TrafficTemplates.BuildInStages(scene, trafficCars, traffic.trafficCars))
            yield return done + TrafficShare * f;
        done += TrafficShare;

        WeatherEffects.Add(scene, look);
        done += WeatherShare;
        yield return done;

        var spawn = new GameObject(scene, SpawnPointName);
        spawn.Transform.Position = new Vector3(RoadGeometry.LaneX(2), 0.6f, 62f);
        foreach (float f in RunContent.AddRunObjectsInStages(scene, weather, spawn.Transform))
            yield return done + RunShare * f;
    }

    private static void Lighting(Scene scene, WeatherLook w)
    {
        RenderSettings.SkyTopColor = w.SkyTop;
        RenderSettings.SkyHorizonColor = w.SkyHorizon;
        RenderSettings.SkyGroundColor = w.SkyGround;
        RenderSettings.Fog = true;
        RenderSettings.FogColor = w.Fog;
        RenderSettings.FogStartDistance = w.FogStart;
        RenderSettings.FogEndDistance = w.FogEnd;
        RenderSettings.AmbientColor = w.Ambient;
        RenderSettings.AmbientGroundColor = w.AmbientGround;
        RenderSettings.AmbientIntensity = w.AmbientIntensity;

        var sunObject = new GameObject(scene, w.Weather == DayOrNight.Night ? "Moon" : "Sun");
        sunObject.Transform.Rotation = Rotations.Euler(w.SunEuler);
        var sun = sunObject.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = w.SunColor;
        sun.Intensity = w.SunIntensity;
        sun.Shadows = LightShadows.Soft;
        RenderSettings.Sun = sun;
    }
}
