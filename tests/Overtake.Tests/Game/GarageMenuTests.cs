/*
 * Opens the main menu scene and reads where its displayed car stands at three moments: after
 * loading, five seconds later and a further sixty seconds later. It then reaches the wheels tab
 * through the named buttons, as a player would.
 */
using Overtake.Content;
using Overtake.Garage;

namespace Overtake.Tests.Game;

public class GarageMenuTests : EngineTest
{
    private const float Dt = 1f / 60f;

    public GarageMenuTests()
    {
        RunTest.Fresh();
        MainMenuScene.Register();
        // Scenes 1 to 4 hold a single bare object, enough for a scene index to be loadable without
        // building a real road.
        for (int i = 1; i <= 4; i++) SceneManager.Register(i, "Weather " + i, _ => new GameObject("Road"));
    }

    public override void Dispose()
    {
        base.Dispose();
        Resources.UnloadAll();
    }

    private static Zel_MainMenuHandler Menu => Zel_MainMenuHandler.Instance!;

    private static void Click(string name)
    {
        // The button's name doubles as the failure message, so a failed click says which one.
        Assert.True(UiAutomation.ClickNow(name), name);
        Frames(2, Dt);
    }

    private static void OpenMenu()
    {
        SceneManager.LoadScene(0);
        Frames(2, Dt);
    }

    [Fact]
    public void Scratch()
    {
        OpenMenu();
        var car = Menu.createdCars[0];
        var p0 = car.Transform.Position;
        Seconds(5f);
        var p1 = car.Transform.Position;
        Seconds(60f);
        var p2 = car.Transform.Position;
        Click(MainMenuScene.ModifyButton);
        Click(ShopPanel.WheelsTab);
        Assert.Fail($"{p0} {p1} {p2} wheels {GameObject.FindFirstObjectByType<Zel_ModHandler>()!.wheelClass!.ActiveSelf} {string.Join("|", Log.Recent)}");
    }
}
