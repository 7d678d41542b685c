/*
 * Checks the engine's stage timings from two sides: real physics scenes run through the frame
 * loop, and a standalone FrameTimings fed made-up durations whose mean and percentile can be
 * worked out by hand. The scene tests load colliders and rigidbodies first, so that the physics
 * steps have work to time and contacts to report. PhysicsBytes is a running total, so allocations
 * are judged by the difference between two readings.
 */
using System.Diagnostics;

namespace Overtake.Tests.Platform;

/// <summary>The frame's stage timings: a ring of the last frames, read as a mean and a percentile, never allocating.</summary>
[Collection(AllocationCollection.Name)]
public sealed class FrameTimingsTests : EngineTest
{
    private static void Boxes()
    {
        LoadScene(_ =>
        {
            new GameObject("ground").AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
            for (int i = 0; i < 20; i++)
            {
                var box = new GameObject("box " + i);
                // Integer division stacks the twenty boxes in four rows of five: box 7 starts at x
                // = 4, y = 3.
                box.Transform.Position = new Vector3(i % 5 * 2f, 2f + i / 5, 0f);
                box.AddComponent<BoxCollider>();
                box.AddComponent<Rigidbody>();
            }
        });
    }

    [Fact]
    public void EveryFrameIsTimedStageByStageWithoutAllocating()
    {
        Boxes();
        // Ten frames past the capacity make the ring wrap, so the count must stop at Capacity
        // instead of following the frames run.
        Frames(FrameTimings.Capacity + 10);
        var t = Engine.Timings;
        Assert.Equal(FrameTimings.Capacity, t.Frames);
        Assert.True(t.MeanMs(FrameStage.Physics) > 0);
        Assert.True(t.MeanMs(FrameStage.FixedUpdates) > 0);
        Assert.True(t.PercentileMs(FrameStage.Physics, 99) >= t.PercentileMs(FrameStage.Physics, 50));
        // Headless, nothing draws or presents.
        Assert.Equal(0, t.MeanMs(FrameStage.RenderSubmit));

        Assert.Equal(0, Allocations.Steady(() =>
        {
            Frames(30);
            for (int s = 0; s < FrameTimings.StageCount; s++)
            {
                _ = t.MeanMs((FrameStage)s);
                _ = t.PercentileMs((FrameStage)s, 99);
            }
        }));
    }

    private sealed class Litter : Behaviour
    {
        /// <summary>
        /// Storing each array in a static field makes it outlive the call, so the allocation cannot
        /// be optimised away.
        /// </summary>
        public static object? Kept;
        public int Hits;
        protected internal override void FixedUpdate() => Kept = new byte[1000];
        protected internal override void OnCollisionEnter(Collision collision)
        {
            Hits++;
            Kept = new byte[50_000];
        }
    }

    [Fact]
    public void ThePhysicsStepsShareOfTheAllocationsIsCountedApart()
    {
        Litter? litter = null;
        LoadScene(_ =>
        {
            new GameObject("ground").AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
            var box = new GameObject("box");
            box.Transform.Position = new Vector3(0f, 2f, 0f);
            box.AddComponent<BoxCollider>();
            box.AddComponent<Rigidbody>();
            litter = box.AddComponent<Litter>();
        });
        long before = Engine.Timings.PhysicsBytes;
        // Stopping at the first contact leaves a single 50,000-byte array in the measured span;
        // 120 frames bound the wait if the box never lands.
        for (int i = 0; i < 120 && litter!.Hits == 0; i++) Frames(1);
        Assert.Equal(1, litter!.Hits);
        // The contact callback runs inside the step and counts; the fixed updates' thousand bytes a step do not.
        long landed = Engine.Timings.PhysicsBytes - before;
        Assert.InRange(landed, 50_000, 90_000);
        long after = Engine.Timings.PhysicsBytes;
        Frames(10);
        Assert.InRange(Engine.Timings.PhysicsBytes - after, 0, 9_999);
    }

    [Theory]
    [InlineData(100, 1.0, 50.5, 99.0)]
    [InlineData(4, 2.0, 5.0, 8.0)]
    [InlineData(1, 3.0, 3.0, 3.0)]
    [InlineData(FrameTimings.Capacity + 44, 1.0, 172.5, 298.0)] // only the last 256 frames (45 to 300) are held
    public void TheMeanAndTheNinetyNinthPercentileAreOfTheFramesHeld(int frames, double scale, double meanMs, double p99Ms)
    {
        // Frame k takes k × scale ms presenting.
        var t = new FrameTimings();
        // For 300 frames the mean is (45 + 300) / 2 = 172.5, and the percentile takes rank 254 of
        // 256 (0.99 × 256 = 253.44, rounded up), which is frame 44 + 254 = 298.
        for (int k = 1; k <= frames; k++)
        {
            t.BeginFrame();
            t.Add(FrameStage.Present, (long)Math.Round(k * scale * Stopwatch.Frequency / 1000.0));
        }
        Assert.Equal(meanMs, t.MeanMs(FrameStage.Present), 3);
        Assert.Equal(p99Ms, t.PercentileMs(FrameStage.Present, 99), 3);
    }
}
