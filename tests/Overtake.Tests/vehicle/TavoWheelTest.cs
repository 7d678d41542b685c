using Overtake.Content;

namespace Overtake.Tests.Vehicle;

/// <summary>Base of the vehicle-layer wheel tests: the ground table registered fresh for each case.</summary>
public abstract class TavoWheelTest : EngineTest
{
    protected const float Step = 0.02f;

    protected TavoWheelTest()
    {
        GroundMaterialsAsset.Register();
        Resources.UnloadAll();
    }

    public override void Dispose()
    {
        Resources.UnloadAll();
        base.Dispose();
    }

    /// <summary>A scene with the test car on the given ground (asphalt by default).</summary>
    internal static TavoRig Scene(Action? ground = null, Vector3? position = null, int extraRear = 0, bool withModels = true)
    {
        TavoRig rig = null!;
        LoadScene(_ =>
        {
            if (ground is null) TavoRig.Ground(-50f, (GroundMaterialsAsset.Asphalt, 2000f));
            else ground();
            rig = TavoRig.Build(position ?? new Vector3(0f, 0.05f, 0f), extraRear, withModels);
        });
        return rig;
    }

    protected static void Run(float seconds) => Seconds(seconds, Step);
}
