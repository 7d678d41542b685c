/*
 * Ends runs by collision or by calling Die, and checks what follows: the freeze after about a
 * second, the results panel, the payout and the stored records. Each test seeds the preferences it
 * needs, loads a run, passes the start delay, ends or survives it, and then compares the panel
 * with the preferences. Deaths are counted through the player's static event, to show that one run
 * ends once.
 */
using Overtake.Common;
using Overtake.Content;
using Overtake.Game;
using Overtake.Garage;

namespace Overtake.Tests.Game;

public class GameOverTests : RunTest
{
    private int deaths;

    /// <summary>
    /// The event is static and outlives the test object, so this subscription is paired with the
    /// removal in Dispose; left in place, it would keep the finished test alive and counting.
    /// </summary>
    public GameOverTests() => Zel_PlayerHandler.OnPlayerDied += CountDeath;

    public override void Dispose()
    {
        Zel_PlayerHandler.OnPlayerDied -= CountDeath;
        base.Dispose();
    }

    private void CountDeath(Zel_PlayerHandler p) => deaths++;

    /// <summary>
    /// Looked up at each use, so after a restart it gives the panel present then and not one held
    /// from the earlier run.
    /// </summary>
    private static Zel_GameOverPanel Panel => GameObject.FindFirstObjectByType<Zel_GameOverPanel>()!;

    [Fact]
    public void AStraightDriveIntoSlowerTrafficCrashesFreezesAfterASecondAndPaysOnce()
    {
        // A known starting balance makes the payout readable as a difference, and a second payment
        // would show.
        Prefs.SetInt(PrefsKeys.Currency, 1000);
        LoadRun();
        PastStartDelay();
        float z0 = Player.Transform.Position.Z;
        var slow = TrafficBox("Slow Truck", new Vector3(0f, 0.9f, z0 + 90f), new Vector3(2.2f, 1.8f, 7f));
        slow.AddComponent<Rigidbody>().Mass = 8000f;
        // Speed is in metres per second here, in km/h for Drive. The car at 38.9 m/s closes on the
        // truck at 13.9 by 25 m/s, so the gap of under 90 m is gone in less than 4 of the 8
        // seconds allowed.
        slow.AddComponent<TestDriver>().speed = 50f / 3.6f;
        Drive(140f);
        RunUntil(() => Player.crashed, 8f, Dt);

        Assert.True(Player.crashed);
        Assert.Equal(RunEndCause.Crash, Player.endCause);
        Assert.True(Player.rigid!.IsKinematic);
        Assert.False(Run.gameplayCanvas!.Enabled);
        Assert.Equal(1f, Time.TimeScale);
        var frozenAt = Player.Transform.Position;

        // The two waits bracket the delay: nothing may be frozen or shown 0.9 s after the crash,
        // and all of it must be by 1.05 s.
        Seconds(0.9f, Dt);
        Assert.False(Panel.resultsShown);
        Assert.Equal(1f, Time.TimeScale);
        Seconds(0.15f, Dt);

        Assert.Equal(0f, Time.TimeScale);
        Assert.True(AudioListener.Pause);
        Assert.True(Panel.resultsShown);
        Assert.True(Panel.content!.ActiveSelf);
        // The pause menu stays hidden at game over: there is nothing to resume.
        Assert.False(GameObject.FindFirstObjectByType<Zel_OptionsHandler>()!.pausedButtons!.ActiveSelf);
        Assert.Equal("CRASHED", Panel.title!.Value);

        // Worked out again from the player's own totals, since the distance driven before the
        // crash is not a fixed number.
        var expected = RunRewards.Compute(Player.distance, Player.nearMisses, Player.highSpeedTotal, Player.oppositeDirectionTotal,
            Props._totalDistanceMoneyMP, Props._totalNearMissMoneyMP, Props._totalOverspeedMoneyMP, Props._totalOppositeDirectionMP);
        Assert.Equal(expected, Panel.rewards);
        Assert.True(expected.totalMoney > 0);
        Assert.Equal(1000 + expected.totalMoney, Prefs.GetInt(PrefsKeys.Currency));
        Assert.Equal((int)Player.score, Prefs.GetInt(PrefsKeys.BestScoreOneWay));
        Assert.Equal(1, Prefs.GetInt(PrefsKeys.TotalPlayedCount));
        Assert.Equal(Player.distance.ToString("F2"), Panel.totalDistance!.Value);
        Assert.Equal(MathF.Floor(Player.score).ToString("F0"), Panel.totalScore!.Value);

        // Real time goes on: the counters finish, nothing is credited twice, the frozen car stays put.
        Seconds(8f, Dt);
        Assert.Equal(expected.totalMoney.ToString(), Panel.totalMoney!.Value);
        Assert.Equal(expected.distanceMoney.ToString(), Panel.totalDistanceMoney!.Value);
        // Every counter on show (one way has no oncoming row).
        Assert.False(Panel.oppositeDirectionLine!.ActiveSelf);
        Assert.All(Panel.content.GetComponentsInChildren<Zel_CountAnimation>(), c => Assert.True(c.endedAnimation));
        Assert.Equal(1000 + expected.totalMoney, Prefs.GetInt(PrefsKeys.Currency));
        Assert.Equal(1, deaths);
        Assert.Equal(frozenAt, Player.Transform.Position);
        Assert.NotNull(UiAutomation.FindClickable(RunResults.RestartButton));
    }

