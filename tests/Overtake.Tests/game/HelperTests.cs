/*
 * Tests the on-screen touch controls and the child selector by driving them as a player would. The
 * touch tests load a run, switch the settings to the mobile controller, then press and release
 * buttons through fed pointer events and read the effect on the car. The selector test builds a
 * small canvas of its own and checks the buttons' state and which child is active.
 */
using Overtake.Content;
using Overtake.Game;
using Overtake.Garage;
using Overtake.Vehicle;

namespace Overtake.Tests.Game;

public class HelperTests : RunTest
{
    [Fact]
    public void TheTouchControlsShowForTheTouchDeviceAndTheirPedalDrivesTheCar()
    {
        LoadRun();
        PastStartDelay();
        var gas = GameObject.Find(RunHud.GasButtonName);
        Assert.Null(gas);
        Tavo_Settings.Instance.controllerType = InputDeviceType.Mobile;
        Tavo.SetController(1);
        // The controller type is set before SetController, and frames are run before the lookup,
        // because the gas button did not exist under the previous controller.
        Frames(2, Dt);
        gas = GameObject.Find(RunHud.GasButtonName)!;
        Assert.NotNull(GameObject.Find(RunHud.SteerLeftButtonName));
        Assert.NotNull(GameObject.Find(RunHud.HornButtonName));

        // The pointer stays down through the half second that follows, giving the throttle time to
        // rise above 0.9. It is released only after the checks.
        Input.FeedPointer(UiAutomation.ScreenPointOf(gas), true);
        Seconds(0.5f, Dt);
        Assert.True(Tavo_MobileButtons.Instance!.throttleInput > 0.9f);
        // The speedometer made room above the pedals.
        var dial = GameObject.Find("Speedometer")!.GetComponent<Zel_HudDock>()!;
        Assert.Equal(dial.touchPosition, dial.GameObject.RectTransform!.AnchoredPosition);
        Input.FeedPointer(UiAutomation.ScreenPointOf(gas), false);
        Frames(1, Dt);
    }

    /// <summary>
    /// The horn is checked through two linked effects, the high beams and the sound source. Both
    /// have to go off again once the button is released, so neither may latch.
    /// </summary>
    [Fact]
    public void HoldingTheHornButtonKeepsTheHighBeamsOnWhichSoundTheHorn()
    {
        LoadRun();
        PastStartDelay();
        Tavo_Settings.Instance.controllerType = InputDeviceType.Mobile;
        Tavo.SetController(1);
        Frames(2, Dt);
        var horn = GameObject.Find(RunHud.HornButtonName)!;
        Input.FeedPointer(UiAutomation.ScreenPointOf(horn), true);
        Frames(3, Dt);
        Assert.True(Player.carController!.highBeamHeadLightsOn);
        Assert.True(Player.hornSource!.IsPlaying);
        Input.FeedPointer(UiAutomation.ScreenPointOf(horn), false);
        Frames(3, Dt);
        Assert.False(Player.carController.highBeamHeadLightsOn);
        Assert.False(Player.hornSource.IsPlaying);
    }

    /// <summary>
    /// The flags are the expected states of the two buttons at index 0. Previous is off in both
    /// cases because nothing comes before the first child, and next is on only when a second child
    /// exists.
    /// </summary>
    [Theory]
    [InlineData(1, false, false)]
    [InlineData(3, false, true)]
    public void ASelectorShowsOneChildAndItsButtonsKeepTheIndexInRange(int children, bool previous, bool next)
    {
        somSelection selector = null!;
        LoadScene(_ =>
        {
            var canvas = new GameObject("Canvas", ui: true);
            canvas.AddComponent<Canvas>();
            var root = canvas.AddChild("Selector", ui: true);
            for (int i = 0; i < children; i++) root.AddChild("Choice " + i, ui: true);
            selector = root.AddComponent<somSelection>();
            selector.previousButton = canvas.AddChild("Previous", ui: true).AddComponent<Button>();
            selector.nextButton = canvas.AddChild("Next", ui: true).AddComponent<Button>();
        });
        Assert.Equal(previous, selector.previousButton!.Interactable);
        Assert.Equal(next, selector.nextButton!.Interactable);
        Assert.True(selector.Transform.GetChild(0).GameObject.ActiveSelf);
        // With a single child there is nowhere to move, so the step below would have no child 1 to
        // show.
        if (children < 2) return;
        selector.ChangeCar(1);
        Assert.True(selector.previousButton.Interactable);
        Assert.False(selector.Transform.GetChild(0).GameObject.ActiveSelf);
        Assert.True(selector.Transform.GetChild(1).GameObject.ActiveSelf);
    }
}
