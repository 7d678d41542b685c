using Overtake.Desktop;

using Overtake.Tests.Platform;

namespace Overtake.Tests.Desktop;

/// <summary>The desktop output: its ring buffer, and a machine without a sound device.</summary>
public class AudioOutputTests : AudioTest
{
    [Fact]
    public void NoSoundDeviceIsOneLogLineAndASilentOutput()
    {
        int sinks = AudioMixer.SinkCount;
        using var output = AudioOutput.Open();
        if (output.IsActive) return; // a machine with sound; the rest is about machines without

        Assert.Contains(Log.Recent, l => l.Contains("No audio device: playing silently"));
        Assert.Equal(sinks, AudioMixer.SinkCount);
        LoadScene(_ => { });
        Source(Sine(441));
        output.Write(new float[2048]);
        Frames(5);
        output.Pump();
        Assert.Equal(0, output.BufferedFrames);
        Assert.Equal(0, Runtime.ExceptionCount);
    }

    [Theory]
    // frames written, frames read, frames of sound read, dropped, silence padded
    [InlineData(1000, 1024, 1000, 0, 24)]
    [InlineData(AudioOutput.RingFrames + 500, 1024, 1024, 500, 0)]
    [InlineData(3 * AudioOutput.RingFrames, 1024, 1024, 2 * AudioOutput.RingFrames, 0)]
    [InlineData(0, 1024, 0, 0, 1024)]
    public void RingBufferPadsUnderflowWithSilenceAndDropsTheOldestOnOverflow(int written, int read, int sound, int dropped, int silence)
    {
        var output = AudioOutput.CreateDeviceless();
        // Frame i carries the value i + 1 in both channels, so what comes out shows which frames survived.
        var block = new float[written * 2];
        for (int i = 0; i < written; i++) block[2 * i] = block[2 * i + 1] = i + 1;
        for (int at = 0; at < written; at += 700)
            output.Write(block.AsSpan(at * 2, Math.Min(700, written - at) * 2));

        var into = new float[read * 2];
        into.AsSpan().Fill(-1f);
        Assert.Equal(sound, output.Read(into));

        Assert.Equal(dropped, output.DroppedFrames);
        Assert.Equal(silence, output.UnderflowFrames);
        for (int i = 0; i < sound; i++) Assert.Equal(dropped + i + 1, into[2 * i + 1]);
        for (int i = sound; i < read; i++) Assert.Equal(0f, into[2 * i]);
    }

    [Fact]
    public void RingBufferWrapsAroundWithoutLosingOrder()
    {
        var output = AudioOutput.CreateDeviceless();
        var into = new float[1024 * 2];
        float next = 1, expected = 1;
        for (int round = 0; round < 40; round++)
        {
            var block = new float[735 * 2];
            for (int i = 0; i < 735; i++) block[2 * i] = block[2 * i + 1] = next++;
            output.Write(block);
            if (round % 3 == 2) continue;
            int got = output.Read(into);
            for (int i = 0; i < got; i++) Assert.Equal(expected++, into[2 * i]);
        }
        Assert.Equal(0, output.DroppedFrames);
    }
}
