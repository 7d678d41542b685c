/*
 * Drives the main menu as a player would, clicking buttons by name and checking the panel shown,
 * the car on display and what ends up in the preferences. Values that decide how the menu opens,
 * such as coins, ownership and the stored selection, are written to Prefs before OpenMenu, which
 * loads scene 0 and runs two frames. Click also runs two frames, so its results can be asserted
 * straight after it. The tests read the handler through the static Menu and expected names and
 * prices through Catalogue, so they follow the catalogue instead of repeating it.
 */
using Overtake.Common;
using Overtake.Content;
using Overtake.Garage;
using Overtake.Vehicle;

using Overtake.Tests.Game;

namespace Overtake.Tests.Garage;

/// <summary>The real main menu scene with the shipped catalogue; gameplay scenes are empty stand-ins.</summary>
public class GarageMenuTests : GarageTest
{
    /// <summary>
    /// A panel left out of this list could stay open beside another without any test noticing, so a
    /// new menu panel belongs here too.
    /// </summary>
    private static GameObject?[] AllPanels(Zel_MainMenuHandler m) =>
        new[] { m.carSelectionMenu, m.shopMenu, m.modsSelectionMenu, m.sceneSelectionMenu, m.coinsMenu, m.creditsMenu, m.optionsMenu, m.optionsMenu_Mobile, m.loadingScreen };

    /// <summary>
    /// A missing panel counts as hidden. ActiveSelf reads the panel's own flag, so the count does
    /// not depend on whether its parents are active.
    /// </summary>
    private static int ShownPanels(Zel_MainMenuHandler m) => AllPanels(m).Count(p => p is not null && p.ActiveSelf);

    /// <summary>
    /// The clock and the listener are left in a bad state first, as after a paused run, because the
    /// checks for 1, unpaused and full volume would otherwise pass on values nobody had set.
    /// </summary>
    [Fact]
    public void OpeningTheMenuRestartsTimeAndSoundAndParksEveryCarOnceWithOnlyTheFirstShown()
    {
        Time.TimeScale = 0f;
        AudioListener.Pause = true;
        AudioListener.Volume = 0.2f;
        OpenMenu();

        Assert.Equal(1f, Time.TimeScale);
        Assert.False(AudioListener.Pause);
        Assert.Equal(1f, AudioListener.Volume);
        // The garage leaves the frame rate to the player's cap.
        Assert.Equal(-1, Application.TargetFrameRate);
        Assert.Equal(Catalogue.Count, Menu.createdCars.Count);
        Assert.All(Menu.carControllers, c => Assert.True(c!.lowBeamHeadLightsOn));
        // The flags are compared in order: with four cars the list must read true, false, false,
        // false. This catches a wrong car being shown as well as a second one.
        Assert.Equal(new[] { true }.Concat(Enumerable.Repeat(false, Catalogue.Count - 1)), Menu.createdCars.Select(c => c.ActiveSelf));
        Assert.All(Menu.carControllers, c => Assert.False(c!.canControl));
        Assert.Same(Menu.carControllers[0], Menu.currentCar);
        Assert.Equal(Catalogue[0].vehicleName, Menu.vehicleNameText!.Value);

        var music = Menu.menuSoundtrack!;
        Assert.Equal("Main Menu Soundtrack", music.GameObject.Name);
        // The two ignore flags keep the music independent of the listener's pause and volume,
        // which other code may change while the menu is open.
        Assert.True(music.IsPlaying && music.Loop && music.IgnoreListenerPause && music.IgnoreListenerVolume);
        Assert.Contains(music.Clip, Zel_GameProperties.Instance!.mainMenuClips);

        Assert.Same(Menu.carSelectionMenu, Menu.ShownMenu);
        Assert.Equal(1, ShownPanels(Menu));
        // The free first car is owned on sight: select and the garage, no price.
        Assert.Equal(1, Prefs.GetInt(PrefsKeys.Owned(CarName(0))));
        Assert.True(Menu.selectCarButton!.GameObject.ActiveSelf);
        Assert.False(Menu.buyCarButton!.GameObject.ActiveSelf);
        Assert.True(Menu.modCarPanel!.ActiveSelf);
    }

