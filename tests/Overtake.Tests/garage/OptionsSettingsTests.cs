/*
 * Works the options card by clicks and key presses and checks that each change reaches the mixer,
 * the game settings, the key bindings and the labels. OpenOptions starts a run, waits out its
 * start delay, and goes through the pause menu to the page wanted. Click runs two frames and Press
 * one each for down and up, so the card has reacted before the next check. Settings and bindings
 * are static and outlive the card, which is why a second card can show the same values.
 */
using Overtake.Content;
using Overtake.Garage;
using Overtake.Vehicle;

using Overtake.Tests.Game;

namespace Overtake.Tests.Garage;

/// <summary>The options card's sound, display and controls settings, used by clicks as a player would in a run.</summary>
public class OptionsSettingsTests : RunTest
{
    /// <summary>
    /// The test framework creates a new instance for each test, so the bindings are registered
    /// before any run is loaded or any cell is looked up by name.
    /// </summary>
    public OptionsSettingsTests() => ControlBindings.Register();

    private static void Click(string name)
    {
        Assert.True(UiAutomation.ClickNow(name), name);
        Frames(2, Dt);
    }

    /// <summary>
    /// Down and up each get a frame of their own, since a key pressed and released within one frame
    /// could go unseen. It also leaves nothing held for the next step.
    /// </summary>
    private static void Press(KeyCode key)
    {
        Input.FeedKey(key, true);
        Frames(1, Dt);
        Input.FeedKey(key, false);
        Frames(1, Dt);
    }

    /// <summary>
    /// Reads the first text found on the object or below it, so the name must be that of the button
    /// or cell, not of its label.
    /// </summary>
    private static string Shown(string name) => GameObject.Find(name)!.GetComponentInChildren<Text>()!.Value;

    private static Tavo_CarController Car => Tavo_SceneManager.Instance.activePlayerVehicle!;

    /// <summary>Into a started run's options card, on the page asked for.</summary>
    private void OpenOptions(bool controls)
    {
        LoadRun();
        PastStartDelay();
        Click(RunHud.PauseButtonName);
        Click(RunPauseMenu.OptionsButton);
        if (controls) Click(OptionsPanel.ControlsTab);
    }

    [Fact]
    public void TheSoundRowsSetTheMixerAtOnceAndTheOtherPanelShowsTheSame()
    {
        OpenOptions(controls: false);
        var music = Run.soundtrackSource;
        Assert.Equal(AudioGroup.Music, music!.Group);

        // From full volume, two steps down and one up give 0.9, and three down give 0.7. The
        // comparison below is exact, so the steps have to land on clean tenths without rounding
        // errors piling up.
        Click(OptionsPanel.MasterVolume + OptionsPanel.DownSuffix);
        Click(OptionsPanel.MasterVolume + OptionsPanel.DownSuffix);
        Click(OptionsPanel.MasterVolume + OptionsPanel.UpSuffix);
        for (int i = 0; i < 3; i++) Click(OptionsPanel.MusicVolume + OptionsPanel.DownSuffix);
        // A click on the slider itself puts the value where it lands: the middle.
        Click(OptionsPanel.EffectsVolume + OptionsPanel.SliderSuffix);
        Assert.Equal((0.9f, 0.7f, 0.5f), (AudioMixer.MasterVolume, AudioMixer.MusicVolume, AudioMixer.EffectsVolume));
        Assert.Equal("90%", GameObject.Find(OptionsPanel.MasterVolume + " Value")!.GetComponent<Text>()!.Value);

        // Dragging the music slider by its knob (at 0.7) to 0.93; the knob travels the slider less its own width.
        var slider = GameObject.Find(OptionsPanel.MusicVolume + OptionsPanel.SliderSuffix)!;
        var centre = UiAutomation.ScreenPointOf(slider);
        // The slider's width less the 20 units of the knob is scaled from the layout's reference
        // height to screen pixels. A value then lies (v - 0.5) × travel from the centre, so 0.7 is
        // a fifth of the travel to the right.
        float travel = (slider.RectTransform!.Rect.Width - 20f) * Screen.Height / UiKit.Reference.Y;
        Vector2 At(float v) => centre + new Vector2((v - 0.5f) * travel, 0f);
        Input.FeedPointer(At(0.7f), true);
        Frames(1, Dt);
        for (int i = 1; i <= 6; i++)
        {
            Input.FeedPointer(At(0.7f + i * 0.04f), true);
            Frames(1, Dt);
        }
        // The mixer follows the drag, but the settings stay unsaved until the pointer is let go;
        // the check after the release expects them to be clean.
        Assert.True(GameSettings.IsDirty, "nothing is written in the middle of a drag");
        Input.FeedPointer(At(0.93f), false);
        Frames(2, Dt);
        Assert.InRange(AudioMixer.MusicVolume, 0.9f, 0.96f);
        Assert.Equal(AudioMixer.MusicVolume, slider.GetComponent<Slider>()!.Value);
        Assert.False(GameSettings.IsDirty);

        // The steps go to whole tenths from between them.
        Click(OptionsPanel.MusicVolume + OptionsPanel.UpSuffix);
        // From about 0.93 a step up goes to the next whole tenth, 1.0, and not to 1.03. The second
        // click checks that the volume stops there.
        Assert.Equal(1f, GameSettings.MusicVolume);
        Click(OptionsPanel.MusicVolume + OptionsPanel.UpSuffix);
        Assert.Equal(1f, GameSettings.MusicVolume);

        // The garage's card reads the same values.
        LoadScene(s => OptionsPanel.Build(UiKit.Canvas(s, "Menu Canvas", 0).Transform, "Menu Options", () => { }, false));
        Frames(2, Dt);
        Assert.Equal(0.9f, GameObject.Find(OptionsPanel.MasterVolume + OptionsPanel.SliderSuffix)!.GetComponent<Slider>()!.Value);
        Assert.Equal("50%", GameObject.Find(OptionsPanel.EffectsVolume + " Value")!.GetComponent<Text>()!.Value);
    }

