/*
 * Tests what a run counts: near misses and their combo, the time attack clock, oncoming time,
 * distance and high-speed streaks. A test loads a run, waits out the start delay, holds a speed
 * with Drive and then compares the player's totals after a set time. Near misses are also
 * collected from a static event, which the constructor joins and Dispose leaves. Many expectations
 * are ranges, because the totals build up frame by frame.
 */
using Overtake.Common;
using Overtake.Game;

namespace Overtake.Tests.Game;

public class ScoringTests : RunTest
{
    private readonly List<(int Score, Side Side)> nearMisses = new();

    /// <summary>
    /// The event is static and xUnit builds a new instance for each test case, so a handler left
    /// attached would go on recording from later runs.
    /// </summary>
    public ScoringTests() => Zel_PlayerHandler.OnNearMiss += Record;

    public override void Dispose()
    {
        Zel_PlayerHandler.OnNearMiss -= Record;
        base.Dispose();
    }

    private void Record(Zel_PlayerHandler p, int score, Side side) => nearMisses.Add((score, side));

    [Theory]
    [InlineData(2.2f, Side.Right)]
    [InlineData(-2.2f, Side.Left)]
    public void PassingCloseBesideATrafficCarCountsOneNearMissOnItsSideAndShowsItsPopup(float x, Side side)
    {
        LoadRun();
        PastStartDelay();
        float z0 = Player.Transform.Position.Z;
        // The box stands 60 m ahead and 2.2 m to one side, near enough for the side ray to touch
        // it but clear of the car's path.
        TrafficBox("Traffic Hatch", new Vector3(x, 0.75f, z0 + 60f));
        Drive(100f);
        // Alongside: the ray touches the car, nothing is counted yet.
        RunUntil(() => (side == Side.Right ? Player.rightHitName : Player.leftHitName) is not null, 5f, Dt);
        Assert.Equal("Traffic Hatch", side == Side.Right ? Player.rightHitName : Player.leftHitName);
        Assert.Empty(nearMisses);
        Seconds(0.25f, Dt);

        // Comparing the whole list rules out a second event for the same car as well as a wrong
        // score or side.
        Assert.Equal(new[] { (100, side) }, nearMisses);
        Assert.Equal(1, Player.nearMisses);
        Assert.Equal(1, Player.combo);
        var pop = Zel_DynamicScoreDisplayer.Instance!;
        var text = pop.scoreTexts[pop.index];
        // The first popup of a run uses slot 1, not slot 0.
        Assert.Equal(1, pop.index);
        Assert.Equal("+100", text.Value);
        // The popup is shifted 75 units towards the side on which the car was passed.
        Assert.Equal(pop.defaultPosition.X + (side == Side.Right ? 75f : -75f), text.GameObject.RectTransform!.AnchoredPosition.X, 3);
        Assert.Equal(1f, text.Color.A);
        Assert.True(GameObject.Find(Props.nearMissAudioClip!.Name)!.GetComponent<AudioSource>()!.IsPlaying);

        // Opaque for a second, then it fades.
        Seconds(1.5f, Dt);
        Assert.True(text.Color.A < 0.05f);
        Assert.Equal(1, Player.nearMisses);
    }

    [Fact]
    public void BelowTheScoringSpeedAPassCountsNothingButTheComboBreaksAfterTwoSeconds()
    {
        LoadRun();
        PastStartDelay();
        float z0 = Player.Transform.Position.Z;
        TrafficBox("Slow Pass", new Vector3(2.2f, 0.75f, z0 + 30f));
        TrafficBox("Fast Pass", new Vector3(2.2f, 0.75f, z0 + 120f));
        // Ten below the scoring speed for four seconds takes the car past the first box, which
        // must leave both the near misses and the score at zero.
        Drive(Props._minimumSpeedForGainScore - 10f);
        Seconds(4f, Dt);
        Assert.Empty(nearMisses);
        Assert.True(Player.score == 0f);
        Drive(130f);
        Seconds(2.5f, Dt);
        Assert.Single(nearMisses);
        Assert.Equal(1, Player.combo);
        // The combo was still 1 just before, so it breaks within these 2.1 seconds, once two
        // seconds have gone by without another pass.
        Seconds(2.1f, Dt);
        Assert.Equal(0, Player.combo);
        Assert.True(Player.score > 100f);
    }