    /// <summary>
    /// In these rows -1 stands for the last car, as a start and as a result, so the wrap holds for
    /// whatever length the catalogue has: previous from 0 must give Count - 1, and next from Count
    /// - 1 must give 0. The other two rows step between 2 and 3, so at least four cars are needed.
    /// </summary>
    [Theory]
    [InlineData(0, MainMenuScene.PreviousCarButton, -1)]
    [InlineData(-1, MainMenuScene.NextCarButton, 0)]
    [InlineData(2, MainMenuScene.NextCarButton, 3)]
    [InlineData(3, MainMenuScene.PreviousCarButton, 2)]
    public void PreviousAndNextWrapAroundTheCatalogue(int start, string button, int expected)
    {
        OpenMenu();
        int last = Menu.createdCars.Count - 1;
        // The index is written directly and SpawnCar then applies it, which puts each row on its
        // starting car without clicking through the ones before it.
        Menu.carIndex = start < 0 ? last : start;
        Menu.SpawnCar();
        Click(button);
        int want = expected < 0 ? last : expected;
        Assert.Equal(want, Menu.carIndex);
        Assert.Single(Menu.createdCars, c => c.ActiveSelf);
        Assert.True(Menu.createdCars[want].ActiveSelf);
        Assert.Equal(Catalogue[want].vehicleName, Menu.vehicleNameText!.Value);
    }

    [Fact]
    public void ALockedCarShowsItsPriceRefusesWhatTheBalanceDoesNotCoverAndSellsAtExactlyThePrice()
    {
        int price = Catalogue[1].price;
        // One coin short is the nearest balance that must still be refused; the second half of the
        // test sets exactly the price, which must be enough and leave 0.
        Prefs.SetInt(PrefsKeys.Currency, price - 1);
        OpenMenu();
        Click(MainMenuScene.NextCarButton);
        Assert.True(Menu.buyCarButton!.GameObject.ActiveSelf);
        Assert.False(Menu.selectCarButton!.GameObject.ActiveSelf);
        Assert.False(Menu.modCarPanel!.ActiveSelf);
        Assert.Equal("VALOR\n" + price, Menu.buyPriceText!.Value);
        Assert.Equal(Menu.warningColor, Menu.buyPriceText.Color);
        Assert.Equal("NOT ENOUGH COINS", Menu.vehicleStatusText!.Value);

        Click(MainMenuScene.BuyButton);
        Assert.Equal(price - 1, Prefs.GetInt(PrefsKeys.Currency));
        // HasKey is stricter than reading the value: a refused purchase must not even write a 0
        // for the car.
        Assert.False(Prefs.HasKey(PrefsKeys.Owned(CarName(1))));
        // The buzz has to be checked first, because the next call lets about 1.6 s pass (12 frames
        // and then 1.4 s) until the notice is gone.
        AssertRefused();
        AssertRefusalShown(Menu.buyCarButton.GetComponent<Zel_PurchaseFeedback>()!);

        Prefs.SetInt(PrefsKeys.Currency, price);
        // The balance was changed behind the menu's back, so a frame has to run before the price
        // text can drop its warning colour.
        Frames(1, Dt);
        Assert.NotEqual(Menu.warningColor, Menu.buyPriceText.Color);
        Click(MainMenuScene.BuyButton);
        Assert.Equal(0, Prefs.GetInt(PrefsKeys.Currency));
        Assert.Equal(1, Prefs.GetInt(PrefsKeys.Owned(CarName(1))));
        Assert.True(Menu.selectCarButton.GameObject.ActiveSelf);
        // Checked right after the click, since the flash has faded to nothing 0.6 s later. The
        // feedback is taken from the select button, which has replaced the buy button by now.
        AssertPurchaseShown(Menu.selectCarButton.GetComponent<Zel_PurchaseFeedback>()!);
        Assert.Equal("", Menu.buyPriceText.Value);
        // Buying does not select: the stored index stays at 0 until the select button is clicked.
        Assert.Equal(0, Prefs.GetInt(PrefsKeys.SelectedPlayerCarIndex));
        Click(MainMenuScene.SelectButton);
        Assert.Equal(1, Prefs.GetInt(PrefsKeys.SelectedPlayerCarIndex));
        Assert.Equal("SELECTED", Menu.vehicleStatusText.Value);
    }

