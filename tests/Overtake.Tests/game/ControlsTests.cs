/*
 * Drives the options menu and the game's input by simulated clicks, keys and pointer, then checks
 * the settings, the buttons on show and the car's motion. Most tests go through Choose, which
 * starts a run, picks controls in the pause menu's options and resumes, so the choice takes effect
 * in a run already under way. The choice lands in the shared Tavo_Settings and in the stored
 * preferences, and both are read back. The last test builds the options card on a bare canvas,
 * without a run.
 */
using Overtake.Common;
using Overtake.Content;
using Overtake.Garage;
using Overtake.Vehicle;

namespace Overtake.Tests.Game;

/// <summary>The options' control choice as a desktop player meets it in a run: what shows, what drives, what stays.</summary>
public class ControlsTests : RunTest
{
    /// <summary>
    /// Fails with the button's name if ClickNow returns false, then runs two frames so the menus
    /// can react before the next step. A true result does not prove that the button acted: the
    /// options card test clicks the covered pause button this way and expects nothing to change.
    /// </summary>
    private static void Click(string name)
    {
        Assert.True(UiAutomation.ClickNow(name), name);
        Frames(2, Dt);
    }

    /// <summary>Past the start delay, through pause and options: clicks <paramref name="choices"/> (comma separated), back, resume.</summary>
    private void Choose(string choices)
    {
        // The order matters: the options are reached only through the pause card, and Back has to
        // bring that card up again before Resume can be clicked.
        LoadRun();
        PastStartDelay();
        Click(RunHud.PauseButtonName);
        Click(RunPauseMenu.OptionsButton);
        // Names are clicked from left to right, so the last one decides the device. Empty entries
        // are dropped, so a row without choices opens and closes the options untouched.
        foreach (var c in choices.Split(',', StringSplitOptions.RemoveEmptyEntries)) Click(c);
        Click(RunPauseMenu.OptionsBackButton);
        Click(RunPauseMenu.ResumeButton);
        // The clock must be running again, or the driving tests that follow would measure a car
        // standing in frozen time.
        Assert.Equal(1f, Time.TimeScale);
    }

    /// <summary>
    /// Asks for a button that can be clicked, which is stricter than the object existing.
    /// </summary>
    private static bool Shown(string name) => UiAutomation.FindClickable(name) is not null;

    private static Tavo_CarController Car => Tavo_SceneManager.Instance.activePlayerVehicle!;