    /// <summary>
    /// The rows fit 200 / 3 points per combo step, held between 100 and 2000. A combo of 1 would
    /// give 66.667 and is raised to 100, 2 gives 133.333, 30 reaches exactly 2000, and 45 would
    /// give 3000 but stays at 2000.
    /// </summary>
    [Theory]
    [InlineData(1, 100f)]
    [InlineData(2, 133.333f)]
    [InlineData(3, 200f)]
    [InlineData(4, 266.667f)]
    [InlineData(30, 2000f)]
    [InlineData(45, 2000f)]
    public void NearMissPointsGrowWithTheComboUpToTwoThousand(int combo, float points) =>
        Assert.Equal(points, Zel_PlayerHandler.NearMissPoints(combo), 2);

    [Fact]
    public void TimeAttackEndsTheRunAtZeroAndTheCarCoastsOn()
    {
        LoadRun(mode: Mode.TimeAttack);
        PastStartDelay();
        Drive(90f);
        Seconds(99f, Dt);
        Assert.False(Player.crashed);
        // About one second is left after 99, so the clock starts at 100. The next 1.2 seconds
        // overshoot the end, and the time left must then be exactly 0 and not negative.
        Assert.InRange(Player.timeLeft, 0.5f, 1.5f);
        Seconds(1.2f, Dt);
        Assert.True(Player.crashed);
        Assert.Equal(0f, Player.timeLeft);
        Assert.Equal(RunEndCause.TimeOut, Player.endCause);
        // A body that is not kinematic keeps its momentum, so the car rolls on although its engine
        // and controls are off.
        Assert.False(Player.rigid!.IsKinematic);
        Assert.False(Player.carController!.canControl);
        Assert.False(Player.carController.engineRunning);

        // The freeze and the saved results follow about a second after the end, not on the same
        // frame.
        Seconds(1.1f, Dt);
        Assert.Equal(0f, Time.TimeScale);
        Assert.Equal(1, Prefs.GetInt(PrefsKeys.TotalPlayedCount));
        Assert.True(Prefs.HasKey(PrefsKeys.BestScoreTimeAttack));
    }

    [Theory]
    [InlineData(Mode.TwoWay, -3f, true)]
    [InlineData(Mode.TwoWay, 3f, false)]
    [InlineData(Mode.OneWay, -3f, false)]
    public void OncomingTimeCountsOnTheLeftHalfInTwoWayFromHalfTheHighSpeed(Mode mode, float x, bool counts)
    {
        LoadRun(mode: mode);
        PastStartDelay();
        Drive(Props._minimumSpeedForHighSpeed * 0.5f + 2f, x);
        Seconds(3f, Dt);
        // Half of the three seconds driven is enough to count, which leaves time to settle at the
        // speed and position. Where nothing should count, both figures must stay below the same
        // mark.
        Assert.Equal(counts, Player.oppositeDirectionTotal > 1.5f);
        Assert.Equal(counts, Player.oppositeDirectionCurrent > 1.5f);
        Assert.Equal(0f, Player.highSpeedTotal);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(62f)]
    [InlineData(400f)]
    public void TheDistanceCountsFromWhereTheCarIsWhenTheRunStarts(float spawnZ)
    {
        LoadRun(extra: (_, spawn) => spawn.Position = new Vector3(0f, 0.6f, spawnZ));
        PastStartDelay();
        // A few frames of counting at a crawl: nothing like the way from the world origin.
        Assert.InRange(Player.distance, 0f, 0.002f);
        // Both readings are taken after the start, so the metres already counted cancel out and
        // precision 3 compares to about a metre.
        float d0 = Player.distance;
        float z0 = Player.Transform.Position.Z;
        Drive(90f);
        Seconds(2f, Dt);
        Assert.Equal((Player.Transform.Position.Z - z0) / 1000f, Player.distance - d0, 3);
    }

    [Fact]
    public void HighSpeedStreaksAddUpAndResetWhenTheCarSlows()
    {
        LoadRun();
        PastStartDelay();
        Drive(Props._minimumSpeedForHighSpeed + 20f);
        Seconds(2f, Dt);
        Drive(80f);
        Seconds(1f, Dt);
        Assert.Equal(0f, Player.highSpeedCurrent);
        Drive(Props._minimumSpeedForHighSpeed + 20f);
        Seconds(1.5f, Dt);
        // The total spans both streaks, 2 + 1.5 seconds, while the current value holds just the
        // second. The ranges allow for the time the car takes to change speed.
        Assert.InRange(Player.highSpeedTotal, 3f, 3.7f);
        Assert.InRange(Player.highSpeedCurrent, 1f, 1.6f);
        Assert.InRange(Player.distance, 0.15f, 0.25f);
    }
}