    /// <summary>
    /// Columns are distance, near misses, high-speed total, oncoming total, then the four money
    /// lines and their sum. The rows fit rates of 100, 50, 10 and 20, with each line cut to a whole
    /// number before adding: 10.25 * 10 gives 102, and 250 + 200 + 102 + 78 = 630. In the last row
    /// 0.5 and 0.8 both become 0.
    /// </summary>
    public static TheoryData<float, int, float, float, int, int, int, int, int> Rewards => new()
    {
        { 2.5f, 4, 10.25f, 3.9f, 250, 200, 102, 78, 630 },
        { 0f, 0, 0f, 0f, 0, 0, 0, 0, 0 },
        { 12.349f, 1, 0.05f, 0.04f, 1234, 50, 0, 0, 1284 },
    };

    [Theory]
    [MemberData(nameof(Rewards))]
    public void TheResultsTurnTheRunIntoCurrencyLineByLine(float distance, int nearMisses, float highSpeed, float oncoming,
        int distanceMoney, int nearMissMoney, int overspeedMoney, int oncomingMoney, int total)
    {
        Prefs.SetInt(PrefsKeys.Currency, 50);
        // Two-way traffic: the one mode whose results have every row.
        LoadRun(mode: Mode.TwoWay);
        PastStartDelay();
        // The run ends first and its totals are replaced afterwards. The results are computed
        // during the wait below, so they use these numbers and not those of the short drive.
        Player.Die();
        (Player.distance, Player.nearMisses, Player.highSpeedTotal, Player.oppositeDirectionTotal) = (distance, nearMisses, highSpeed, oncoming);
        Seconds(1.05f, Dt);

        Assert.Equal(new RunRewards
        {
            distanceMoney = distanceMoney, nearMissMoney = nearMissMoney, overspeedMoney = overspeedMoney,
            oppositeDirectionMoney = oncomingMoney, totalMoney = total,
        }, Panel.rewards);
        Assert.Equal(50 + total, Prefs.GetInt(PrefsKeys.Currency));
        // Each money line counts up to its value; the distance keeps its two decimals.
        Assert.Equal(total, Panel.totalMoney!.GetComponent<Zel_CountAnimation>()!.originalValue);
        Assert.Equal(distance.ToString("F2"), Panel.totalDistance!.Value);
        // The rewards are final at once, but the texts count up to them, so they are read only
        // after this wait.
        Seconds(6f, Dt);
        Assert.Equal(total.ToString(), Panel.totalMoney.Value);
        Assert.Equal(oncomingMoney.ToString(), Panel.totalOppositeDirectionMoney!.Value);
    }

    /// <summary>
    /// Two runs, three calls of Die: the repeated call must not add to the played count, which goes
    /// 4, 5, 6, nor to deaths, which ends at 2. Scores are cut and not rounded: 812.7 leaves the
    /// 900 standing, and 1234.9 is stored as 1234.
    /// </summary>
    [Fact]
    public void TheBestScoreKeepsTheBetterRunAndEveryEndedRunCountsOnce()
    {
        Prefs.SetInt(PrefsKeys.BestScoreOneWay, 900);
        Prefs.SetInt(PrefsKeys.TotalPlayedCount, 4);
        LoadRun();
        PastStartDelay();
        Player.score = 812.7f;
        Player.Die();
        Player.Die();
        Seconds(1.1f, Dt);
        Assert.Equal(900, Prefs.GetInt(PrefsKeys.BestScoreOneWay));
        Assert.Equal(5, Prefs.GetInt(PrefsKeys.TotalPlayedCount));
        Assert.False(Panel.newBest!.ActiveSelf);

        // A restart runs again at full speed; a better run replaces the stored one (truncated).
        Run.RestartGame();
        // The restart needs a frame to take effect before the clock and the sound are checked.
        Frames(1, Dt);
        Assert.Equal(1f, Time.TimeScale);
        Assert.False(AudioListener.Pause);
        PastStartDelay();
        Player.score = 1234.9f;
        Player.Die();
        Seconds(1.1f, Dt);
        Assert.Equal(1234, Prefs.GetInt(PrefsKeys.BestScoreOneWay));
        Assert.True(Panel.newBest!.ActiveSelf);
        Assert.Equal(6, Prefs.GetInt(PrefsKeys.TotalPlayedCount));
        Assert.Equal(2, deaths);
    }

    [Fact]
    public void CountersAtTheTopStayThere()
    {
        Prefs.SetInt(PrefsKeys.TotalPlayedCount, int.MaxValue);
        LoadRun();
        PastStartDelay();
        // Far above the int limit of 2147483647: the stored score has to stop at that limit, and
        // the played count must stay there instead of wrapping to a negative number.
        Player.score = 3e12f;
        Player.Die();
        Seconds(1.1f, Dt);
        Assert.Equal(int.MaxValue, Prefs.GetInt(PrefsKeys.TotalPlayedCount));
        Assert.Equal(int.MaxValue, Prefs.GetInt(PrefsKeys.BestScoreOneWay));
    }

    [Fact]
    public void AHardHitOnSomethingThatIsNotTrafficBreaksTheComboButNotTheRun()
    {
        LoadRun();
        PastStartDelay();
        float z0 = Player.Transform.Position.Z;
        // Built by hand instead of with TrafficBox, so the car meets a collider that is not
        // traffic. At 27.8 m/s the 40 m take about 1.4 s, well inside the 2.5 s run below.
        var wall = new GameObject("Barrier");
        wall.Transform.Position = new Vector3(0f, 1f, z0 + 40f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(6f, 2f, 1f);
        Player.combo = 3;
        Player.comboTime = -100f;
        Drive(100f);
        Seconds(2.5f, Dt);
        Assert.False(Player.crashed);
        Assert.Equal(0, Player.combo);
        Assert.Equal(0, deaths);
    }
}