    /// <summary>
    /// The device and the stored touch layout are separate results. In the last row tilt stores 1
    /// and the keyboard is picked after it: the device goes back to Keyboard while the stored value
    /// stays 1. In the fourth row the keypad follows tilt, so the stored value returns to 0.
    /// </summary>
    [Theory]
    [InlineData("", InputDeviceType.Keyboard, 0, false, false)]
    [InlineData(OptionsPanel.KeypadButton, InputDeviceType.Mobile, 0, true, true)]
    [InlineData(OptionsPanel.TiltButton, InputDeviceType.Mobile, 1, true, false)]
    [InlineData(OptionsPanel.TiltButton + "," + OptionsPanel.KeypadButton, InputDeviceType.Mobile, 0, true, true)]
    [InlineData(OptionsPanel.KeypadButton + "," + OptionsPanel.KeyboardButton, InputDeviceType.Keyboard, 0, false, false)]
    [InlineData(OptionsPanel.TiltButton + "," + OptionsPanel.KeyboardButton, InputDeviceType.Keyboard, 1, false, false)]
    public void TheChoiceSetsTheDeviceAndTheRunShowsItsControls(string choices, InputDeviceType device, int stored, bool pedals, bool steerButtons)
    {
        Choose(choices);
        var s = Tavo_Settings.Instance;
        Assert.Equal(device, s.controllerType);
        // The fallback of -1 matches no row, so a missing preference fails here instead of passing
        // as layout 0.
        Assert.Equal(stored, Prefs.GetInt(PrefsKeys.ControllerType, -1));
        // The touch layout in the settings is compared only when touch is in use; the keyboard
        // rows leave it unchecked.
        if (device == InputDeviceType.Mobile)
            Assert.Equal(stored == 0 ? MobileControllerType.TouchScreen : MobileControllerType.Gyro, s.mobileController);

        Assert.Equal(pedals, Shown(RunHud.GasButtonName));
        Assert.Equal(pedals, Shown(RunHud.BrakeButtonName));
        Assert.Equal(pedals, Shown(RunHud.HornButtonName));
        Assert.Equal(steerButtons, Shown(RunHud.SteerLeftButtonName));
        Assert.Equal(steerButtons, Shown(RunHud.SteerRightButtonName));
        if (pedals)
        {
            // Tilt needs no steering buttons: the brake takes the left one's place, on screen.
            var brake = UiAutomation.ScreenPointOf(GameObject.Find(RunHud.BrakeButtonName)!);
            Assert.Equal(steerButtons, brake.X > Screen.Width * 0.5f);
            Assert.InRange(brake.X, 0f, Screen.Width);
        }

        // The options say what is in use: the keyboard button is lit exactly while the keyboard drives,
        // the touch pair is dimmed then, and its highlight keeps the stored touch layout as before.
        Click(RunHud.PauseButtonName);
        Click(RunPauseMenu.OptionsButton);
        var keyboard = GameObject.Find(OptionsPanel.KeyboardButton)!.GetComponent<Image>()!;
        var keypad = GameObject.Find(OptionsPanel.KeypadButton)!.GetComponent<Image>()!;
        var tilt = GameObject.Find(OptionsPanel.TiltButton)!.GetComponent<Image>()!;
        Assert.Equal(device == InputDeviceType.Keyboard, keyboard.Color == Zel_Controller_Type.Highlight);
        Assert.Equal(stored == 0, keypad.Color == Zel_Controller_Type.Highlight);
        Assert.Equal(stored == 1, tilt.Color == Zel_Controller_Type.Highlight);
        var group = GameObject.Find(OptionsPanel.TouchChoicesName)!.GetComponent<CanvasGroup>()!;
        Assert.Equal(device == InputDeviceType.Mobile, group.Alpha == 1f);
        var inUse = GameObject.Find(OptionsPanel.InUseName)!.GetComponent<Text>()!.Value;
        Assert.Equal(device == InputDeviceType.Keyboard ? OptionsPanel.KeyboardLine : stored == 0 ? OptionsPanel.ButtonsLine : OptionsPanel.TiltLine, inUse);
    }

    public static TheoryData<string, string, int, bool> Driving => new()
    {
        // choice, what the player does ("pointer:<button>", "key:<key>", "grip:<x as share of the width>", "none"),
        // expected sideways motion (-1 left, 0 none, 1 right), faster than the car rolls by itself
        { OptionsPanel.KeypadButton, "pointer:" + RunHud.GasButtonName, 0, true },
        { OptionsPanel.KeypadButton, "pointer:" + RunHud.SteerRightButtonName, 1, false },
        { OptionsPanel.KeypadButton, "pointer:" + RunHud.SteerLeftButtonName, -1, false },
        { OptionsPanel.TiltButton, "none", 0, false },
        { OptionsPanel.TiltButton, "pointer:" + RunHud.GasButtonName, 0, true },
        { OptionsPanel.TiltButton, "key:Right", 1, false },
        { OptionsPanel.TiltButton, "key:A", -1, false },
        { OptionsPanel.TiltButton, "grip:0.95", 1, false },
        { OptionsPanel.TiltButton, "grip:0.2", -1, false },
        { OptionsPanel.TiltButton, "grip:0.5", 0, false },
    };

