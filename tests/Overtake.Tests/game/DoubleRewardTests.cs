using Overtake.Common;
using Overtake.Content;
using Overtake.Game;
using Overtake.Garage;

namespace Overtake.Tests.Game;

/// <summary>The results panel's offer to double a run's earnings with one rewarded video, under the fill limit.</summary>
public class DoubleRewardTests : RunTest
{
    private static Zel_GameOverPanel Panel => GameObject.FindFirstObjectByType<Zel_GameOverPanel>()!;

    private void CrashIntoATruck(Mode mode = Mode.OneWay)
    {
        LoadRun(mode: mode);
        PastStartDelay();
        float z0 = Player.Transform.Position.Z;
        var slow = TrafficBox("Slow Truck", new Vector3(0f, 0.9f, z0 + 90f), new Vector3(2.2f, 1.8f, 7f));
        slow.AddComponent<Rigidbody>().Mass = 8000f;
        slow.AddComponent<TestDriver>().speed = 50f / 3.6f;
        Drive(140f);
        RunUntil(() => Panel.resultsShown, 12f, Dt);
        // The offer shows once its line has slid in.
        var doubling = GameObject.FindFirstObjectByType<Zel_DoubleReward>()!;
        Assert.False(doubling.button!.GameObject.ActiveSelf);
        RunUntil(() => doubling.button.GameObject.ActiveSelf, 10f, Dt);
        Frames(2, Dt);
    }

    [Fact]
    public void OneVideoToTheEndPaysTheRunOnceMoreAndOnlyOnce()
    {
        Prefs.SetInt(PrefsKeys.Currency, 1000);
        CrashIntoATruck();
        var doubling = GameObject.FindFirstObjectByType<Zel_DoubleReward>()!;
        int earned = Panel.rewards.totalMoney;
        Assert.True(earned > 0);
        Assert.Equal(1000 + earned, Prefs.GetInt(PrefsKeys.Currency));
        Assert.True(doubling.button!.GameObject.ActiveInHierarchy);
        Assert.Equal("DOUBLE IT: WATCH A VIDEO", doubling.label!.Value);

        Assert.True(UiAutomation.ClickNow(RunResults.DoubleButton));
        RunUntil(() => AdNetwork.Showing is not null, 2f, Dt);
        RunUntil(() => AdNetwork.Showing is null, 10f, Dt);
        Frames(2, Dt);
        Assert.Equal(1000 + 2 * earned, Prefs.GetInt(PrefsKeys.Currency));
        Assert.True(doubling.doubled);
        Assert.Equal("DOUBLED +" + earned, doubling.label.Value);
        Assert.False(doubling.button.Interactable);
        // Pressed again: nothing more.
        doubling.Watch();
        Seconds(AdNetwork.VideoSeconds + 1f, Dt);
        Assert.Equal(1000 + 2 * earned, Prefs.GetInt(PrefsKeys.Currency));
        // The video counts against the same fill limit as the garage's.
        Assert.InRange(Zel_RewardedFill.SecondsToNext(AdSettings.Instance), 230f, 240f);
    }

    [Fact]
    public void AfterAFreeCoinsVideoTheResultsOfferWaitsItsTurn()
    {
        Zel_RewardedFill.Record(AdSettings.Instance);
        CrashIntoATruck();
        var doubling = GameObject.FindFirstObjectByType<Zel_DoubleReward>()!;
        Assert.StartsWith("NEXT VIDEO IN 3:", doubling.label!.Value);
        Assert.False(doubling.button!.Interactable);
        int balance = Prefs.GetInt(PrefsKeys.Currency);
        doubling.Watch();
        Seconds(AdNetwork.VideoSeconds + 1f, Dt);
        Assert.Null(AdNetwork.Showing);
        Assert.Equal(balance, Prefs.GetInt(PrefsKeys.Currency));
    }

    // Oncoming time scores only in two-way traffic; elsewhere its row would always read zero.
    [Theory]
    [InlineData(Mode.OneWay, false)]
    [InlineData(Mode.TwoWay, true)]
    [InlineData(Mode.TimeAttack, false)]
    public void ARowThatCannotScoreInTheModeIsLeftOutAndTheTotalClosesUp(Mode mode, bool shown)
    {
        CrashIntoATruck(mode);
        var line = Panel.oppositeDirectionLine!;
        Assert.Equal(shown, line.ActiveSelf);
        var total = Panel.belowOppositeDirection[0];
        var slide = total.GameObject.GetComponent<Zel_ButtonSlideAnimation>()!;
        // The total still slides in after the rows, to where the hidden row would have left a gap.
        Assert.True(slide.endedAnimation);
        float gap = total.AnchoredPosition.Y - line.RectTransform!.AnchoredPosition.Y;
        Assert.Equal(shown ? -66f : -8f, gap, 1);
    }
}
