/*
 * Checks the title menu from the player's side: preferences go in, buttons are clicked by name,
 * and labels, preferences and the active scene come out. Each test stores its numbers before
 * loading scene 0 and then runs two frames, so the menu it reads was built from those numbers. The
 * constructor registers the menu as well as stub scenes 1 to 4 for the weather buttons to load.
 */
using Overtake.Content;
using Overtake.Garage;

namespace Overtake.Tests.Game;

public class TitleMenuTests : EngineTest
{
    public override void Dispose()
    {
        base.Dispose();
        Resources.UnloadAll();
    }

    private const float Dt = 1f / 60f;

    public TitleMenuTests()
    {
        RunTest.Fresh();
        MainMenuScene.Register();
        for (int i = 1; i <= 4; i++) SceneManager.Register(i, "Weather " + i, _ => new GameObject("Road"));
    }

    private static void Click(string name)
    {
        Assert.True(UiAutomation.ClickNow(name), name);
        Frames(2, Dt);
    }

    /// <summary>
    /// Searched for on each use, so after a second load of scene 0 it gives the new menu, not the
    /// one held from before.
    /// </summary>
    private static Zel_QuickMenu Menu => GameObject.FindFirstObjectByType<Zel_QuickMenu>()!;

    [Fact]
    public void TheMenuShowsTheStoredNumbersAndStartsTheChosenModeInTheChosenWeather()
    {
        Prefs.SetInt(PrefsKeys.BestScoreTimeAttack, 12345);
        Prefs.SetInt(PrefsKeys.Currency, 630);
        // Stopped time stands in for a paused run; the check for 1 below proves that opening the
        // menu sets time going again.
        Time.TimeScale = 0f;
        SceneManager.LoadScene(0);
        Frames(2, Dt);
        Assert.Equal(1f, Time.TimeScale);
        Assert.Equal("12,345", Menu.bestTimeAttack!.Value);
        Assert.Equal("630", Menu.currency!.Value);

        Click(MainMenuScene.ModeButtons[3]);
        Assert.Equal(3, Prefs.GetInt(PrefsKeys.SelectedModeIndex));
        Assert.Equal(Zel_QuickMenu.Highlight, GameObject.Find(MainMenuScene.ModeButtons[3])!.GetComponent<Image>()!.Color);
        Click(MainMenuScene.WeatherButtons[2]);
        // Button 2 leads to scene 3, because the weather scenes are numbered from 1.
        Assert.Equal(3, SceneManager.ActiveScene.BuildIndex);
    }

    [Fact]
    public void ALockedCarCanBeBoughtOnceTheBalanceCoversItAndIsThenDriven()
    {
        var price = Zel_PlayerCars.Instance!.cars[1].price;
        // One coin short: the car can be looked at, but not bought or selected.
        Prefs.SetInt(PrefsKeys.Currency, price - 1);
        SceneManager.LoadScene(0);
        Frames(2, Dt);
        Click(MainMenuScene.NextCarButton);
        Assert.Equal("LOCKED", Menu.carStatus!.Value);
        Assert.Equal(0, Prefs.GetInt(PrefsKeys.SelectedPlayerCarIndex));
        Assert.False(Menu.buyButton!.Interactable);
        // Starting a run while looking at a locked car drives the selected one.
        Menu.StartRun(0);
        Frames(1, Dt);
        Assert.Equal(0, Prefs.GetInt(PrefsKeys.SelectedPlayerCarIndex));

        Prefs.SetInt(PrefsKeys.Currency, price + 5);
        SceneManager.LoadScene(0);
        Frames(2, Dt);
        Click(MainMenuScene.NextCarButton);
        Click(MainMenuScene.BuyButton);
        // A balance of price + 5 less the price leaves 5.
        Assert.Equal(5, Prefs.GetInt(PrefsKeys.Currency));
        Assert.Equal(1, Prefs.GetInt(PrefsKeys.Owned(Zel_QuickMenu.CarKeyName(Zel_PlayerCars.Instance.cars[1]))));
        Assert.Equal(1, Prefs.GetInt(PrefsKeys.SelectedPlayerCarIndex));
        Assert.Equal("SELECTED", Menu.carStatus.Value);
        Assert.Equal(Zel_QuickMenu.CarKeyName(Zel_PlayerCars.Instance.cars[1]), Menu.displayCar!.Name);
    }
}
