/*
 * Exercises the pause, options and results menus of a run, plus the sliding combo badge, by
 * clicking buttons by name and feeding keys. A test loads the run scene, steps it forward with the
 * inherited frame helpers, then reads the outcome from the run, the player, the stored preferences
 * and the engine's global time scale and audio state. That global state outlives a scene, so tests
 * that leave a paused or finished run also check that time runs again. Tests that go to the main
 * menu must register its scene first.
 */
using Overtake.Common;
using Overtake.Content;
using Overtake.Game;
using Overtake.Garage;
using Overtake.Vehicle;

namespace Overtake.Tests.Game;

public class RunMenuTests : RunTest
{
    /// <summary>
    /// The name doubles as the assertion message, so a failed click says which button it was. The
    /// two frames give the click's effects time to show before the next check.
    /// </summary>
    private static void Click(string name)
    {
        Assert.True(UiAutomation.ClickNow(name), name);
        Frames(2, Dt);
    }

    /// <summary>
    /// Looked up afresh on each access, because a restart replaces the scene and a kept reference
    /// would point at the old handler.
    /// </summary>
    private static Zel_OptionsHandler Options => GameObject.FindFirstObjectByType<Zel_OptionsHandler>()!;

    [Fact]
    public void ThePauseButtonFreezesTheGameAndTheMenuResumesIt()
    {
        LoadRun();
        PastStartDelay();
        Click(RunHud.PauseButtonName);
        Assert.True(Run.paused);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(AudioListener.Pause);
        Assert.True(Options.pausedMenu!.ActiveSelf && Options.pausedButtons!.ActiveSelf);
        // The position is compared exactly, without a tolerance: a second of frames at time scale
        // zero must not move the car at all.
        var z = Player.Transform.Position.Z;
        Seconds(1f, Dt);
        Assert.Equal(z, Player.Transform.Position.Z);

        Click(RunPauseMenu.ResumeButton);
        Assert.False(Run.paused);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(AudioListener.Pause);
        Assert.False(Options.pausedMenu.ActiveSelf);
        // The button is under the pause menu's backdrop while paused, and clickable again now.
        Assert.NotNull(UiAutomation.FindClickable(RunHud.PauseButtonName));
    }

    [Fact]
    public void EscapeTogglesThePause()
    {
        LoadRun();
        Frames(2, Dt);
        Input.FeedKey(KeyCode.Escape, true);
        Frames(1, Dt);
        // The key goes up for a frame before it goes down again, so the second press counts as a
        // new one and not as the first still held.
        Input.FeedKey(KeyCode.Escape, false);
        Frames(1, Dt);
        Assert.True(Run.paused);
        Input.FeedKey(KeyCode.Escape, true);
        Frames(1, Dt);
        Input.FeedKey(KeyCode.Escape, false);
        Frames(1, Dt);
        Assert.False(Run.paused);
    }

    [Fact]
    public void RestartReloadsTheRunAndMainMenuGoesToSceneZero()
    {
        MainMenuScene.Register();
        LoadRun();
        PastStartDelay();
        Click(RunHud.PauseButtonName);
        Click(RunPauseMenu.RestartButton);
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
        Assert.Equal(1f, Time.TimeScale);
        // The start delay had already passed before the restart, so a false here shows a fresh run
        // and not the old one resumed.
        Assert.False(Run.gameStarted);

        Frames(2, Dt);
        // The new run is still in its start delay at this point, so this also needs the pause menu
        // to work before the player has control.
        Click(RunHud.PauseButtonName);
        Click(RunPauseMenu.MainMenuButton);
        Assert.Equal(0, SceneManager.ActiveScene.BuildIndex);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(AudioListener.Pause);
        // The static instance must be cleared along with its scene, or menu code could reach a
        // handler that no longer exists.
        Assert.Null(Zel_GamePlayHandler.Instance);
    }

    [Fact]
    public void TheSteeringChoiceIsStoredHighlightedAndHandedToTheTouchControls()
    {
        LoadRun();
        Frames(2, Dt);
        Click(RunHud.PauseButtonName);
        Click(RunPauseMenu.OptionsButton);
        // First show of the choice: keypad is stored and lit before any click.
        Assert.Equal(0, Prefs.GetInt(PrefsKeys.ControllerType, -1));
        var keypad = GameObject.Find(RunPauseMenu.KeypadButton)!.GetComponent<Image>()!;
        var tilt = GameObject.Find(RunPauseMenu.TiltButton)!.GetComponent<Image>()!;
        Assert.Equal(Zel_Controller_Type.Highlight, keypad.Color);
        Assert.NotEqual(Zel_Controller_Type.Highlight, tilt.Color);

        Click(RunPauseMenu.TiltButton);
        // The choice is stored as an index: 0 for keypad, 1 for tilt, which the controller
        // settings receive as Gyro. Both images are checked afterwards, since lighting one button
        // must also unlight the other.
        Assert.Equal(1, Prefs.GetInt(PrefsKeys.ControllerType));
        Assert.Equal(MobileControllerType.Gyro, Tavo_Settings.Instance.mobileController);
        Assert.Equal(Zel_Controller_Type.Highlight, tilt.Color);
        Assert.NotEqual(Zel_Controller_Type.Highlight, keypad.Color);

        Click(RunPauseMenu.GraphicsLowButton);
        Assert.Equal(0, QualitySettings.GetQualityLevel());
        Assert.Equal(Zel_Controller_Type.Highlight, GameObject.Find(RunPauseMenu.GraphicsLowButton)!.GetComponent<Image>()!.Color);
        Click(RunPauseMenu.OptionsBackButton);
        Assert.False(Options.optionsMenu!.ActiveSelf);
        Click(RunPauseMenu.ResumeButton);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void TheResultsButtonsRestartAndLeave()
    {
        MainMenuScene.Register();
        LoadRun();
        PastStartDelay();
        Player.Die();
        // The results appear some time after the crash, so 2.5 seconds are run before their
        // buttons are used.
        Seconds(2.5f, Dt);
        Assert.Null(UiAutomation.FindClickable(RunHud.PauseButtonName));
        Click(RunResults.RestartButton);
        Assert.Equal(1, SceneManager.ActiveScene.BuildIndex);
        Assert.Equal(1f, Time.TimeScale);
        PastStartDelay();
        Player.Die();
        Seconds(2.5f, Dt);
        Click(RunResults.MainMenuButton);
        Assert.Equal(0, SceneManager.ActiveScene.BuildIndex);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void BadgesSlideInWhileTheirStreakIsOnAndOutAfter()
    {
        LoadRun();
        PastStartDelay();
        var hud = GameObject.FindFirstObjectByType<Zel_UIDashboardDisplay>()!;
        var badge = hud.comboImage!.RectTransform!;
        // The badge's hidden place is 500 units left of its resting place. Precision 0 compares
        // whole units, which leaves room for the tail of the slide.
        Assert.Equal(hud.comboImagePosition.X - 500f, badge.AnchoredPosition.X, 0);
        Player.combo = 2;
        // A value far below zero keeps the combo from timing out during the two seconds the badge
        // has to slide in.
        Player.comboTime = -100f;
        Seconds(2f, Dt);
        Assert.Equal(hud.comboImagePosition.X, badge.AnchoredPosition.X, 0);
        Assert.Equal("2", hud.combo!.Value);
        // A combo of 1 does not count as a streak, so dropping from 2 to 1 is enough to send the
        // badge out.
        Player.combo = 1;
        Seconds(2f, Dt);
        Assert.Equal(hud.comboImagePosition.X - 500f, badge.AnchoredPosition.X, 0);
    }
}
