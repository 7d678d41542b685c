/*
 * Exercises the static Tavo facade and Tavo_SceneManager and checks what they leave on the car,
 * the camera, the shared Settings and the log. Tests that need a car lay a road with FlatRoad, get
 * the car from Tavo.SpawnTavo or the Spawn helper, step frames and then assert. The spawn event
 * and the camera's choice of target take a frame to arrive, so the stepping between a call and its
 * assertion is part of the check. Handlers on static events are removed in finally blocks, because
 * one left behind would go on firing in later tests.
 */
using Overtake.Content;
using Overtake.Vehicle;

namespace Overtake.Tests.Vehicle;

/// <summary>The facade and the scene manager: spawning, registering, moving, presets and input devices.</summary>
public sealed class FacadeTests : VehicleTest
{
    [Fact]
    public void InstanceWithoutASceneManagerCreatesOne()
    {
        // The scene holds one plain object and no manager component, so reading Instance has to
        // build one.
        LoadScene(_ => new GameObject("Empty"));
        var manager = Tavo_SceneManager.Instance;
        Assert.Equal("_TavoSceneManager", manager.GameObject.Name);
        Assert.Same(manager, Tavo_SceneManager.Instance);
    }

    [Fact]
    public void SpawnRegistersThePlayerAndAnnouncesItAFrameLater()
    {
        FlatRoad();
        var spawned = new List<Tavo_CarController>();
        // Held in a variable because the finally block must remove the same delegate that was
        // added; a second, identical lambda would not match it.
        Action<Tavo_CarController> record = c => spawned.Add(c);
        Tavo_CarController.OnTavoPlayerSpawned += record;
        try
        {
            // The three flags come out in order as registered, controllable and engine running:
            // true, false, true gives an active player vehicle with canControl false and
            // engineRunning true.
            var car = Tavo.SpawnTavo(HatchbackCar.Template, new Vector3(0f, 0.1f, 5f), Quaternion.Identity, true, false, true)!;
            Assert.Equal("Hatchback(Clone)", car.GameObject.Name);
            Assert.True(car.GameObject.ActiveSelf);
            Assert.False(car.canControl);
            Assert.True(car.engineRunning);
            Assert.Same(car, Tavo_SceneManager.Instance.activePlayerVehicle);
            // The active vehicle is already set at this point, but the event is still pending. One
            // frame later it has fired exactly once.
            Assert.Empty(spawned);
            Frames(1);
            Assert.Equal(new[] { car }, spawned);
            Assert.Contains(car, Tavo_SceneManager.Instance.allVehicles);
            Assert.NotNull(car.GetComponent<Tavo_Recorder>());
        }
        finally { Tavo_CarController.OnTavoPlayerSpawned -= record; }
    }

    [Fact]
    public void ADisplayCarIsNeitherRegisteredNorRunning()
    {
        FlatRoad();
        var car = Tavo.SpawnTavo(SportsCar.Template, Vector3.Zero, Quaternion.Identity, false, false, false)!;
        // Waits past the frame in which a registered car would be announced, so a late
        // registration or engine start would show.
        Frames(2);
        Assert.Null(Tavo_SceneManager.Instance.activePlayerVehicle);
        Assert.False(car.engineRunning);
        Assert.Equal(0f, car.fuelInput);
    }

    [Fact]
    public void MissingCarsAreReportedNotThrown()
    {
        FlatRoad();
        Assert.Null(Tavo.SpawnTavo((GameObject?)null, Vector3.Zero, Quaternion.Identity, true, true, true));
        // A throw from one of these calls fails the test by itself; the log is searched once for
        // the whole group.
        Tavo.SetControl(null, true);
        Tavo.SetEngine(null, true);
        Tavo.RegisterPlayerVehicle(null);
        Tavo.Transport(null, Vector3.Zero, Quaternion.Identity);
        Assert.True(Log.Contains("Vehicle is missing!"));
    }

    [Fact]
    public void DeRegisterWithoutAPlayerOnlyDropsTheCameraTarget()
    {
        FlatRoad();
        var camera = new GameObject("Rig").AddComponent<Tavo_Camera>();
        var car = Spawn(HatchbackCar.Template);
        // Nobody hands the rig a target: within this frame it has picked up the spawned car.
        Frames(1);
        Assert.Same(car, camera.cameraTarget);
        Tavo.DeRegisterPlayerVehicle();
        Assert.False(car.canControl);
        Assert.Null(camera.cameraTarget);
        // Runs with the player already gone, the case where there is no car to take control from.
        Tavo.DeRegisterPlayerVehicle();
        Assert.Null(Tavo_SceneManager.Instance.activePlayerVehicle);
    }

