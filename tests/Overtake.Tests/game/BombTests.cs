/*
 * Plays bomb mode in simulated time and checks how the player's bomb health answers to speed and
 * to traffic. Each test loads a run, waits out the start delay, sets a speed and lets time pass
 * before it reads the state the player and the bomb share. The last test checks that other modes
 * keep the bomb and its gauge off.
 */
using Overtake.Common;
using Overtake.Game;

namespace Overtake.Tests.Game;

public class BombTests : RunTest
{
    /// <summary>
    /// The true argument includes inactive objects, which the test of the hidden bomb relies on to
    /// find it.
    /// </summary>
    private Zel_Bomb Bomb => Run.player!.GetComponentInChildren<Zel_Bomb>(true)!;

    [Fact]
    public void TheBombArmsAbove80DrainsAtOrBelowAndRegainsUpToFull()
    {
        LoadRun(mode: Mode.Bomb);
        PastStartDelay();
        Assert.True(Bomb.GameObject.ActiveSelf);
        Drive(75f);
        Seconds(2f, Dt);
        Assert.False(Player.bombTriggered);
        Assert.Equal(100f, Player.bombHealth);

        Drive(100f);
        Seconds(0.5f, Dt);
        Assert.True(Player.bombTriggered);
        Drive(60f);
        Seconds(0.5f, Dt);
        // Read after half a second at 60 km/h, so the next 3 seconds show the steady drain: 10
        // points a second, 30 in all, compared in whole points.
        float before = Player.bombHealth;
        Seconds(3f, Dt);
        Assert.Equal(before - 30f, Player.bombHealth, 0);
        Assert.True(Bomb.timer is >= 0f and < 1f);

        Drive(120f);
        Seconds(10f, Dt);
        Assert.Equal(100f, Player.bombHealth);
        Assert.False(Player.crashed);
    }

    [Fact]
    public void ADrainedBombExplodesFreezesTheCarAndEndsTheRun()
    {
        LoadRun(mode: Mode.Bomb);
        PastStartDelay();
        Drive(100f);
        Seconds(0.3f, Dt);
        Assert.True(Player.bombTriggered);
        // At 10 points a second this leaves about one second to live, so the bomb goes off within
        // the 1.2 s below.
        Player.bombHealth = 10f;
        // At or below 80 km/h the bomb drains.
        Drive(78f);
        Seconds(1.2f, Dt);
        Assert.True(Player.crashed);
        Assert.Equal(0f, Player.bombHealth);
        Assert.Equal(RunEndCause.Bomb, Player.endCause);
        Assert.True(Player.rigid!.IsKinematic);
        Assert.NotNull(GameObject.FindFirstObjectByType<Zel_ExplosionEffect>());

        Seconds(1.1f, Dt);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(1, Prefs.GetInt(PrefsKeys.TotalPlayedCount));
        Assert.Equal("KABOOM", GameObject.FindFirstObjectByType<Zel_GameOverPanel>()!.title!.Value);
    }

    [Fact]
    public void InBombModeATrafficHitDamagesTheBombInsteadOfEndingTheRun()
    {
        LoadRun(mode: Mode.Bomb);
        PastStartDelay();
        TrafficBox("Parked Van", new Vector3(0f, 0.9f, Player.Transform.Position.Z + 30f), new Vector3(2f, 1.8f, 5f));
        Drive(75f);
        // 75 km/h does not arm the bomb, so only the hit can move health off 100: 20.8 / 2 = 10.4
        // lost leaves about 89.6.
        RunUntil(() => Player.bombHealth != 100f, 4f, Dt);
        // Health falls by half the impact speed (75 km/h is about 21 m/s).
        Assert.InRange(Player.bombHealth, 88.5f, 90.5f);
        Seconds(1f, Dt);
        Assert.False(Player.crashed);
        Assert.False(Player.bombTriggered);
    }

    [Theory]
    [InlineData(Mode.OneWay)]
    [InlineData(Mode.TimeAttack)]
    public void OutsideBombRunsTheBombIsHiddenAndTheGaugeIsOff(Mode mode)
    {
        LoadRun(mode: mode);
        PastStartDelay();
        Assert.False(Bomb.GameObject.ActiveSelf);
        var hud = GameObject.FindFirstObjectByType<Zel_UIDashboardDisplay>()!;
        Assert.False(hud.bombSlider!.GameObject.ActiveSelf);
        Assert.Equal(mode == Mode.TimeAttack, hud.timeLeftImage!.GameObject.ActiveSelf);
    }
}
