namespace Overtake.Desktop;

/// <summary>Frame count, simulated time and the allocation counter per frame (for the report's bytes per frame).</summary>
internal sealed class FrameStats(int expectedFrames)
{
    private readonly List<long> allocatedAfterFrame = new(Math.Max(1024, expectedFrames + 1));

    public int Frames { get; private set; }
    public double SimulatedSeconds { get; private set; }

    public void Record(float dt)
    {
        Frames++;
        SimulatedSeconds += dt;
        allocatedAfterFrame.Add(GC.GetAllocatedBytesForCurrentThread());
    }

    /// <summary>Mean bytes allocated per frame over the second half of the run, when play has settled.</summary>
    public double BytesPerFrameLastHalf()
    {
        int n = allocatedAfterFrame.Count;
        if (n < 4) return 0;
        int mid = n / 2;
        return (allocatedAfterFrame[n - 1] - allocatedAfterFrame[mid]) / (double)(n - 1 - mid);
    }
}