    [Fact]
    public void TheDisplaySwitchesSayWhetherTheyAreOnAndF11IsNotABindableKey()
    {
        OpenOptions(controls: false);
        Assert.Equal("FULLSCREEN  OFF", Shown(OptionsPanel.FullscreenButton));
        Assert.Equal("VSYNC  ON", Shown(OptionsPanel.VsyncButton));
        Click(OptionsPanel.FullscreenButton);
        Click(OptionsPanel.VsyncButton);
        Assert.True(GameSettings.Fullscreen);
        Assert.False(GameSettings.VSync);
        Assert.Equal("FULLSCREEN  ON", Shown(OptionsPanel.FullscreenButton));
        Assert.Equal(Zel_Controller_Type.Highlight, GameObject.Find(OptionsPanel.FullscreenButton)!.GetComponent<Image>()!.Color);
        // Changed in code and not by a click, so the label has to follow the setting itself and
        // not just its own button.
        GameSettings.Fullscreen = false;
        Frames(1, Dt);
        Assert.Equal("FULLSCREEN  OFF", Shown(OptionsPanel.FullscreenButton));

        Click(OptionsPanel.ControlsTab);
        Click(OptionsPanel.CellName(ControlBindings.Camera, BindingSlot.Key));
        // F11 is passed over without ending the wait, so the cell still asks for a key and takes
        // the V that follows.
        Press(KeyCode.F11);
        Assert.Equal(Zel_BindingButton.WaitingForKey, Shown(OptionsPanel.CellName(ControlBindings.Camera, BindingSlot.Key)));
        Press(KeyCode.V);
        Assert.Equal("V", Shown(OptionsPanel.CellName(ControlBindings.Camera, BindingSlot.Key)));
    }

    [Fact]
    public void AKeyReboundOnTheControlsPageDrivesTheCarAndTheOldOneNoLonger()
    {
        OpenOptions(controls: true);
        Assert.False(UiAutomation.FindClickable(OptionsPanel.FullscreenButton) is not null, "one page at a time");
        var cell = OptionsPanel.CellName(ControlBindings.Throttle, BindingSlot.Key);
        Assert.Equal("UP", Shown(cell));
        Click(cell);
        Assert.True(InputBindings.IsCapturing);
        Assert.Equal(Zel_BindingButton.WaitingForKey, Shown(cell));
        Press(KeyCode.T);
        Assert.False(InputBindings.IsCapturing);
        Assert.Equal("T", Shown(cell));
        // The new key must also reach the settings store, under the action's name, and not just
        // the live binding.
        Assert.Equal("T", GameSettings.Store.GetString("Key.Throttle"));

        Click(OptionsPanel.OptionsBackButton);
        Click(RunPauseMenu.ResumeButton);
        // The old key is held for half a second and must give no throttle at all. The new one gets
        // 0.6 s, which is enough for the input to reach its full value of 1.
        Input.FeedKey(KeyCode.Up, true);
        Seconds(0.5f, Dt);
        Assert.Equal(0f, Tavo_InputManager.inputs.throttleInput);
        Input.FeedKey(KeyCode.Up, false);
        Input.FeedKey(KeyCode.T, true);
        Seconds(0.6f, Dt);
        Assert.Equal(1f, Tavo_InputManager.inputs.throttleInput);
        Input.FeedKey(KeyCode.T, false);
        Frames(1, Dt);
    }

