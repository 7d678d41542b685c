namespace Overtake.Tests.Platform;

/// <summary>The frame loop's clocks, step fraction and slow-frame flag.</summary>
public sealed class FrameClockTests : EngineTest
{
    [Fact]
    public void TenHoursAtSixtyFramesASecondDoNotDrift()
    {
        LoadScene(_ => { });
        const float dt = 1f / 60f;
        const int frames = 10 * 3600 * 60;
        long steps = 0;
        for (int i = 0; i < frames; i++)
        {
            Runtime.Frame(dt);
            steps += Time.FixedStepsThisFrame;
        }
        double expected = frames * (double)dt;
        Assert.Equal(frames, Time.FrameCount);
        Assert.InRange(Math.Abs(Time.GameTimeAsDouble - expected), 0, 0.001);
        Assert.InRange(Math.Abs(Time.RealtimeSinceStartupAsDouble - expected), 0, 0.001);
        // Physics time is whole steps: behind game time by what is left over, never by more than a step.
        double lag = Time.GameTimeAsDouble - Time.FixedTimeAsDouble;
        Assert.InRange(lag, -1e-6, Time.FixedDeltaTime);
        Assert.Equal(steps * (double)Time.FixedDeltaTime, Time.FixedTimeAsDouble, 6);
        // The float the game reads is the double clock rounded once, not a float sum.
        Assert.Equal((float)expected, Time.GameTime, 0.01f);
    }

    [Fact]
    public void TheStepFractionIsTheTimeLeftOverAfterTheFramesSteps()
    {
        LoadScene(_ => { });
        Runtime.Frame(0.01f);
        Assert.Equal(0, Time.FixedStepsThisFrame);
        Assert.Equal(0.5f, Time.FixedStepFraction, 4);
        Runtime.Frame(0.015f);
        Assert.Equal(1, Time.FixedStepsThisFrame);
        Assert.Equal(0.25f, Time.FixedStepFraction, 4);
        Time.TimeScale = 0f;
        Runtime.Frame(0.015f);
        Assert.Equal(0.25f, Time.FixedStepFraction, 4);
        Time.TimeScale = 1f;
        Runtime.Frame(0.035f);
        Assert.Equal(2, Time.FixedStepsThisFrame);
        Assert.Equal(0f, Time.FixedStepFraction, 4);
    }

    [Theory]
    [InlineData(60f, false)]
    [InlineData(30f, false)]
    [InlineData(25f, false)] // two steps every frame: the most that is still keeping up
    [InlineData(20f, true)]
    [InlineData(8f, true)]
    [InlineData(2f, true)] // every frame cut at the maximum
    public void FramesThatKeepNeedingMoreThanTwoStepsRunSlowlyUntilTheExtraIsPaidBack(float fps, bool slow)
    {
        LoadScene(_ => { });
        bool ever = false;
        for (int i = 0; i < (int)(3f * fps); i++)
        {
            Runtime.Frame(1f / fps);
            ever |= Time.IsRunningSlowly;
        }
        Assert.Equal(slow, ever);
        Assert.Equal(slow, Time.IsRunningSlowly);
        // Back at 60 frames a second the lag is paid back, one frame at a time, however long the slow spell was.
        Frames(Runtime.MaxLagSteps);
        Assert.False(Time.IsRunningSlowly);
    }

    [Fact]
    public void AFrameCutAtTheMaximumIsSlowAtOnceAndStaysSoWhileTheStepsCatchUp()
    {
        LoadScene(_ => { });
        Frames(10);
        Runtime.Frame(0.5f);
        Assert.True(Time.IsRunningSlowly);
        Assert.True(Time.FixedStepsThisFrame >= 16);
        Frames(5);
        Assert.True(Time.IsRunningSlowly);
        Frames(10);
        Assert.False(Time.IsRunningSlowly);

        // A cut frame counts even when the game is paused and runs no step.
        Time.TimeScale = 0f;
        Runtime.Frame(1f);
        Assert.True(Time.IsRunningSlowly);
        Runtime.Frame(1f / 60f);
        Assert.False(Time.IsRunningSlowly);
    }
}
