namespace Overtake.Tests.Platform;

/// <summary>Clips synthesised on a worker thread: not ready until made, then the same samples a made clip has.</summary>
public class AudioClipLaterTests : EngineTest
{
    [Fact]
    public void AClipMadeLaterIsNotReadyUntilMadeThenHoldsItsCleanedSamples()
    {
        using var gate = new ManualResetEventSlim(false);
        var clip = AudioClip.CreateLater("later", () =>
        {
            gate.Wait(TimeSpan.FromSeconds(10));
            return [0.5f, float.NaN, -0.25f, 0.1f, 0.2f];
        }, 8000, 2);
        Assert.False(clip.IsReady);
        gate.Set();
        // Reading waits for it; an odd sample and a non-finite one are repaired as for a made clip.
        Assert.Equal(2, clip.Samples);
        Assert.True(clip.IsReady);
        Assert.Equal(0f, clip.GetSample(0, 1));
        Assert.Equal(-0.25f, clip.GetSample(1, 0));
    }

    [Fact]
    public void AFailedSynthesisLeavesASilentClipAndSaysSoOnce()
    {
        var clip = AudioClip.CreateLater("broken", () => throw new InvalidOperationException("no voice"), 8000);
        Assert.Equal(0, clip.Samples);
        Assert.Equal(0, clip.Samples);
        Assert.Single(Log.Recent, l => l.Contains("AudioClip broken: no voice; the clip is silent"));
    }

    [Fact]
    public void ManyEnginesFinishingOneSharedClipAtOnceAllReadIt()
    {
        // Shipped clips are shared by every engine of the process: parallel runs read one the moment it is made.
        for (int round = 0; round < 200; round++)
        {
            var clip = AudioClip.CreateLater("shared", () => new float[64], 8000);
            while (!clip.IsReady) Thread.Yield();
            using var start = new Barrier(8);
            var readers = Enumerable.Range(0, 8).Select(_ => Task.Factory.StartNew(() =>
            {
                start.SignalAndWait();
                return clip.Samples;
            }, TaskCreationOptions.LongRunning)).ToArray();
            Assert.All(readers, r => Assert.Equal(64, r.Result));
        }
    }
}
