namespace Overtake.Desktop;

/// <summary>
/// Frame count, simulated time and the allocation counter (for the report's bytes per frame), in a fixed amount
/// of memory however long the session: the counter is kept every <c>stride</c> frames, and when the samples fill
/// up every other one is dropped and the stride doubles.
/// </summary>
internal sealed class FrameStats
{
    /// <summary>Samples kept at most; the middle of a run is then found to within a 500th of its length.</summary>
    internal const int Capacity = 1024;

    private readonly long[] samples = new long[Capacity];
    private readonly long[] physicsSamples = new long[Capacity];
    private int count;
    private int stride = 1;
    private long lastAllocated;
    private long lastPhysics;

    public int Frames { get; private set; }
    public double SimulatedSeconds { get; private set; }
    /// <summary>Milliseconds from the process's start to the end of its first frame (drawn, when windowed).</summary>
    public double? FirstFrameMs { get; private set; }

    /// <summary>Called at the end of every frame; only the first counts.</summary>
    public void FrameDone() => FirstFrameMs ??= ProcessFigures.MsSinceStart();

    public void Record(float dt) => Record(dt, GC.GetAllocatedBytesForCurrentThread(), Overtake.Platform.Engine.Current.Timings.PhysicsBytes);

    /// <summary>Records a frame with the allocation counter read after it, and the part of it the physics steps made.</summary>
    internal void Record(float dt, long allocatedAfterFrame, long physicsAfterFrame = 0)
    {
        // Sample i holds the counter after frame i * stride + 1.
        if (Frames % stride == 0)
        {
            if (count == Capacity)
            {
                for (int i = 0; i < Capacity / 2; i++)
                {
                    samples[i] = samples[i * 2];
                    physicsSamples[i] = physicsSamples[i * 2];
                }
                count = Capacity / 2;
                stride *= 2;
            }
            if (Frames % stride == 0)
            {
                physicsSamples[count] = physicsAfterFrame;
                samples[count++] = allocatedAfterFrame;
            }
        }
        Frames++;
        SimulatedSeconds += dt;
        lastAllocated = allocatedAfterFrame;
        lastPhysics = physicsAfterFrame;
    }

    /// <summary>Mean bytes allocated per frame over the second half of the run, when play has settled.</summary>
    public double BytesPerFrameLastHalf() => LastHalf(samples, lastAllocated);

    /// <summary>The part of <see cref="BytesPerFrameLastHalf"/> allocated inside the physics steps.</summary>
    public double PhysicsBytesPerFrameLastHalf() => LastHalf(physicsSamples, lastPhysics);

    private double LastHalf(long[] kept, long last)
    {
        int n = Frames;
        if (n < 4 || count == 0) return 0;
        // The kept sample nearest to the frame half way through.
        int i = Math.Clamp((int)Math.Round(n / 2.0 / stride), 0, count - 1);
        int frame = i * stride + 1;
        if (frame >= n) return 0;
        return (last - kept[i]) / (double)(n - frame);
    }
}