    [Fact]
    public void EscapeBoundInThePauseMenuDoesNotResumeAndThePauseTakesTheSwappedKey()
    {
        OpenOptions(controls: true);
        var handbrake = OptionsPanel.CellName(ControlBindings.Handbrake, BindingSlot.Key);
        Click(handbrake);
        // Escape is the pause key and is held for several frames here. Neither the press that the
        // cell takes nor the frames after it may resume the run, so the game must still be paused
        // with time stopped.
        Input.FeedKey(KeyCode.Escape, true);
        Frames(3, Dt);
        Input.FeedKey(KeyCode.Escape, false);
        Frames(2, Dt);
        Assert.True(Run.paused);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal("ESC", Shown(handbrake));
        // Escape already belonged to pause, so the two actions trade keys: pause receives the
        // handbrake's old space key, and no action is left without one.
        Assert.Equal("SPACE", Shown(OptionsPanel.CellName(ControlBindings.Pause, BindingSlot.Key)));
        // The hint line of the general page says so too.
        Click(OptionsPanel.GeneralTab);
        Assert.StartsWith("SPACE PAUSES", GameObject.Find(OptionsPanel.HintName)!.GetComponent<Text>()!.Value);
        Assert.Contains("ESC HANDBRAKE", GameObject.Find(OptionsPanel.HintName)!.GetComponent<Text>()!.Value);

        Press(KeyCode.Space);
        Assert.False(Run.paused);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void BackspaceEmptiesACellThePadCellWaitsForAButtonAndDefaultsBringAllBack()
    {
        OpenOptions(controls: true);
        var nos = OptionsPanel.CellName(ControlBindings.Nos, BindingSlot.Key);
        Click(nos);
        // While a cell is waiting, Backspace clears it and is not bound itself.
        Press(KeyCode.Backspace);
        Assert.Equal(Zel_BindingButton.Empty, Shown(nos));

        var pad = OptionsPanel.CellName(ControlBindings.Camera, BindingSlot.Pad);
        Click(pad);
        // A keyboard key must not end the wait of a gamepad cell, which goes on until a pad button
        // arrives.
        Press(KeyCode.J);
        Assert.Equal(Zel_BindingButton.WaitingForPad, Shown(pad));
        Input.FeedGamepadButton(PadButtons.Y, true);
        Frames(1, Dt);
        Input.FeedGamepadButton(PadButtons.Y, false);
        Frames(1, Dt);
        Assert.Equal("Y", Shown(pad));

        // A second click gives up waiting; so does leaving the card.
        var alt = OptionsPanel.CellName(ControlBindings.Horn, BindingSlot.AltKey);
        Click(alt);
        Click(alt);
        Assert.False(InputBindings.IsCapturing);
        Assert.Equal(Zel_BindingButton.Empty, Shown(alt));
        // The capture is left open on purpose before going back. If it survived the closed card,
        // the next key pressed in the game would be bound instead of used.
        Click(alt);
        Click(OptionsPanel.OptionsBackButton);
        Assert.False(InputBindings.IsCapturing);
        Click(RunPauseMenu.OptionsButton);
        // The general page's switch can be clicked again, so the card reopens on that page even
        // though it was left on the controls page.
        Assert.NotNull(UiAutomation.FindClickable(OptionsPanel.FullscreenButton));
        Click(OptionsPanel.ControlsTab);

        Click(OptionsPanel.DefaultsButton);
        Assert.Equal("F", Shown(nos));
        Assert.Equal("BACK", Shown(pad));
        Assert.All(InputBindings.All, b => Assert.True(b.IsDefault, b.Id));
        // Going back to the defaults removes the stored entries instead of writing the default
        // keys over them, so the store must hold no key or pad entry afterwards.
        Assert.DoesNotContain(GameSettings.Store.Keys, k => k.StartsWith("Key.", StringComparison.Ordinal) || k.StartsWith("Pad.", StringComparison.Ordinal));
    }
}
