/*
 * Feeds simulated keys, pad axes and pointer positions and checks the record that
 * Tavo_InputManager.GetInputs returns. Device tests set Settings.controllerType, which decides
 * what fills the record, then feed input, step a frame and read. Touch tests start from
 * TouchScene, which builds road, manager, interface and car, and use CentreOf to find the point to
 * press. There a pointer moves a control, Tavo_MobileButtons gathers the controls into its own
 * inputs, and the input manager passes them on. The gear lever test does without that scene and
 * joins a slider to a car on a plain road.
 */
using Overtake.Content;
using Overtake.Vehicle;

namespace Overtake.Tests.Vehicle;

/// <summary>The input record from each device, and the touch controls.</summary>
public sealed class InputTests : VehicleTest
{
    /// <summary>
    /// One signed vertical axis is split over two pedals: -0.6 gives throttle 0 and brake 0.6.
    /// Steering keeps its sign.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 1f, 0f, 0.5f)]
    [InlineData(-0.6f, -1f, 0f, 0.6f, -1f)]
    [InlineData(0f, 0f, 0f, 0f, 0f)]
    public void KeyboardAxesFillTheRecord(float vertical, float horizontal, float throttle, float brake, float steer)
    {
        Settings.controllerType = InputDeviceType.Keyboard;
        Drive(vertical, horizontal);
        Frames(1);
        var r = Tavo_InputManager.GetInputs();
        Assert.Equal(throttle, r.throttleInput, 0.001f);
        Assert.Equal(brake, r.brakeInput, 0.001f);
        Assert.Equal(steer, r.steerInput, 0.001f);
        // Repeated reads give the same object, so a caller that writes into the record changes
        // what later readers see.
        Assert.Same(r, Tavo_InputManager.GetInputs());
    }

    [Fact]
    public void HandbrakeAndBoostKeysReadAsOneOrZero()
    {
        Settings.controllerType = InputDeviceType.Keyboard;
        Input.FeedKey(KeyCode.Space, true);
        Input.FeedKey(KeyCode.F, true);
        Frames(1);
        var r = Tavo_InputManager.GetInputs();
        Assert.Equal(1f, r.handbrakeInput);
        Assert.Equal(1f, r.boostInput);
    }

    [Fact]
    public void PadTriggersReadAsPedals()
    {
        Settings.controllerType = InputDeviceType.XBox360One;
        Input.GamepadConnected = true;
        // A released trigger reads -1, not 0: axis 4 at -1 must come out as brake 0, while axis 5
        // at 1 is full throttle.
        Input.FeedGamepadAxis(5, 1f);
        Input.FeedGamepadAxis(4, -1f);
        Input.FeedGamepadAxis(0, -0.5f);
        Input.FeedGamepadButton(6, true);
        Tavo_InputManager.GetInputs();
        Frames(1);
        var r = Tavo_InputManager.GetInputs();
        Assert.Equal(1f, r.throttleInput, 0.001f);
        Assert.Equal(0f, r.brakeInput, 0.001f);
        Assert.Equal(-0.5f, r.steerInput, 0.001f);
        Assert.Equal(1f, r.handbrakeInput);
    }

    [Theory]
    [InlineData(InputDeviceType.LogitechSteeringWheel)]
    [InlineData(InputDeviceType.Custom)]
    public void ASteeringWheelRigOrCustomDeviceKeepsTheRecord(InputDeviceType device)
    {
        // For these two devices the manager leaves the record alone, so values written from
        // outside must outlive the frame.
        var r = Tavo_InputManager.GetInputs();
        r.throttleInput = 0.4f;
        r.steerInput = -0.3f;
        Settings.controllerType = device;
        // Contradicts the stored values on purpose: read as a keyboard, this would give throttle
        // 0, brake 1 and steering 1.
        Drive(-1f, 1f);
        Frames(1);
        r = Tavo_InputManager.GetInputs();
        Assert.Equal(0.4f, r.throttleInput);
        Assert.Equal(-0.3f, r.steerInput);
    }

    // ---- Touch controls ----

