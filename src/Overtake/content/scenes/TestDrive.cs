using System.Numerics;
using Overtake.Platform;
using Overtake.Vehicle;

namespace Overtake.Content;

/// <summary>
/// Runs the test drive: spawns the chosen car on the road and hands it to the driver, switches cars
/// and input devices from the keyboard, puts the car back on the road when asked or when it is lost,
/// and wraps the drive round before the road ends.
/// </summary>
public sealed class TestDrive : Behaviour
{
    /// <summary>0 the hatchback, 1 the sports car.</summary>
    public int carIndex;

    /// <summary>Start point: the second lane from the right, facing along the road.</summary>
    public Vector3 spawnPosition = new(TestDriveScene.LaneWidth * 0.5f, 0.15f, 0f);

    public TestDriveHud? hud;

    [NonSerialized] public Tavo_CarController? car;

    public static GameObject TemplateOf(int index) => index == 1 ? SportsCar.Template : HatchbackCar.Template;

    protected internal override void Start() => Spawn(carIndex);

    /// <summary>Replaces the current car with a fresh one at the start point.</summary>
    public void Spawn(int index)
    {
        carIndex = Math.Clamp(index, 0, 1);
        if (car is not null && IsAlive(car)) Destroy(car.GameObject);
        car = Tavo.SpawnTavo(TemplateOf(carIndex), spawnPosition, Quaternion.Identity, true, true, true);
        if (hud is not null) hud.car = car;
    }

    protected internal override void Update()
    {
        if (Input.GetKeyDown(KeyCode.One)) Spawn(0);
        if (Input.GetKeyDown(KeyCode.Two)) Spawn(1);
        if (Input.GetKeyDown(KeyCode.Backspace)) Spawn(carIndex);
        if (Input.GetKeyDown(KeyCode.F1)) Tavo.SetController((int)InputDeviceType.Keyboard);
        if (Input.GetKeyDown(KeyCode.F2)) Tavo.SetController((int)InputDeviceType.Mobile);
        if (Input.GetKeyDown(KeyCode.F3)) Tavo.SetController((int)InputDeviceType.XBox360One);
        if (Input.GetKeyDown(KeyCode.F4)) Tavo.SetController((int)InputDeviceType.PS4);
        if (Input.GetKeyDown(KeyCode.F5))
            Tavo.SetMobileController((MobileControllerType)(((int)Tavo_Settings.Instance.mobileController + 1) % 4));

        if (car is null || !IsAlive(car)) return;
        var p = car.Transform.Position;
        if (p.Y < -20f || MathF.Abs(p.X) > TestDriveScene.GrassWidth) Spawn(carIndex);
        else if (p.Z > TestDriveScene.RoadEnd - 1000f) Shift(-TestDriveScene.Period);
        else if (p.Z < TestDriveScene.RoadStart + 150f) Shift(TestDriveScene.Period);
    }

    // Moves the car along the road by a whole scenery period, keeping its motion.
    private void Shift(float dz)
    {
        var body = car!.rigid;
        var offset = new Vector3(0f, 0f, dz);
        // Moving the body moves its transform with it.
        if (body is not null) body.Position += offset;
        else car.Transform.Position += offset;
    }
}
