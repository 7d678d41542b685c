/*
 * Plays the garage from an empty data folder to four finished runs, using clicks on named buttons
 * and the throttle key. Videos earn the coins, the coins buy a car and its mods, and each mode is
 * then run once with that car. Along the way the test keeps its own books in videos, spent and
 * credits, and at the end compares them with the prefs read back from the folder. The steps build
 * on each other, so their order cannot be changed freely.
 */
using Overtake.Common;
using Overtake.Content;
using Overtake.Game;
using Overtake.Garage;

namespace Overtake.Tests.Garage;

/// <summary>
/// The whole loop a new player goes through, with the shipped scenes and only scripted clicks: coins from
/// videos, a car, paint, wheels, upgrades, then a run in every mode and back to the garage each time.
/// </summary>
public class GarageLoopTests : EngineTest
{
    private const float Dt = 1f / 60f;
    private readonly string data = Path.Combine(Path.GetTempPath(), "overtake-loop-" + Guid.NewGuid().ToString("N"));

    public GarageLoopTests()
    {
        Resources.UnloadAll();
        Prefs.Open(data);
        GameContent.RegisterAll();
    }

    public override void Dispose()
    {
        base.Dispose();
        if (Directory.Exists(data)) Directory.Delete(data, true);
    }

    /// <summary>
    /// Waits up to five seconds for the button to become clickable, since screens and ads take time
    /// to appear, then clicks it and runs two frames so that the effect can be read straight away.
    /// </summary>
    private static void Click(string name)
    {
        RunUntil(() => UiAutomation.FindClickable(name) is not null, 5f, Dt, awaited: name + " to be clickable");
        Assert.True(UiAutomation.ClickNow(name), name);
        Frames(2, Dt);
    }

    private static int Balance => Prefs.GetInt(PrefsKeys.Currency);

    /// <summary>
    /// Counts only the videos watched to the end. It is static because WatchVideo is, so it
    /// outlives the test instance and is reset when the test starts.
    /// </summary>
    private static int videos;

    /// <summary>
    /// Leaves through the end of the video or through its close button, and checks that only the
    /// first pays 500.
    /// </summary>
    private static void WatchVideo(bool toTheEnd)
    {
        int before = Balance;
        Click(MenuScreens.WatchAdButton);
        RunUntil(() => AdNetwork.Showing is not null, 5f, Dt, awaited: "the video");
        if (toTheEnd) RunUntil(() => AdNetwork.Showing is null, 10f, Dt, awaited: "the video's end");
        else Click(AdOverlay.CloseButtonName);
        Frames(2, Dt);
        Assert.Equal(before + (toTheEnd ? 500 : 0), Balance);
        if (toTheEnd) videos++;
    }

    /// <summary>
    /// Checks that one click takes exactly the price. The caller must have enough coins beforehand
    /// and add the price to spent itself.
    /// </summary>
    private static void Buy(string button, int price)
    {
        int before = Balance;
        Click(button);
        Assert.Equal(before - price, Balance);
    }

