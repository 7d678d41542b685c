/*
 * Runs the garage menu with the simulated ad network and checks when ads may open and what a
 * watched video pays. The interstitial tests set the played count to 3 before the menu loads,
 * which makes an ad due. Time is advanced by hand past AdNetwork.LoadSeconds, so a missing ad
 * means it was held back rather than still loading.
 */
using Overtake.Common;
using Overtake.Content;
using Overtake.Garage;

namespace Overtake.Tests.Garage;

/// <summary>The ads in the real garage: the interstitial keeps clear of clicks, the FREE COINS screen shows the wait.</summary>
public class GarageAdTests : EngineTest
{
    private const float Dt = 1f / 60f;

    public GarageAdTests()
    {
        Overtake.Tests.Game.RunTest.Fresh();
        MainMenuScene.Register();
        // The weather scenes are bare placeholders, as no test here goes on to play a run.
        for (int i = 1; i <= 4; i++) SceneManager.Register(i, "Weather " + i, _ => new GameObject("Road"));
    }

    private static Zel_MainMenuHandler Menu => Zel_MainMenuHandler.Instance!;

    private static void OpenMenu()
    {
        SceneManager.LoadScene(0);
        Frames(2, Dt);
    }

    [Fact]
    public void TheInterstitialWaitsForTheNextScreenAndNeverTakesAClickInFlight()
    {
        Prefs.SetInt(PrefsKeys.TotalPlayedCount, 3);
        OpenMenu();
        // Loaded, but the garage just opened: the player may be reaching for a button.
        Seconds(AdNetwork.LoadSeconds + 1f, Dt);
        Assert.Null(AdNetwork.Showing);

        // The press on PLAY, held over the moment the ad could open: the click is the player's.
        var play = UiAutomation.ScreenPointOf(GameObject.Find(MainMenuScene.PlayButton)!);
        Input.FeedPointer(play, true);
        Frames(5, Dt);
        Assert.Null(AdNetwork.Showing);
        Input.FeedPointer(play, false);
        // The release completes the click, so the mode screen must open first; only then may the
        // ad appear over it.
        Frames(1, Dt);
        Assert.Same(Menu.modsSelectionMenu, Menu.ShownMenu);
        Frames(2, Dt);
        Assert.Equal(AdKind.Interstitial, AdNetwork.Showing?.Kind);
    }

    [Fact]
    public void QuitWithAnInterstitialDueOpensNoAd()
    {
        Prefs.SetInt(PrefsKeys.TotalPlayedCount, 3);
        OpenMenu();
        // Waits until the ad has loaded, so quitting is the sole reason left for it not to open.
        Seconds(AdNetwork.LoadSeconds + 0.2f, Dt);
        Assert.True(UiAutomation.ClickNow(MainMenuScene.QuitButton));
        Frames(3, Dt);
        Assert.True(Application.IsQuitting);
        Assert.Null(AdNetwork.Showing);
    }

    [Fact]
    public void AfterAVideoTheFreeCoinsScreenCountsDownToTheNextAndTheButtonWaits()
    {
        OpenMenu();
        Assert.True(UiAutomation.ClickNow(MainMenuScene.CoinsButton));
        Seconds(AdNetwork.LoadSeconds + 0.2f, Dt);
        var wait = GameObject.FindFirstObjectByType<Zel_VideoWait>()!;
        Assert.Equal("A VIDEO IS READY", wait.waitText!.Value);
        Assert.True(UiAutomation.ClickNow(MenuScreens.WatchAdButton));
        RunUntil(() => AdNetwork.Showing is not null, 2f, Dt);
        RunUntil(() => AdNetwork.Showing is null, 10f, Dt);
        // A video watched to its end pays 500, and the balance started at zero.
        Assert.Equal(500, Prefs.GetInt(PrefsKeys.Currency));
        Frames(2, Dt);
        Assert.Equal("NEXT VIDEO IN 4:00", wait.waitText.Value);
        Assert.False(wait.watchButton!.Interactable);
        // 48 s taken from 4:00 leaves 3:12. Steps of half a second keep the long wait short to
        // simulate.
        Seconds(48f, 0.5f);
        Assert.Equal("NEXT VIDEO IN 3:12", wait.waitText.Value);
        // A press now brings nothing.
        wait.ads!.WatchAd();
        // Gives a wrongly accepted request time to load and show itself.
        Seconds(AdNetwork.LoadSeconds + 0.2f, Dt);
        Assert.Null(AdNetwork.Showing);
        // At most 192 s remained at the last reading, so 193 s ends the wait.
        Seconds(193f, 0.5f);
        Assert.Equal("A VIDEO IS READY", wait.waitText.Value);
        Assert.True(wait.watchButton.Interactable);
    }
}
