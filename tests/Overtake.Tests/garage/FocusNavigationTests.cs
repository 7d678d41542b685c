/*
 * Drives the garage menus with simulated keys, pad and pointer, and checks where UiNavigator puts
 * the focus and which panel the menu handler shows. Each test starts from the constructor, which
 * opens an empty data folder and loads the menu scene, so the showroom is up with PLAY focused.
 * The presses go through the FocusDriver helpers, mostly followed by a few fixed frames of 1/60 s
 * before the result is read. The table-driven test walks the screens once by keys and once by pad;
 * the others cover one behaviour each, such as tab order, stick repeat or key capture.
 */
using Overtake.Content;
using Overtake.Garage;
using static Overtake.Tests.FocusDriver;

namespace Overtake.Tests.Garage;

/// <summary>
/// Every garage screen without a mouse: it opens with its main control focused, direction presses reach every
/// control on it, and back lands one level up.
/// </summary>
public class FocusNavigationTests : EngineTest
{
    private const float Dt = 1f / 60f;
    private readonly string data = System.IO.Path.Combine(System.IO.Path.GetTempPath(), "overtake-focus-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The prefs are opened on a new folder before the content is registered and the menu loaded,
    /// so the garage builds itself from default values. The three frames let the menu open and take
    /// its focus before a test reads it.
    /// </summary>
    public FocusNavigationTests()
    {
        Resources.UnloadAll();
        Prefs.Open(data);
        GameContent.RegisterAll();
        SceneManager.LoadScene(MainMenuScene.BuildIndex);
        Frames(3, Dt);
    }

    /// <summary>
    /// The base teardown runs before the folder is removed. The existence check matters because
    /// Directory.Delete throws when the folder was never created.
    /// </summary>
    public override void Dispose()
    {
        base.Dispose();
        if (Directory.Exists(data)) Directory.Delete(data, true);
    }

    private static Zel_MainMenuHandler Menu => Zel_MainMenuHandler.Instance!;

    /// <summary>
    /// These are the names of the panel objects, compared with ShownMenu.Name. Renaming a panel in
    /// the scene breaks the comparisons here.
    /// </summary>
    private const string Showroom = "Car Selection Menu", Shop = "Shop Menu", Modes = "Mode Selection Menu",
        Weathers = "Scene Selection Menu", Coins = "Coins Menu", Credits = "Credits Menu", Options = "Options Menu";

    // Screen, the controls chosen from the showroom to open it, tab presses after, the focus it opens on,
    // a few controls that must be among the reachable ones, and the panel back lands on.
    public static readonly TheoryData<string, string[], int, string, string[], string> Screens = new()
    {
        { Showroom, [], 0, MainMenuScene.PlayButton, [MainMenuScene.CoinsButton, MainMenuScene.NextCarButton, MainMenuScene.QuitButton, MainMenuScene.ModifyButton], Showroom },
        { Shop, [MainMenuScene.ModifyButton], 0, ShopPanel.PaintTab, [ShopPanel.PaintButton("Lime"), ShopPanel.UpgradesTab, ShopPanel.BackButton], Showroom },
        { "Shop wheels", [MainMenuScene.ModifyButton], 1, ShopPanel.WheelsTab, [ShopPanel.WheelButton(5), ShopPanel.BackButton], Showroom },
        { "Shop upgrades", [MainMenuScene.ModifyButton], 2, ShopPanel.UpgradesTab, [ShopPanel.SirenButton, ShopPanel.SpeedButton], Showroom },
        { Modes, [MainMenuScene.PlayButton], 0, MenuScreens.ModeButtons[0], [MenuScreens.ModeButtons[3], MenuScreens.ModeBackButton], Showroom },
        { Weathers, [MainMenuScene.PlayButton, MenuScreens.ModeButtons[0]], 0, MenuScreens.WeatherButtons[0], [MenuScreens.WeatherButtons[3], MenuScreens.WeatherBackButton], Modes },
        { Coins, [MainMenuScene.CoinsButton], 0, MenuScreens.WatchAdButton, [MenuScreens.CoinsBackButton], Showroom },
        { Credits, [MainMenuScene.CreditsButton], 0, MenuScreens.CreditsBackButton, [], Showroom },
        { Options, [MainMenuScene.OptionsButton], 0, OptionsPanel.GeneralTab,
            [OptionsPanel.GraphicsLowButton, OptionsPanel.VsyncButton, OptionsPanel.MasterVolume + OptionsPanel.SliderSuffix, OptionsPanel.EffectsVolume + OptionsPanel.UpSuffix, OptionsPanel.OptionsBackButton], Showroom },
        { "Options controls", [MainMenuScene.OptionsButton], 1, OptionsPanel.ControlsTab,
            [OptionsPanel.CellName(ControlBindings.Pause, BindingSlot.Pad), OptionsPanel.CellName(ControlBindings.Throttle, BindingSlot.Key), OptionsPanel.DefaultsButton], Showroom },
    };

    /// <summary>
    /// The screen argument only labels the failure message, which is why rows such as "Shop wheels"
    /// need not be panel names. The tabs argument only matters as zero or more: the loop below
    /// stops as soon as the wanted tab has the focus, after three presses at most.
    /// </summary>
    [Theory]
    [MemberData(nameof(Screens))]
    public void EveryControlIsReachedByDirectionsAndBackGoesOneLevelUp(string screen, string[] openBy, int tabs, string opening, string[] includes, string backTo)
    {
        // Both devices run in one test on the same menu, so the pad pass starts from whatever the
        // key pass left behind. The two asserts that follow therefore also check that going back
        // restored the showroom and its focus on PLAY.
        foreach (var device in new[] { FocusDevice.Keys, FocusDevice.Pad })
        {
            Assert.Equal(Showroom, Menu.ShownMenu?.Name);
            Assert.Equal(MainMenuScene.PlayButton, UiNavigator.Focused?.GameObject.Name);
            foreach (var name in openBy) Choose(device, name);
            // A screen of tabs opens on the tab it shows (the shop keeps the last one); the tab keys step to the
            // wanted page and take the focus onto its tab.
            for (int i = 0; i < 3 && tabs > 0 && UiNavigator.Focused?.GameObject.Name != opening; i++) Press(device, device.NextTab);
            Frames(1, Dt);
            Assert.Equal(opening, UiNavigator.Focused?.GameObject.Name);

            var reached = ReachByPresses(device);
            // The candidates are what the navigator offers on this screen right now. Subtracting
            // the reached names leaves the controls that no chain of direction presses found, and
            // the message lists them.
            var visible = UiNavigator.Candidates.Select(c => c.GameObject.Name).ToHashSet();
            var missed = visible.Except(reached).ToList();
            Assert.True(missed.Count == 0, $"{screen} by {device}: not reached: {string.Join(", ", missed)}");
            foreach (var name in includes) Assert.Contains(name, reached);
            // This is the opposite check: the walk must not have stopped on anything that cannot
            // be clicked.
            Assert.All(reached, name => Assert.NotNull(UiAutomation.FindClickable(name)));

            Press(device, device.Back);
            Frames(1, Dt);
            // One press must land exactly one level up. From the weathers that is the mode screen,
            // so the loop below presses back once more; the other rows are already at the showroom
            // and skip it.
            Assert.Equal(backTo, Menu.ShownMenu?.Name);
            // Back to the start for the other device.
            while (Menu.ShownMenu?.Name != Showroom) Press(device, device.Back);
            Frames(1, Dt);
        }
    }

    [Fact]
    public void TheAdOverlayTakesTheFocusAndBackClosesIt()
    {
        Choose(FocusDevice.Keys, MainMenuScene.CoinsButton);
        Choose(FocusDevice.Keys, MenuScreens.WatchAdButton);
        // The video needs time to load after the button is chosen, so the wait covers both the ad
        // showing and its close button having the focus.
        WaitFor(() => AdNetwork.Showing is not null && UiNavigator.Focused?.GameObject.Name == AdOverlay.CloseButtonName, "the video and its close button");
        // While the ad is up its close button must be the sole candidate, otherwise direction
        // presses could wander to the coins screen beneath.
        Assert.Equal(new[] { AdOverlay.CloseButtonName }, UiNavigator.Candidates.Select(c => c.GameObject.Name));
        // The ad was opened by keys and is closed by pad, so back has to work whichever device was
        // used last.
        Press(FocusDevice.Pad, FocusDevice.Pad.Back);
        Frames(2, Dt);
        Assert.Null(AdNetwork.Showing);
        // Closed early it pays nothing; the coins screen has the focus again on its main control.
        Assert.Equal(0, Prefs.GetInt(Overtake.Common.PrefsKeys.Currency, 0));
        Assert.Equal(Coins, Menu.ShownMenu?.Name);
        Assert.Equal(MenuScreens.WatchAdButton, UiNavigator.Focused?.GameObject.Name);
    }

    [Fact]
    public void TabCyclesInReadingOrderAndShiftTabGoesBack()
    {
        Assert.Equal(MainMenuScene.PlayButton, UiNavigator.Focused?.GameObject.Name);
        Assert.Equal(MainMenuScene.PlayButton, MenuStateReport.Collect()!["focus"]);
        var order = new List<string>();
        // The count is taken once, before the first press; n presses over n controls must then
        // visit each one and end on the start.
        int n = UiNavigator.Candidates.Count;
        for (int i = 0; i < n; i++)
        {
            Press(FocusDevice.Keys, "Tab");
            order.Add(UiNavigator.Focused!.GameObject.Name);
        }
        // Once round, every control once, ending where it began.
        Assert.Equal(n, order.Distinct().Count());
        Assert.Equal(MainMenuScene.PlayButton, order[^1]);
        // The + at the top right comes before the buttons under it; PLAY at the bottom right is last.
        Assert.True(order.IndexOf(MainMenuScene.CoinsButton) < order.IndexOf(MainMenuScene.QuitButton));
        // Shift goes down before Tab and comes up after it, so it is held for the whole Tab press.
        // The focus stands on PLAY, the last entry, and one step back is the entry before it.
        FocusDriver.Play(FocusDevice.Keys, (0, "down", "LeftShift"), (1, "down", "Tab"), (2, "up", "Tab"), (3, "up", "LeftShift"));
        Assert.Equal(order[^2], UiNavigator.Focused?.GameObject.Name);
    }

    [Fact]
    public void ShoulderButtonsBrowseTheCarsAndSlidersTakeLeftAndRight()
    {
        Assert.Equal(0, Menu.carIndex);
        Press(FocusDevice.Pad, FocusDevice.Pad.NextTab);
        Assert.Equal(1, Menu.carIndex);
        // The car index is 1 here. The first press returns it to 0 and the second wraps round to
        // the last car.
        Press(FocusDevice.Keys, FocusDevice.Keys.PreviousTab);
        Press(FocusDevice.Keys, FocusDevice.Keys.PreviousTab);
        Assert.Equal(Menu.createdCars.Count - 1, Menu.carIndex);
        // Browsing leaves the focus where it was.
        Assert.Equal(MainMenuScene.PlayButton, UiNavigator.Focused?.GameObject.Name);

        Choose(FocusDevice.Keys, MainMenuScene.OptionsButton);
        string slider = OptionsPanel.MusicVolume + OptionsPanel.SliderSuffix;
        FocusOn(FocusDevice.Keys, slider);
        var s = (Slider)UiNavigator.Focused!;
        Assert.Equal(1f, s.Value, 3);
        Press(FocusDevice.Keys, "Left");
        Press(FocusDevice.Pad, "DPAD LEFT");
        // Each press moves the slider by 0.1: from 1.0 two lefts, one by key and one by pad, give
        // 0.8, and a right gives 0.9. The comparisons round to three decimals because the steps
        // are not exact in floating point.
        Assert.Equal(0.8f, s.Value, 3);
        Press(FocusDevice.Keys, "Right");
        Assert.Equal(0.9f, s.Value, 3);
        // Left and right must change the value without carrying the focus to a neighbour, and the
        // new value must reach the settings at once.
        Assert.Equal(slider, UiNavigator.Focused?.GameObject.Name);
        Assert.Equal(0.9f, GameSettings.MusicVolume, 3);
    }

    [Fact]
    public void TheStickMovesTheFocusOnceAndRepeatsWhileHeld()
    {
        // The pad is marked as connected before its axis is fed. The mode screen suits this test
        // because its buttons are stepped through along one axis.
        Input.GamepadConnected = true;
        Choose(FocusDevice.Keys, MainMenuScene.PlayButton);
        Assert.Equal(Modes, Menu.ShownMenu?.Name);
        Assert.Equal(MenuScreens.ModeButtons[0], UiNavigator.Focused?.GameObject.Name);
        Input.FeedGamepadAxis(0, 0.9f);
        Frames(1, Dt);
        Assert.Equal(MenuScreens.ModeButtons[1], UiNavigator.Focused?.GameObject.Name);
        // Held, it waits before it repeats, then repeats faster.
        Frames((int)(UiNavigator.RepeatDelay / Dt) - 2, Dt);
        Assert.Equal(MenuScreens.ModeButtons[1], UiNavigator.Focused?.GameObject.Name);
        // The previous wait stopped just short of the repeat delay, so these three frames cross it
        // and give exactly one more step. Changing the frame length or the delay shifts this
        // margin.
        Frames(3, Dt);
        Assert.Equal(MenuScreens.ModeButtons[2], UiNavigator.Focused?.GameObject.Name);
        Frames((int)(UiNavigator.RepeatInterval / Dt) + 1, Dt);
        Assert.Equal(MenuScreens.ModeButtons[3], UiNavigator.Focused?.GameObject.Name);
        // Let go (inside the dead zone) it stays.
        Input.FeedGamepadAxis(0, 0.2f);
        // Half a second is enough to show a repeat that was still running after the stick fell
        // back.
        Frames(30, Dt);
        Assert.Equal(MenuScreens.ModeButtons[3], UiNavigator.Focused?.GameObject.Name);
        // After the release a push the other way counts as a new press, so it moves the focus in
        // one frame without waiting for the delay.
        Input.FeedGamepadAxis(0, -0.8f);
        Frames(1, Dt);
        Assert.Equal(MenuScreens.ModeButtons[2], UiNavigator.Focused?.GameObject.Name);
    }

    [Fact]
    public void ThePointerMovesTheFocusAndAClickStillWorks()
    {
        var quit = UiAutomation.FindClickable(MainMenuScene.QuitButton)!;
        // The pointer is placed with its button up, so the focus moves by hovering alone and
        // nothing is clicked.
        Input.FeedPointer(UiAutomation.ScreenPointOf(quit), false);
        Frames(2, Dt);
        Assert.Equal(MainMenuScene.QuitButton, UiNavigator.Focused?.GameObject.Name);
        // The focus is on QUIT, yet the click must act on the control under the pointer and open
        // the credits.
        Assert.True(UiAutomation.ClickNow(MainMenuScene.CreditsButton));
        Frames(2, Dt);
        Assert.Equal(Credits, Menu.ShownMenu?.Name);
    }

    [Fact]
    public void ABindingCellStartedWithEnterWaitsForTheNextKeyNotEnter()
    {
        Choose(FocusDevice.Keys, MainMenuScene.OptionsButton);
        Press(FocusDevice.Keys, FocusDevice.Keys.NextTab);
        string cell = OptionsPanel.CellName(ControlBindings.Handbrake, BindingSlot.Key);
        Choose(FocusDevice.Keys, cell);
        // Still capturing here proves that the Enter press which chose the cell was not taken as
        // its new key.
        Assert.True(InputBindings.IsCapturing);
        // While it waits the arrows do not move the focus: Down is the key it gets.
        Press(FocusDevice.Keys, "Down");
        Assert.False(InputBindings.IsCapturing);
        // Down was used up by the capture, so it must not have moved the focus as well.
        Assert.Equal(cell, UiNavigator.Focused?.GameObject.Name);
        Assert.Equal("DOWN", InputBindings.Find(ControlBindings.Handbrake)!.Describe(BindingSlot.Key));
    }

    [Fact]
    public void LosingFocusInTheGaragePausesAndMutesNothing()
    {
        Input.GamepadConnected = true;
        Frames(2, Dt);
        // The window loses focus and the pad disconnects in the same frame, so a pause caused by
        // either one would show in the time scale, the audio or the panel after a second.
        Application.HasFocus = false;
        Input.GamepadConnected = false;
        Seconds(1f, Dt);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(AudioListener.Pause);
        Assert.Equal(1f, AudioListener.Volume);
        Assert.Equal(Showroom, Menu.ShownMenu?.Name);
    }

    [Fact]
    public void MovingTheFocusTicksAndPressingClicksEvenWhenTheClickChangesTheScreen()
    {
        // Counts the sources playing a clip by its name. Sources without a clip give null and are
        // not counted.
        static int Playing(string clip) => GameObject.FindObjectsByType<AudioSource>()
            .Count(a => a.IsPlaying && a.Clip?.Name == clip);
        // Heard in the frame the press lands (the tick is short).
        Hold(FocusDevice.Keys, "Up");
        Assert.Equal(1, Playing("Focus Tick"));
        Assert.Equal(0, Playing("Button Click"));
        Release(FocusDevice.Keys, "Up");
        // The tick is given time to end before the second half of the test.
        Seconds(0.2f, Dt);
        FocusOn(FocusDevice.Pad, MainMenuScene.CreditsButton);
        // Choosing CREDITS replaces the showroom in the same press, so the click sound must
        // survive its button being hidden. Exactly one source may play it.
        Hold(FocusDevice.Pad, "A");
        Assert.Equal(1, Playing("Button Click"));
    }
}
