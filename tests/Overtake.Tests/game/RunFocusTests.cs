/*
 * Plays the pause menu, its options and the results with key and pad presses, and checks where
 * UiNavigator's focus lands after each step. Each test loads a run and gets past the start delay
 * first, since the menus are opened from a run under way. FocusDriver supplies the presses, and
 * AllReached compares the names they visit with the navigator's candidates. The last two tests
 * change the window focus or the pad connection instead, and check when that pauses the run.
 */
using Overtake.Content;
using Overtake.Game;
using Overtake.Garage;
using static Overtake.Tests.FocusDriver;

namespace Overtake.Tests.Game;

/// <summary>The run's menus without a mouse, and the pause that waits while the player is away.</summary>
public class RunFocusTests : RunTest
{
    /// <summary>
    /// The base constructor runs before this body, and the bindings are in place before any test
    /// loads a run.
    /// </summary>
    public RunFocusTests() => ControlBindings.Register();

    private static bool Shown(string name) => UiAutomation.FindClickable(name) is not null;

    /// <summary>
    /// Null while nothing has the focus, so a comparison with a button's name fails instead of
    /// throwing.
    /// </summary>
    private static string? FocusName => UiNavigator.Focused?.GameObject.Name;

    private static void AllReached(FocusDevice device, string screen)
    {
        var reached = ReachByPresses(device);
        // The candidates are read after the presses and matched by name, so two controls with the
        // same name count as one.
        var missed = UiNavigator.Candidates.Select(c => c.GameObject.Name).Except(reached).ToList();
        Assert.True(missed.Count == 0, $"{screen} by {device}: not reached: {string.Join(", ", missed)}");
    }

    [Fact]
    public void ThePauseMenuAndItsOptionsGoByKeysAndPadAndBackStepsOut()
    {
        LoadRun();
        PastStartDelay();
        Assert.Null(UiNavigator.Focused);
        // Both devices share one run, so the first round has to end unpaused with no focus for the
        // second to start from the same state.
        foreach (var device in new[] { FocusDevice.Keys, FocusDevice.Pad })
        {
            Press(device, device.Pause);
            Assert.True(Run.paused);
            Assert.Equal(RunPauseMenu.ResumeButton, FocusName);
            Assert.Equal(RunPauseMenu.ResumeButton, RunStateReport.Collect()!["focus"]);
            AllReached(device, "pause");
            // AllReached only looks at the candidates there are, so a button missing from the list
            // has to be checked by name.
            Assert.Contains(RunPauseMenu.MainMenuButton, UiNavigator.Candidates.Select(c => c.GameObject.Name));

            Choose(device, RunPauseMenu.OptionsButton);
            Assert.Equal(OptionsPanel.GeneralTab, FocusName);
            AllReached(device, "pause options");
            // Options → pause menu → back on the road, one level a press.
            Press(device, device.Back);
            Assert.True(Run.paused);
            Assert.Equal(RunPauseMenu.ResumeButton, FocusName);
            Press(device, device.Back);
            Assert.False(Run.paused);
            Assert.Equal(1f, Time.TimeScale);
            Assert.Null(UiNavigator.Focused);
        }
        // RESUME itself by select.
        Press(FocusDevice.Keys, "Escape");
        // The menu opens with the focus on RESUME, so A chooses it without any move, even though a
        // key opened the menu.
        Press(FocusDevice.Pad, "A");
        Assert.False(Run.paused);
    }

    [Fact]
    public void TheResultsOpenOnRestartReachEveryButtonAndBackDoesNothing()
    {
        LoadRun();
        PastStartDelay();
        // The wall is placed relative to where the car is now, 60 units ahead, because the start
        // delay has already let it move.
        float z0 = Player.Transform.Position.Z;
        TrafficBox("Wall", new Vector3(0f, 0.9f, z0 + 60f), new Vector3(12f, 1.8f, 2f));
        Drive(120f);
        var panel = GameObject.FindFirstObjectByType<Zel_GameOverPanel>()!;
        RunUntil(() => panel.resultsShown, 20f, Dt);
        // The buttons slide in; RESTART takes the focus as it arrives.
        WaitFor(() => FocusName == RunResults.RestartButton, "RESTART to take the focus", 5f);
        // Gives the other buttons time to arrive before AllReached takes its list.
        Seconds(3f, Dt);
        foreach (var device in new[] { FocusDevice.Keys, FocusDevice.Pad })
        {
            AllReached(device, "results");
            Press(device, device.Back);
            Press(device, device.Pause);
            Assert.True(panel.resultsShown);
            Assert.True(Shown(RunResults.MainMenuButton));
            // The focus must be on RESTART again, so the pad's round starts where the keys' round
            // did.
            Assert.Equal(RunResults.RestartButton, FocusName);
        }
        Assert.Contains(ReplayUi.ReplayButton, UiNavigator.Candidates.Select(c => c.GameObject.Name));
    }