    [Fact]
    public void PlayFromACarNotOwnedDrivesTheSelectedOneThroughModeWeatherAndTheLoadingPanel()
    {
        // Two modes get a stored score and the one-way mode gets none, so its line must fall back
        // to 0.
        Prefs.SetInt(PrefsKeys.BestScoreTimeAttack, 12345);
        Prefs.SetInt(PrefsKeys.BestScoreBomb, 7);
        OpenMenu();
        Click(MainMenuScene.NextCarButton);
        Click(MainMenuScene.PlayButton);
        // Car 1 was on show but is not owned, so play goes back to the stored selection, car 0,
        // and the showroom and the driving text must both follow.
        Assert.Equal(0, Menu.carIndex);
        Assert.True(Menu.createdCars[0].ActiveSelf);
        Assert.Same(Menu.modsSelectionMenu, Menu.ShownMenu);
        Assert.Equal(1, ShownPanels(Menu));
        Assert.Equal("DRIVING: " + Catalogue[0].vehicleName.ToUpperInvariant(), Menu.drivingText!.Value);
        Assert.Equal("BEST SCORE\n12345", Menu.bestScoreTimeLeft!.Value);
        Assert.Equal("BEST SCORE\n7", Menu.bestScoreBomb!.Value);
        Assert.Equal("BEST SCORE\n0", Menu.bestScoreOneWay!.Value);

        Click(MenuScreens.ModeButtons[2]);
        Assert.Equal(2, Prefs.GetInt(PrefsKeys.SelectedModeIndex));
        Assert.Same(Menu.sceneSelectionMenu, Menu.ShownMenu);
        Click(MenuScreens.WeatherButtons[2]);
        // Browsing to car 1 must leave no trace in the stored choice, which the run reads.
        Assert.Equal(0, Prefs.GetInt(PrefsKeys.SelectedPlayerCarIndex));
        // The extra action runs during the wait, so the loading panel has to stay up until the
        // scene changes, and the wait gives up after 2 s.
        RunUntil(() => SceneManager.ActiveScene.BuildIndex != 0, 2f, Dt, () => Assert.Same(Menu.loadingScreen, Menu.ShownMenu));
        // Gameplay scenes follow each other in weather order, so weather button 2 leads to the
        // first gameplay scene's index plus 2.
        Assert.Equal(MenuScreens.FirstGameplayScene + 2, SceneManager.ActiveScene.BuildIndex);
    }

    [Fact]
    public void PlayWithAnOwnedCarOnShowDrivesThatCarNotTheStoredOne()
    {
        // The balance must cover the price of car 1. If that price rose above 5000 the purchase
        // would be refused and play would fall back to car 0.
        Prefs.SetInt(PrefsKeys.Currency, 5000);
        OpenMenu();
        Click(MainMenuScene.NextCarButton);
        Click(MainMenuScene.BuyButton);
        // The stored selection is still 0 here, which proves that the 1 checked below comes from
        // the car on show and not from the purchase.
        Assert.Equal(0, Prefs.GetInt(PrefsKeys.SelectedPlayerCarIndex));
        Click(MainMenuScene.PlayButton);
        Assert.Equal(1, Menu.carIndex);
        Assert.Equal("DRIVING: " + Catalogue[1].vehicleName.ToUpperInvariant(), Menu.drivingText!.Value);
        Click(MenuScreens.ModeButtons[0]);
        Click(MenuScreens.WeatherButtons[0]);
        Assert.Equal(1, Prefs.GetInt(PrefsKeys.SelectedPlayerCarIndex));
    }

    // PLAY drives the owned car on show, so the showroom opens on the selection once it is owned.
    [Theory]
    [InlineData(false, false, 0)]
    [InlineData(false, true, 3)]
    [InlineData(true, false, 3)]
    public void TheShowroomOpensOnTheStoredCarWhenOwnedOrWithTheTestingFlag(bool flag, bool owned, int shown)
    {
        // The flag, the selection and the ownership are all in place before OpenMenu, because the
        // opening car is chosen while the menu loads. Without flag or ownership, stored car 3
        // gives way to car 0.
        Zel_GameProperties.Instance!._1MMoneyForTesting = flag;
        Prefs.SetInt(PrefsKeys.SelectedPlayerCarIndex, 3);
        if (owned) Prefs.SetInt(PrefsKeys.Owned(CarName(3)), 1);
        OpenMenu();
        Assert.Equal(shown, Menu.carIndex);
        Assert.True(Menu.createdCars[shown].ActiveSelf);
        // The run still reads the stored choice.
        Assert.Equal(3, Prefs.GetInt(PrefsKeys.SelectedPlayerCarIndex));
    }