    /// <summary>
    /// Takes speed and position half a second after resuming, holds one input for two seconds and
    /// compares. The input is not released before the checks, so the steering value read at the end
    /// is that of a held control.
    /// </summary>
    [Theory]
    [MemberData(nameof(Driving))]
    public void TheOnScreenControlsAndTheEmulatedTiltDriveTheCar(string choice, string action, int side, bool faster)
    {
        Choose(choice);
        Seconds(0.5f, Dt);
        float speed = Car.speed, x = Car.Transform.Position.X;
        var parts = action.Split(':');
        switch (parts[0])
        {
            case "pointer":
                // A hidden button fails here by itself, rather than later as a car that did not
                // move.
                Assert.NotNull(UiAutomation.FindClickable(parts[1]));
                Input.FeedPointer(UiAutomation.ScreenPointOf(GameObject.Find(parts[1])!), true);
                break;
            case "key":
                Input.FeedKey(Enum.Parse<KeyCode>(parts[1]), true);
                break;
            case "grip":
                // The share becomes a screen position at half height: on a screen 1000 wide, 0.95
                // is x 950. The main button stays up and the secondary one is held, which makes
                // this a grip and not a click. Invariant parsing keeps the decimal point readable
                // under any system language.
                Input.FeedPointer(new Vector2(Screen.Width * float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture), Screen.Height * 0.5f), false);
                Input.FeedSecondaryButton(true);
                break;
        }
        Seconds(2f, Dt);
        float dx = Car.Transform.Position.X - x;
        // Multiplying by the side lets one test serve both directions: 3 m to the left is -3 * -1
        // = 3, which passes, while the same drift with a side of 1 gives -3 and fails.
        if (side == 0) Assert.InRange(dx, -0.3f, 0.3f);
        else Assert.True(dx * side > 2f, $"moved {dx:F2} m sideways");
        // Rows with the gas held must gain more than 10 km/h in the two seconds; the others must
        // gain less than 3, so steering or tilting alone may not act as throttle.
        if (faster) Assert.True(Car.speed > speed + 10f, $"{speed:F1} -> {Car.speed:F1} km/h");
        else Assert.True(Car.speed < speed + 3f, $"{speed:F1} -> {Car.speed:F1} km/h");
        // Rounding to two decimals drops a remainder under 0.005, so a grip in the middle counts
        // as 0 and the sign can be compared with the side directly.
        if (parts[0] is "key" or "grip") Assert.Equal(side, MathF.Sign(MathF.Round(Tavo_MobileButtons.Instance!.gyroInput, 2)));
    }

    /// <summary>
    /// Holds throttle, high beam and steering together under each kind of choice, touch layouts
    /// included, so a choice that cut off the keys would show in at least one of the three.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData(OptionsPanel.KeypadButton)]
    [InlineData(OptionsPanel.TiltButton)]
    [InlineData(OptionsPanel.KeypadButton + "," + OptionsPanel.KeyboardButton)]
    public void TheKeysKeepDrivingWhateverIsChosen(string choices)
    {
        Choose(choices);
        float x = Car.Transform.Position.X;
        Input.FeedKey(KeyCode.Up, true);
        Input.FeedKey(KeyCode.K, true);
        Input.FeedKey(KeyCode.Right, true);
        Seconds(1.5f, Dt);
        Assert.Equal(1f, Tavo_InputManager.inputs.throttleInput);
        Assert.True(Car.highBeamHeadLightsOn);
        Assert.True(Car.Transform.Position.X - x > 1f);
        // The high beam follows the key: it is on while K is held and must be off two frames after
        // the release.
        Input.FeedKey(KeyCode.K, false);
        Frames(2, Dt);
        Assert.False(Car.highBeamHeadLightsOn);
    }

    /// <summary>
    /// Follows one pause through both cards and checks at each turn that just one of them can be
    /// used, first with the Back button and then with Escape.
    /// </summary>
    [Fact]
    public void TheOptionsCardTakesThePauseCardsPlaceAndBackBringsItBack()
    {
        LoadRun();
        PastStartDelay();
        Click(RunHud.PauseButtonName);
        Assert.NotNull(GameObject.Find(RunPauseMenu.PauseTitle));
        Click(RunPauseMenu.OptionsButton);

        Assert.Null(GameObject.Find(RunPauseMenu.PauseTitle));
        foreach (var hidden in new[] { RunPauseMenu.ResumeButton, RunPauseMenu.RestartButton, RunPauseMenu.CameraButton, RunPauseMenu.OptionsButton, RunPauseMenu.MainMenuButton })
            Assert.False(Shown(hidden), hidden);
        foreach (var shown in new[] { OptionsPanel.KeyboardButton, OptionsPanel.KeypadButton, OptionsPanel.TiltButton,
                     OptionsPanel.GraphicsLowButton, OptionsPanel.GraphicsMediumButton, OptionsPanel.GraphicsHighButton, OptionsPanel.OptionsBackButton })
            Assert.True(Shown(shown), shown);
        // The game under the menus still takes no clicks: the backdrop stays.
        Click(RunHud.PauseButtonName);
        Assert.True(Run.paused);
        Assert.True(Shown(OptionsPanel.OptionsBackButton));

        Click(OptionsPanel.OptionsBackButton);
        Assert.NotNull(GameObject.Find(RunPauseMenu.PauseTitle));
        Assert.True(Shown(RunPauseMenu.ResumeButton));
        Assert.False(Shown(OptionsPanel.OptionsBackButton));
        // Back leaves only the options: the run must still be paused, with time at zero.
        Assert.Equal(0f, Time.TimeScale);

        // Escape from the options goes back to the pause card, a second one resumes; the next pause opens on the pause card.
        Click(RunPauseMenu.OptionsButton);
        // Each press gets a frame down and a frame up. Without the release, the second Escape
        // would be the same held key and not a new press.
        Input.FeedKey(KeyCode.Escape, true);
        Frames(1, Dt);
        Input.FeedKey(KeyCode.Escape, false);
        Frames(1, Dt);
        Assert.True(Run.paused);
        Assert.True(Shown(RunPauseMenu.ResumeButton));
        Input.FeedKey(KeyCode.Escape, true);
        Frames(1, Dt);
        Input.FeedKey(KeyCode.Escape, false);
        Frames(1, Dt);
        Assert.False(Run.paused);
        Assert.Null(GameObject.Find(OptionsPanel.OptionsBackButton));
        Click(RunHud.PauseButtonName);
        Assert.NotNull(GameObject.Find(RunPauseMenu.PauseTitle));
        Assert.False(Shown(OptionsPanel.OptionsBackButton));
    }

    /// <summary>
    /// The card gets its parent, its back action and its variant from the caller, so it has to work
    /// with no run loaded. The variant changes the hint, while the buttons must write the same
    /// settings in both.
    /// </summary>
    [Theory]
    [InlineData(false, OptionsPanel.KeysHint)]
    [InlineData(true, OptionsPanel.TouchHint)]
    public void TheOptionsCardWorksOutsideARun(bool mobileVariant, string hint)
    {
        // Counts calls of the back action; exactly one is expected, so neither the device buttons
        // nor a doubled click may trigger it.
        int backs = 0;
        LoadScene(s =>
        {
            var canvas = UiKit.Canvas(s, "Menu Canvas", 0);
            OptionsPanel.Build(canvas.Transform, "Menu Options", () => backs++, mobileVariant);
        });
        Frames(2, Dt);
        Assert.Equal(hint, GameObject.Find(OptionsPanel.HintName)!.GetComponent<Text>()!.Value);
        Click(OptionsPanel.TiltButton);
        Assert.Equal(InputDeviceType.Mobile, Tavo_Settings.Instance.controllerType);
        Assert.Equal(MobileControllerType.Gyro, Tavo_Settings.Instance.mobileController);
        Click(OptionsPanel.KeyboardButton);
        Assert.Equal(InputDeviceType.Keyboard, Tavo_Settings.Instance.controllerType);
        Click(OptionsPanel.OptionsBackButton);
        Assert.Equal(1, backs);
    }
}
