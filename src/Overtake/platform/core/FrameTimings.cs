using System.Diagnostics;

namespace Overtake.Platform;

/// <summary>
/// How long each <see cref="FrameStage"/> took over the last <see cref="Capacity"/> frames: a ring of stopwatch
/// ticks made once, written in place every frame and read without allocating. The engine times its own stages
/// inside <see cref="Engine.Frame"/>; a host adds what it does after the frame (drawing, presenting) to the same
/// frame before the next one begins. Read from the engine's thread.
/// </summary>
public sealed class FrameTimings
{
    /// <summary>Frames kept.</summary>
    public const int Capacity = 256;

    /// <summary>Stages timed.</summary>
    public const int StageCount = (int)FrameStage.Present + 1;

    private readonly long[] ticks = new long[Capacity * StageCount];
    private readonly double[] scratch = new double[Capacity];
    private int row = -1;
    private int filled;

    /// <summary>
    /// Bytes allocated inside the physics steps since the engine started, on the engine's thread: the physics
    /// library keeps its own pools, which grow when more contacts are open at once than ever before.
    /// </summary>
    public long PhysicsBytes { get; private set; }

    /// <summary>Adds bytes allocated during a physics step.</summary>
    internal void AddPhysicsBytes(long bytes) => PhysicsBytes += bytes;

    /// <summary>Frames held so far (at most <see cref="Capacity"/>).</summary>
    public int Frames => filled;

    /// <summary>A new frame's row: the oldest one is cleared for it.</summary>
    internal void BeginFrame()
    {
        row = row + 1 == Capacity ? 0 : row + 1;
        Array.Clear(ticks, row * StageCount, StageCount);
        if (filled < Capacity) filled++;
    }

    /// <summary>Adds <paramref name="elapsedTicks"/> stopwatch ticks to <paramref name="stage"/> of the current frame.</summary>
    public void Add(FrameStage stage, long elapsedTicks)
    {
        if (row >= 0) ticks[row * StageCount + (int)stage] += elapsedTicks;
    }

    /// <summary>Adds the time since <paramref name="since"/> (a stopwatch timestamp) to the stage; returns now.</summary>
    public long Lap(FrameStage stage, long since)
    {
        long now = Stopwatch.GetTimestamp();
        Add(stage, now - since);
        return now;
    }

    /// <summary>The stage's mean over the frames held, milliseconds.</summary>
    public double MeanMs(FrameStage stage)
    {
        if (filled == 0) return 0;
        long sum = 0;
        for (int i = 0; i < filled; i++) sum += ticks[i * StageCount + (int)stage];
        return ToMs(sum) / filled;
    }

    /// <summary>The stage's <paramref name="percentile"/> (0 to 100, nearest rank) over the frames held, milliseconds.</summary>
    public double PercentileMs(FrameStage stage, double percentile)
    {
        if (filled == 0) return 0;
        for (int i = 0; i < filled; i++) scratch[i] = ticks[i * StageCount + (int)stage];
        Array.Sort(scratch, 0, filled);
        int rank = (int)Math.Ceiling(Math.Clamp(percentile, 0, 100) / 100.0 * filled);
        return ToMs((long)scratch[Math.Clamp(rank - 1, 0, filled - 1)]);
    }

    /// <summary>The stage in the latest frame, milliseconds.</summary>
    public double LastMs(FrameStage stage) => row < 0 ? 0 : ToMs(ticks[row * StageCount + (int)stage]);

    private static double ToMs(long t) => t * 1000.0 / Stopwatch.Frequency;
}
