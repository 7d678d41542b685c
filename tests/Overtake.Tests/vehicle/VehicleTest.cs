using Overtake.Content;
using Overtake.Vehicle;

namespace Overtake.Tests.Vehicle;

/// <summary>Base for vehicle tests: shipped content registered, settings rebuilt fresh, a flat road scene.</summary>
public abstract class VehicleTest : EngineTest
{
    protected VehicleTest()
    {
        GameContent.RegisterAll();
        Resources.UnloadAll();
        Rng.Seed(1234);
    }

    public override void Dispose()
    {
        Resources.UnloadAll();
        base.Dispose();
    }

    protected static Tavo_Settings Settings => Tavo_Settings.Instance;

    /// <summary>A flat asphalt plane (top at y = 0) along +z and a scene manager.</summary>
    protected static void FlatRoad(float length = 12000f)
    {
        LoadScene(_ =>
        {
            var ground = new GameObject("Road");
            ground.Transform.Position = new Vector3(0f, -0.5f, length * 0.5f - 200f);
            var box = ground.AddComponent<BoxCollider>();
            box.Size = new Vector3(600f, 1f, length);
            new GameObject("_TavoSceneManager").AddComponent<Tavo_SceneManager>();
        });
    }

    /// <summary>Spawns a copy of the template at the origin facing +z, registered and under control, engine running.</summary>
    protected static Tavo_CarController Spawn(GameObject template, Vector3? position = null, Quaternion? rotation = null)
    {
        var car = Tavo.SpawnTavo(template, position ?? new Vector3(0f, 0.1f, 0f), rotation ?? Quaternion.Identity, true, true, true);
        Assert.NotNull(car);
        return car!;
    }

    /// <summary>Holds the keyboard's vertical axis (throttle above 0, brake below) and horizontal axis (steering).</summary>
    protected static void Drive(float vertical, float horizontal = 0f)
    {
        Input.OverrideAxis("Vertical", vertical);
        Input.OverrideAxis("Horizontal", horizontal);
    }
}
