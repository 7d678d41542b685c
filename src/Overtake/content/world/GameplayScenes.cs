using System.Numerics;
using Overtake.Game;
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

    public static void Register()
    {
        SceneManager.Register(DayIndex, "Day", s => Build(s, DayOrNight.Day));
        SceneManager.Register(NightIndex, "Night", s => Build(s, DayOrNight.Night));
        SceneManager.Register(RainyIndex, "Rainy", s => Build(s, DayOrNight.Rainy));
        SceneManager.Register(SnowyIndex, "Snowy", s => Build(s, DayOrNight.Snowy));
    }

    /// <summary>Builds a gameplay scene for <paramref name="weather"/> with a traffic pool of <paramref name="trafficCars"/> cars.</summary>
    public static void Build(Scene scene, DayOrNight weather, int trafficCars = TrafficTemplates.DefaultPoolSize)
    {
        var look = WeatherLook.For(weather);
        WorldLayers.Setup();
        Lighting(look);

        var cameraObject = new GameObject(MainCameraName) { Tag = Camera.MainCameraTag };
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

        var pool = new GameObject("Road Pool").AddComponent<Zel_RoadPooling>();
        pool.roadAmountInPool = RoadCopies;
        pool.asphaltLayer = 1 << WorldLayers.Asphalt;
        pool.roadWidth = RoadGeometry.AsphaltHalfWidth * 2f;
        var start = new Vector3(0f, 0f, -RoadGeometry.SegmentLength);
        foreach (var roadLook in RoadTemplates.LayingOrder)
            pool.roadObjects.Add(new RoadObjects { roadObject = RoadTemplates.Build(roadLook, look, start) });

        var lanes = new GameObject("Lane Markers");
        var traffic = new GameObject("Traffic Pool").AddComponent<Zel_TrafficPooling>();
        for (int i = 0; i < RoadGeometry.LaneCount; i++)
            traffic.lines.Add(lanes.AddChild("Lane " + (i + 1), new Vector3(RoadGeometry.LaneX(i), 0f, 0f)).Transform);
        traffic.trafficCars = TrafficTemplates.Build(trafficCars);

        WeatherEffects.Add(look);

        var spawn = new GameObject(SpawnPointName);
        spawn.Transform.Position = new Vector3(RoadGeometry.LaneX(2), 0.6f, 62f);
        RunContent.AddRunObjects(scene, weather, spawn.Transform);
    }

    private static void Lighting(WeatherLook w)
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

        var sunObject = new GameObject(w.Weather == DayOrNight.Night ? "Moon" : "Sun");
        sunObject.Transform.Rotation = Rotations.Euler(w.SunEuler);
        var sun = sunObject.AddComponent<Light>();
        sun.Type = LightType.Directional;
        sun.Color = w.SunColor;
        sun.Intensity = w.SunIntensity;
        sun.Shadows = LightShadows.Soft;
        RenderSettings.Sun = sun;
    }
}