    [Theory]
    [InlineData(InputDeviceType.Keyboard, false, false)]
    [InlineData(InputDeviceType.Keyboard, true, false)]
    [InlineData(InputDeviceType.Mobile, false, true)]
    [InlineData(InputDeviceType.Mobile, true, true)]
    public void TheOptionsOpenInTheVariantOfTheControllerWhicheverWasAskedFor(InputDeviceType device, bool askMobile, bool mobileShown)
    {
        OpenMenu();
        // Set after the menu is open, so the variant has to be picked when EnableMenu is called.
        // Asking for the mobile card with a keyboard, for example, must still show the desktop
        // one.
        Tavo_Settings.Instance.controllerType = device;
        Menu.EnableMenu(askMobile ? Menu.optionsMenu_Mobile : Menu.optionsMenu);
        Assert.Same(mobileShown ? Menu.optionsMenu_Mobile : Menu.optionsMenu, Menu.ShownMenu);
        Assert.Equal(1, ShownPanels(Menu));
    }

    [Fact]
    public void TheShowroomCarStaysOnItsSpotForMinutes()
    {
        OpenMenu();
        var start = Menu.createdCars[0].Transform.Position;
        // The car may sink or rise a little while it settles after being placed, so height is
        // compared from this point on, while the sideways position is compared with the very
        // start.
        Seconds(5f);
        var settled = Menu.createdCars[0].Transform.Position;
        Seconds(120f);
        var later = Menu.createdCars[0].Transform.Position;
        Assert.True(Vector2.Distance(new Vector2(start.X, start.Z), new Vector2(later.X, later.Z)) < 1e-3f, $"{start} -> {later}");
        Assert.Equal(settled.Y, later.Y, 3);
    }

    [Fact]
    public void ADragOnTheEmptyShowroomTurnsTheViewButADragFromAButtonDoesNot()
    {
        OpenMenu();
        var orbit = GameObject.FindFirstObjectByType<Zel_ShowroomOrbit>()!;
        var centre = RectTransform.ScreenSize * 0.5f;
        float before = orbit.angle;
        // Press, move and release are fed in separate frames, so that the view sees a drag with a
        // distance between two frames and not a single jump.
        Input.FeedPointer(centre, true);
        Frames(1, Dt);
        Input.FeedPointer(centre + new Vector2(120f, 0f), true);
        Frames(1, Dt);
        Input.FeedPointer(centre + new Vector2(120f, 0f), false);
        Frames(1, Dt);
        // Dragging 120 pixels to the right lowers the angle, and the margin of 30 tells a real
        // turn from slight movement of the view.
        Assert.True(orbit.angle < before - 30f, $"{before} -> {orbit.angle}");

        float afterDrag = orbit.angle;
        var play = UiAutomation.ScreenPointOf(GameObject.Find(MainMenuScene.PlayButton)!);
        Input.FeedPointer(play, true);
        Frames(1, Dt);
        // The pointer leaves the button while held, so the drag crosses the showroom; what counts
        // is where it was pressed. Moving left would raise the angle if it were taken as a drag.
        Input.FeedPointer(play - new Vector2(120f, 0f), true);
        Frames(1, Dt);
        Input.FeedPointer(play - new Vector2(120f, 0f), false);
        Frames(1, Dt);
        Assert.Equal(afterDrag, orbit.angle, 1);
    }

    [Fact]
    public void TheReportDescribesTheGarage()
    {
        Prefs.SetInt(PrefsKeys.Currency, 321);
        OpenMenu();
        Click(MainMenuScene.NextCarButton);
        var state = MenuStateReport.Collect()!;
        Assert.Equal(Menu.carSelectionMenu!.Name, state["panel"]);
        Assert.Equal(1, state["carIndex"]);
        Assert.Equal(Catalogue[1].vehicleName, state["carName"]);
        Assert.Equal(false, state["owned"]);
        Assert.Equal(321, state["balance"]);
        // The car's modifications are a nested section of the report. Nothing is stored for this
        // car, so it must show speed level 0, wheel -1 for none chosen, and the default paint.
        var applier = (SortedDictionary<string, object?>)state["applier"]!;
        Assert.Equal(0, applier["speedLevel"]);
        Assert.Equal(-1, applier["wheelIndex"]);
        Assert.Equal(Zel_GameProperties.Instance!._defaultBodyColor.ToString(), applier["paint"]);
    }
}