    [Fact]
    public void FromAnEmptyFolderCoinsBuyACarAndItsModsAndEveryModeRunsWithThemAndPays()
    {
        videos = 0;
        // This loop pays for everything with videos; the network's fill limit has tests of its own.
        AdSettings.Instance!.rewardedCooldownSeconds = 0f;
        AdSettings.Instance.rewardedPerHour = 0;
        SceneManager.LoadScene(MainMenuScene.BuildIndex);
        Frames(3, Dt);
        var cars = Zel_PlayerCars.Instance!.cars;
        // Takes the first car that costs money and is not unlocked from the start, so the test
        // does not depend on one catalogue entry.
        int carIndex = cars.FindIndex(c => c.price > 0 && !c.unlocked);
        var car = cars[carIndex];
        // The shop stores a car's mods under the name of its clone, suffix included. The player
        // object in the run has the same name, which is how the choices made here reach it.
        string p = car.playerCar!.Name + Cloner.CloneSuffix;

        Click(MainMenuScene.CoinsButton);
        // A video closed early must leave the balance alone before the paid ones begin.
        WatchVideo(toTheEnd: false);
        while (Balance < car.price) WatchVideo(toTheEnd: true);
        int spent = 0;
        Click(MenuScreens.CoinsBackButton);
        // The showroom starts on car 0, so carIndex presses of NEXT reach the wanted car.
        for (int i = 0; i < carIndex; i++) Click(MainMenuScene.NextCarButton);
        Buy(MainMenuScene.BuyButton, car.price);
        spent += car.price;
        Click(MainMenuScene.SelectButton);
        Assert.Equal(carIndex, Prefs.GetInt(PrefsKeys.SelectedPlayerCarIndex));

        var blue = Array.Find(ShopPanel.Paints, x => x.Name == "Blue");
        var wheels = Zel_Wheels.Instance!.wheels;
        int wheel = wheels.FindIndex(w => !w.unlocked && w.price > 0);
        // Adds up the whole shopping list, with the speed upgrade counted twice, so that all the
        // coins are earned in one visit before the shop opens.
        int shopping = blue.Price + wheels[wheel].price + 2 * ShopPanel.SpeedPrice + ShopPanel.NosPrice + ShopPanel.SirenPrice;
        Click(MainMenuScene.CoinsButton);
        while (Balance < shopping) WatchVideo(toTheEnd: true);
        Click(MenuScreens.CoinsBackButton);

        Click(MainMenuScene.ModifyButton);
        Buy(ShopPanel.PaintButton("Blue"), blue.Price);
        // The first click paid for the paint; this one is on an owned colour and must cost
        // nothing, or the final balance would not add up. The wheels below work the same way.
        Click(ShopPanel.PaintButton("Blue"));
        Click(ShopPanel.WheelsTab);
        Buy(ShopPanel.WheelButton(wheel), wheels[wheel].price);
        Click(ShopPanel.WheelButton(wheel));
        Click(ShopPanel.UpgradesTab);
        Buy(ShopPanel.SpeedButton, ShopPanel.SpeedPrice);
        Buy(ShopPanel.SpeedButton, ShopPanel.SpeedPrice);
        Buy(ShopPanel.NosButton, ShopPanel.NosPrice);
        Buy(ShopPanel.SirenButton, ShopPanel.SirenPrice);
        spent += shopping;
        var shownApplier = Zel_MainMenuHandler.Instance!.modAppliers[carIndex]!;
        // Kept to compare with the top speed of the car spawned in each run, which shows that the
        // upgrade carries over.
        float upgradedTopSpeed = shownApplier.maxSpeed;
        Assert.True(upgradedTopSpeed > shownApplier.defMaxSpeed);
        Click(ShopPanel.BackButton);

        int credits = 0;
        // Each mode is played once, so its only score is also its best.
        var best = new int[4];
        for (int mode = 0; mode < 4; mode++)
        {
            Click(MainMenuScene.PlayButton);
            // After the third run the interstitial comes with the first change of screen, over the modes.
            Frames(2, Dt);
            Assert.Equal(mode == 3, AdNetwork.Showing is InterstitialAd);
            if (AdNetwork.Showing is not null) Click(AdOverlay.CloseButtonName);
            Click(MenuScreens.ModeButtons[mode]);
            // The mode number also picks the weather, so the four runs cover all four weather
            // buttons.
            Click(MenuScreens.WeatherButtons[mode]);
            RunUntil(() => Zel_GamePlayHandler.Instance?.gameStarted ?? false, 10f, Dt, awaited: "the run to start");
            var run = Zel_GamePlayHandler.Instance!;
            Assert.Equal((Mode)mode, run.mode);
            var player = run.player!.GetComponent<Zel_PlayerHandler>()!;
            var applier = player.GetComponent<Zel_ModApplier>()!;
            var controller = player.GetComponent<Overtake.Vehicle.Tavo_CarController>()!;
            Assert.Equal(p, player.GameObject.Name);
            Assert.Equal(upgradedTopSpeed, controller.maxspeed, 3);
            Assert.True(controller.useNOS);
            Assert.Same(wheels[wheel].wheel, applier.selectedWheel);
            // The colour is read from the material slot that the applier paints, not from the
            // stored pref.
            Assert.Equal(blue.Color, applier.bodyRenderer!.SharedMaterialAt(applier.materialIndex)!.Color);
            Assert.True(applier.frontSiren!.ActiveInHierarchy && applier.rearSiren!.ActiveInHierarchy);

            Input.FeedKey(KeyCode.Up, true);
            // Nothing steers, so the car holds full throttle until traffic ends the run; 240 s is
            // the limit before the test gives up.
            RunUntil(() => player.endCause != RunEndCause.None, 240f, Dt, awaited: "the run to end");
            Input.FeedKey(KeyCode.Up, false);
            // Flat out into traffic: a crash, or in bomb mode the hits set the bomb off first.
            Assert.True(player.endCause == RunEndCause.Crash || (mode == 3 && player.endCause == RunEndCause.Bomb),
                $"mode {mode} ended by {player.endCause} after {player.distance} km");
            var panel = GameObject.FindFirstObjectByType<Zel_GameOverPanel>()!;
            RunUntil(() => panel.resultsShown, 5f, Dt, awaited: "the results");
            credits += panel.rewards.totalMoney;
            // The fraction is dropped, as the stored best is a whole number.
            best[mode] = (int)player.score;
            Seconds(1f, Dt);
            Click(RunResults.MainMenuButton);
            RunUntil(() => Zel_MainMenuHandler.Instance?.ShownMenu is not null, 10f, Dt, awaited: "the garage");
            Frames(2, Dt);
            // An interstitial earned by the run waits for the player's next change of screen.
            Seconds(AdNetwork.LoadSeconds + 0.1f, Dt);
            Assert.Null(AdNetwork.Showing);
        }

        // Saving and opening the same folder again means the checks below read what was written to
        // disk.
        Prefs.Save();
        Prefs.Open(data);
        var prefs = (SortedDictionary<string, object>)RunReport.CollectState()["prefs"]!;
        // For example, 20 videos, 9000 spent and 600 earned in runs must leave 10000 - 9000 + 600
        // = 1600.
        Assert.Equal(videos * 500 - spent + credits, Balance);
        // Upgrades that were never bought are expected as stored zeros, not as missing keys.
        var want = new Dictionary<string, object>
        {
            [PrefsKeys.SelectedPlayerCarIndex] = carIndex,
            [PrefsKeys.SelectedModeIndex] = 3,
            [PrefsKeys.TotalPlayedCount] = 4,
            [PrefsKeys.BestScoreOneWay] = best[0],
            [PrefsKeys.BestScoreTwoWay] = best[1],
            [PrefsKeys.BestScoreTimeAttack] = best[2],
            [PrefsKeys.BestScoreBomb] = best[3],
            [PrefsKeys.Owned(p)] = 1,
            [PrefsKeys.SelectedWheel(p)] = wheel,
            [PrefsKeys.SpeedLevel(p)] = 2,
            [PrefsKeys.HandlingLevel(p)] = 0,
            [PrefsKeys.BrakeLevel(p)] = 0,
            [PrefsKeys.Nos(p)] = 1,
            [PrefsKeys.Turbo(p)] = 0,
            [PrefsKeys.Siren(p)] = 1,
            [PrefsKeys.SirenAttached(p)] = 1,
            [PrefsKeys.OwnedColor(p, blue.Color)] = 1,
            [PrefsKeys.OwnedWheel(p, wheel)] = 1,
        };
        // Equals compares boxed values, so a number stored as another type fails as well as a
        // wrong one. A missing key gives null and fails with its name in the message.
        foreach (var (key, value) in want) Assert.True(Equals(value, prefs.GetValueOrDefault(key)), $"{key}: {prefs.GetValueOrDefault(key)} instead of {value}");
        // The body colour goes through its own reader, so it is checked apart from the plain
        // values above.
        Assert.Equal(blue.Color, PrefsArrayStore.GetColor(PrefsKeys.BodyColor(p)));
        Assert.Equal(Balance, prefs[PrefsKeys.Currency]);
        // The steering choice is written only once an options page has been shown.
        Assert.False(prefs.ContainsKey(PrefsKeys.ControllerType));
    }
}