    [Fact]
    public void TransportStopsTheCarAtThePose()
    {
        FlatRoad();
        var car = Spawn(HatchbackCar.Template);
        // Three seconds of full throttle give the car speed, so the zero velocity below is the
        // work of Transport and not of a parked car.
        Drive(1f);
        Seconds(3f);
        var pose = Rotations.Euler(0f, 90f, 0f);
        Tavo.Transport(car, new Vector3(20f, 1f, 40f), pose);
        Assert.Equal(Vector3.Zero, car.rigid!.Velocity);
        Assert.Equal(new Vector3(20f, 1f, 40f), car.Transform.Position);
        // Compared by angle, since a quaternion and its negation are the same rotation and
        // rounding may shift the last digits.
        Assert.True(Rotations.Angle(pose, car.Transform.Rotation) < 0.01f);
    }

    /// <summary>
    /// Indexes 0, 1, 3 and 5 pick a device. For 7 and -1 the type stays as it was, yet the index is
    /// still recorded, logged and announced once.
    /// </summary>
    [Theory]
    [InlineData(0, InputDeviceType.Keyboard)]
    [InlineData(1, InputDeviceType.Mobile)]
    [InlineData(3, InputDeviceType.PS4)]
    [InlineData(5, InputDeviceType.Custom)]
    [InlineData(7, InputDeviceType.XBox360One)]
    [InlineData(-1, InputDeviceType.XBox360One)]
    public void SetControllerRecordsTheIndexAndPicksKnownDevices(int index, InputDeviceType expected)
    {
        // Starts from a type that none of the picked indexes gives, so "left alone" can be told
        // from "chosen".
        Settings.controllerType = InputDeviceType.XBox360One;
        int raised = 0;
        Action count = () => raised++;
        Tavo_SceneManager.OnControllerChanged += count;
        try { Tavo.SetController(index); }
        finally { Tavo_SceneManager.OnControllerChanged -= count; }
        Assert.Equal(index, Settings.controllerSelectedIndex);
        Assert.Equal(expected, Settings.controllerType);
        Assert.Equal(1, raised);
        Assert.True(Log.Contains("Main Controller has been changed to " + index));
    }

    [Fact]
    public void SetBehaviorHoldsTheCarInThePresetsRanges()
    {
        FlatRoad();
        var car = Spawn(HatchbackCar.Template);
        // Each value starts outside the preset: the delay of 2 must come down to the maximum, the
        // anti-roll force of 10 must rise to the minimum, and the helper must be switched on. No
        // frame is stepped before the asserts, so the preset has to apply within the call.
        car.gearShiftingDelay = 2f;
        car.steeringHelper = false;
        car.antiRollFrontHorizontal = 10f;
        Tavo.SetBehavior(SettingsAsset.Sporty);
        var preset = Settings.behaviorTypes[SettingsAsset.Sporty];
        Assert.Equal(preset.gearShiftingDelayMaximum, car.gearShiftingDelay);
        Assert.True(car.steeringHelper);
        Assert.Equal(preset.antiRollFrontHorizontalMinimum, car.antiRollFrontHorizontal);
        Assert.Equal(preset.ESP, car.ESP);
        Assert.True(Log.Contains("Behavior has been changed to 1"));
    }

    [Fact]
    public void AnOutOfRangePresetIsReportedAndAppliesNothing()
    {
        FlatRoad();
        var car = Spawn(HatchbackCar.Template);
        car.gearShiftingDelay = 2f;
        Tavo.SetBehavior(99);
        // Gives the per-frame updates a chance to apply a preset, so the untouched delay of 2
        // means that none was selected.
        Frames(2);
        Assert.Null(Settings.selectedBehaviorType);
        Assert.Equal(2f, car.gearShiftingDelay);
    }

    [Fact]
    public void SetMobileControllerChangesTheLayout()
    {
        Tavo.SetMobileController(MobileControllerType.Joystick);
        Assert.Equal(MobileControllerType.Joystick, Settings.mobileController);
        Assert.True(Log.Contains("Mobile Controller has been changed to Joystick"));
    }
}
