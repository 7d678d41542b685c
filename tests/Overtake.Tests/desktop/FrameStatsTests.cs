using Overtake.Desktop;

namespace Overtake.Tests.Desktop;

/// <summary>The report's frame statistics: bytes per frame over the second half of a run, in bounded memory.</summary>
[Collection(AllocationCollection.Name)]
public class FrameStatsTests
{
    [Theory]
    [InlineData(10, 100, 10)]
    [InlineData(300, 100, 10)]
    [InlineData(5_000, 40, 3)]
    [InlineData(1_000_000, 50, 7)]
    public void TheSecondHalfIsMeasuredHoweverLongTheRunInAFixedAmountOfMemory(int frames, int earlyBytes, int lateBytes)
    {
        var stats = new FrameStats();
        long counter = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            counter += i < frames / 2 ? earlyBytes : lateBytes;
            stats.Record(1f / 60f, counter);
        }
        // Recording never grows anything, whatever the length of the session.
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.Equal(frames, stats.Frames);
        Assert.Equal(frames / 60.0, stats.SimulatedSeconds, 0);
        Assert.Equal(lateBytes, stats.BytesPerFrameLastHalf(), lateBytes * 0.02 + 0.5);
    }
}