    [Fact]
    public void AThrottleHeldIntoTheCrashDoesNotMoveTheResultsFocus()
    {
        LoadRun();
        PastStartDelay();
        float z0 = Player.Transform.Position.Z;
        TrafficBox("Wall", new Vector3(0f, 0.9f, z0 + 60f), new Vector3(12f, 1.8f, 2f));
        // Up is the throttle and a direction: the player is still holding it when the results come.
        Hold(FocusDevice.Keys, "Up");
        Drive(120f);
        var panel = GameObject.FindFirstObjectByType<Zel_GameOverPanel>()!;
        RunUntil(() => panel.resultsShown, 20f, Dt);
        WaitFor(() => FocusName == RunResults.RestartButton, "RESTART to take the focus", 5f);
        // Up stays held for four more seconds, so a move caused by the old press would show in the
        // next check.
        Seconds(4f, Dt);
        Assert.Equal(RunResults.RestartButton, FocusName);
        // Let go and press again: now it moves.
        Release(FocusDevice.Keys, "Up");
        Press(FocusDevice.Keys, "Up");
        Assert.NotEqual(RunResults.RestartButton, FocusName);
    }

    public static readonly TheoryData<string> AwayCauses = new() { "focus", "pad" };

    [Theory]
    [MemberData(nameof(AwayCauses))]
    public void LookingAwayPausesTheRunAndOnlyThePlayerResumesIt(string cause)
    {
        LoadRun();
        // Connected in both cases, since pulling the pad out is only a change if it was there. The
        // two frames before the first check let the run go on with it connected.
        Input.GamepadConnected = true;
        PastStartDelay();
        Frames(2, Dt);
        Assert.False(Run.paused);
        if (cause == "focus") Application.HasFocus = false;
        else Input.GamepadConnected = false;
        Frames(2, Dt);
        Assert.True(Run.paused);
        Assert.Equal(0f, Time.TimeScale);
        Assert.True(Shown(RunPauseMenu.ResumeButton));
        Assert.Equal(RunPauseMenu.ResumeButton, FocusName);

        // Coming back (the window focused again, the pad plugged in) leaves it paused for seconds.
        Application.HasFocus = true;
        Input.GamepadConnected = true;
        Seconds(3f, Dt);
        Assert.True(Run.paused);
        // RESUME still has the focus from the pause, so Enter alone chooses it.
        Press(FocusDevice.Keys, "Enter");
        Assert.False(Run.paused);
        Assert.Equal(1f, Time.TimeScale);

        // Away again while paused by the player: still one pause, no resume.
        Press(FocusDevice.Keys, "Escape");
        // Both causes come at once on a run that is already paused; neither may act as a toggle
        // and set it going.
        Application.HasFocus = false;
        Input.GamepadConnected = false;
        Frames(3, Dt);
        Assert.True(Run.paused);
    }

    [Fact]
    public void AwayAfterTheCrashChangesNothing()
    {
        LoadRun();
        PastStartDelay();
        float z0 = Player.Transform.Position.Z;
        TrafficBox("Wall", new Vector3(0f, 0.9f, z0 + 60f), new Vector3(12f, 1.8f, 2f));
        Drive(120f);
        // Waits for runOver, not for the results, so the window loses focus as soon as the run has
        // ended.
        RunUntil(() => Run.runOver, 20f, Dt);
        Application.HasFocus = false;
        Seconds(2f, Dt);
        Assert.False(Shown(RunPauseMenu.ResumeButton));
    }
}