    private static Tavo_MobileButtons TouchScene()
    {
        // Device, layout and screen size are set before the scene loads, so the interface starts
        // with them in force.
        Settings.controllerType = InputDeviceType.Mobile;
        Settings.mobileController = MobileControllerType.TouchScreen;
        Screen.Width = 1280;
        Screen.Height = 720;
        LoadScene(s =>
        {
            var ground = new GameObject("Road");
            // The box is 1 high, so its centre at -0.5 puts the road surface at y = 0.
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 2000f);
            new GameObject("_TavoSceneManager").AddComponent<Tavo_SceneManager>();
            TestDriveUi.Build(s);
        });
        Spawn(HatchbackCar.Template);
        Frames(2);
        return Tavo_MobileButtons.Instance!;
    }

    private static Vector2 CentreOf(Component c)
    {
        // FeedPointer takes screen coordinates, so the centre is the rectangle's corner plus half
        // its size on each axis.
        var r = c.GameObject.RectTransform!.GetScreenRect();
        return new Vector2(r.X + r.Width * 0.5f, r.Y + r.Height * 0.5f);
    }

    [Fact]
    public void GasButtonRampsUpWhileHeldAndDecaysWhenReleased()
    {
        var mobile = TouchScene();
        var gas = mobile.gasButton!;
        // The ranges fit a rise of about 3 per second and a fall of about 5: 0.2 s held gives near
        // 0.6 and 0.4 s reaches the cap of 1, then 0.1 s after release leaves near 0.5 and 0.25 s
        // leaves 0.
        Input.FeedPointer(CentreOf(gas), true);
        Seconds(0.2f);
        Assert.InRange(gas.buttonInput, 0.5f, 0.7f);
        Seconds(0.2f);
        Assert.Equal(1f, gas.buttonInput);
        Input.FeedPointer(CentreOf(gas), false);
        Seconds(0.1f);
        Assert.InRange(gas.buttonInput, 0.4f, 0.6f);
        Seconds(0.15f);
        Assert.Equal(0f, gas.buttonInput);
    }

    [Fact]
    public void TheTouchRecordFeedsTheInputManager()
    {
        var mobile = TouchScene();
        Input.FeedPointer(CentreOf(mobile.rightButton!), true);
        Seconds(0.5f);
        // Checks both ends of the chain: the touch controls' own record, then the one the manager
        // hands to the rest of the game.
        Assert.Equal(1f, mobile.inputs.steerInput);
        Assert.Equal(1f, Tavo_InputManager.GetInputs().steerInput);
    }

    [Fact]
    public void NosAtNinetyPercentAlsoFloorsTheThrottle()
    {
        var mobile = TouchScene();
        // Boost is enabled on the car first, and two frames pass, because the button must be
        // active before it can be pressed.
        Tavo_SceneManager.Instance.activePlayerVehicle!.useNOS = true;
        Frames(2);
        var nos = mobile.NOSButton!;
        Assert.True(nos.GameObject.ActiveInHierarchy);
        Input.FeedPointer(CentreOf(nos), true);
        // The controls read the buttons as they stood at the start of the frame.
        RunUntil(() => mobile.boostInput >= 0.9f, 1f);
        // The gas button reads 0 on the next line, so this full throttle comes from the boost
        // alone.
        Assert.Equal(1f, mobile.throttleInput);
        Assert.Equal(0f, mobile.gasButton!.buttonInput);
        Assert.Equal(mobile.boostInput, mobile.inputs.boostInput);
    }

    [Fact]
    public void LeftAndRightTogetherCancel()
    {
        var mobile = TouchScene();
        // Sets the flags directly because the fed pointer is a single one and cannot hold two
        // buttons. After half a second of ramping, the two sides must still sum to 0.
        mobile.leftButton!.pressing = true;
        mobile.rightButton!.pressing = true;
        Seconds(0.5f);
        Assert.Equal(0f, mobile.inputs.steerInput);
    }

    [Fact]
    public void TouchControlsShowOnlyForTheMobileDevice()
    {
        var mobile = TouchScene();
        Assert.True(mobile.gasButton!.GameObject.ActiveInHierarchy);
        Assert.False(mobile.joystick!.GameObject.ActiveInHierarchy);
        Tavo.SetController((int)InputDeviceType.Keyboard);
        // No frame is stepped here: a device change shows or hides the controls within the call.
        // The layout change further down is read a frame later.
        Assert.False(mobile.gasButton.GameObject.ActiveInHierarchy);
        Tavo.SetController((int)InputDeviceType.Mobile);
        Assert.True(mobile.gasButton.GameObject.ActiveInHierarchy);
        Tavo.SetMobileController(MobileControllerType.Joystick);
        Frames(1);
        Assert.True(mobile.joystick.GameObject.ActiveInHierarchy);
        Assert.False(mobile.leftButton!.GameObject.ActiveInHierarchy);
    }

    [Fact]
    public void DraggingTheStickPastItsRimGivesAUnitInput()
    {
        var mobile = TouchScene();
        Tavo.SetMobileController(MobileControllerType.Joystick);
        Frames(1);
        var stick = mobile.joystick!;
        var centre = CentreOf(stick);
        // The press has to land on the stick first, so that the later move counts as a drag of it.
        Input.FeedPointer(centre, true);
        Frames(1);
        // The offset is 500 pixels long, far past the rim, and is cut to length 1 in the same
        // direction: (0.8, 0.6), hence a horizontal input above 0.7.
        Input.FeedPointer(centre + new Vector2(400f, 300f), true);
        Frames(2);
        Assert.Equal(1f, stick.joystickInput.Length(), 0.001f);
        Assert.True(stick.inputHorizontal > 0.7f);
        Input.FeedPointer(centre + new Vector2(400f, 300f), false);
        Frames(1);
        Assert.Equal(Vector2.Zero, stick.joystickInput);
    }

    [Fact]
    public void TheOnScreenWheelStopsAt270DegreesAndReadsOne()
    {
        var mobile = TouchScene();
        Tavo.SetMobileController(MobileControllerType.SteeringWheel);
        Frames(1);
        var wheel = mobile.steeringWheel!;
        var c = CentreOf(wheel);
        float r = 100f;
        // Takes hold at the top of the rim, the point that the sine and cosine below give for 0
        // degrees.
        Input.FeedPointer(c + new Vector2(0f, r), true);
        Frames(1);
        // Round the rim clockwise, well past three quarters of a turn.
        for (int deg = 10; deg <= 400; deg += 10)
        {
            // Small steps of 10 degrees let the wheel add up its turn; a single jump past 180
            // degrees could be read as a shorter turn the other way.
            float a = deg * Mathf.Deg2Rad;
            Input.FeedPointer(c + new Vector2(MathF.Sin(a) * r, MathF.Cos(a) * r), true);
            Frames(1);
        }
        // 400 degrees of dragging are capped at 270, and that full lock reads as input 1.
        Assert.Equal(270f, wheel.steeringWheelAngle);
        Assert.Equal(1f, wheel.input);
        Input.FeedPointer(c, false);
        Seconds(0.5f);
        Assert.Equal(0f, wheel.steeringWheelAngle);
    }

    [Fact]
    public void TheGearLeverSelectsReverseAndHandsTheGearsToTheDriver()
    {
        FlatRoad();
        var car = Spawn(HatchbackCar.Template);
        car.canControl = false;
        var lever = new GameObject("Gear Lever", ui: true);
        var slider = lever.AddComponent<Slider>();
        lever.AddComponent<Tavo_UIDashboardButton>();
        Frames(2);
        // A lever that nobody has moved must not take the gears away from the automatic gearbox.
        Assert.False(car.gearLeverInUse);
        // Slider value 1 asks for reverse and 0 for first gear. The 0.6 s after each move leaves
        // time for the gear change to finish.
        slider.Value = 1f;
        Seconds(0.6f);
        Assert.True(car.gearLeverInUse);
        Assert.Equal(-1, car.direction);
        slider.Value = 0f;
        Seconds(0.6f);
        Assert.Equal(1, car.direction);
        Assert.Equal(0, car.currentGear);
    }
}
