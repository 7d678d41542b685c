using Overtake.Common;
using Overtake.Content;
using Overtake.Game;

namespace Overtake.Tests.Game;

/// <summary>
/// Base for run tests: a flat strip of road, a main camera, the run's own objects and the shipped assets.
/// Traffic is placed as static boxes on the traffic layer; a small driver holds the player car at a speed.
/// </summary>
public abstract class RunTest : EngineTest
{
    protected const float Dt = 1f / 60f;

    protected RunTest()
    {
        Fresh();
        RunStateReport.Register();
    }

    /// <summary>Every asset built anew: templates of the last test went with its runtime.</summary>
    public static void Fresh()
    {
        Resources.UnloadAll();
        SettingsAsset.Register();
        GroundMaterialsAsset.Register();
        GameAssets.Register();
        AdContent.Register();
    }

    protected static Zel_GameProperties Props => Zel_GameProperties.Instance!;

    protected Zel_GamePlayHandler Run => Zel_GamePlayHandler.Instance!;

    protected Zel_PlayerHandler Player => Run.player!.GetComponent<Zel_PlayerHandler>()!;

    /// <summary>Loads a run scene; <paramref name="extra"/> adds traffic or changes the spawn point.</summary>
    protected void LoadRun(DayOrNight weather = DayOrNight.Day, Action<Scene, Transform>? extra = null, Mode? mode = null)
    {
        if (mode is Mode m) Prefs.SetInt(PrefsKeys.SelectedModeIndex, (int)m);
        LoadScene(scene =>
        {
            var spawn = RunStrip.Build(40f, 2400f);
            RunContent.AddRunObjects(scene, weather, spawn);
            extra?.Invoke(scene, spawn);
        }, 1, "Run");
    }

    /// <summary>Loads the shipped gameplay scene of <paramref name="weather"/> in <paramref name="mode"/>, dealt from <paramref name="seed"/>.</summary>
    protected static void LoadShippedRun(DayOrNight weather, Mode mode, int seed)
    {
        Rng.Seed(seed);
        Prefs.SetInt(PrefsKeys.SelectedModeIndex, (int)mode);
        GameplayScenes.Register();
        SceneManager.LoadScene(GameplayScenes.IndexOf(weather));
    }

    /// <summary>A traffic car stand-in: a solid box on the traffic layer.</summary>
    protected static GameObject TrafficBox(string name, Vector3 position, Vector3? size = null)
    {
        var go = new GameObject(name) { Layer = GameAssets.TrafficCarsLayer };
        go.Transform.Position = position;
        go.AddComponent<BoxCollider>().Size = size ?? new Vector3(1.8f, 1.5f, 4.2f);
        return go;
    }

    /// <summary>Holds the player car at <paramref name="kmh"/> straight down the road from now on.</summary>
    protected TestDriver Drive(float kmh, float x = 0f)
    {
        var driver = Run.player!.GetComponent<TestDriver>() ?? Run.player!.AddComponent<TestDriver>();
        driver.speed = kmh / 3.6f;
        driver.x = x;
        return driver;
    }

    /// <summary>Runs the start delay out: the car has control and the run has started.</summary>
    protected void PastStartDelay()
    {
        Seconds(Zel_GamePlayHandler.StartDelay + 0.05f, Dt);
        Assert.True(Run.gameStarted);
    }
}
