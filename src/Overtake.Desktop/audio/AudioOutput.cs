using Overtake.Platform;
using Raylib_cs;

namespace Overtake.Desktop;

/// <summary>
/// Plays the mixer's output on the sound device through a raylib audio stream (32-bit float
/// stereo, 44.1 kHz). The mixer writes into a ring buffer of about 150 ms during the frame;
/// <see cref="Pump"/> hands it to the device when the device has room. Too little data plays
/// as silence; too much drops the oldest. Without a sound device it is a silent no-op.
/// </summary>
public sealed class AudioOutput : IDisposable, IAudioSink
{
    /// <summary>Frames per device buffer (about 23 ms); raylib keeps two of them in flight.</summary>
    public const int StreamFrames = 1024;

    /// <summary>Capacity of the ring buffer in frames (about 150 ms).</summary>
    public const int RingFrames = AudioMixer.SampleRate * 150 / 1000;

    private readonly float[] ring;
    private readonly float[] chunk;
    private readonly bool buffering;
    private AudioStream stream;
    private bool streamOpen;
    private bool deviceOpen;
    private int readFrame;
    private int buffered;
    private bool disposed;

    private AudioOutput(bool buffering)
    {
        this.buffering = buffering;
        ring = buffering ? new float[RingFrames * 2] : Array.Empty<float>();
        chunk = buffering ? new float[StreamFrames * 2] : Array.Empty<float>();
    }

    /// <summary>Whether sound reaches a device.</summary>
    public bool IsActive => streamOpen && !disposed;

    /// <summary>Frames waiting for the device.</summary>
    public int BufferedFrames => buffered;

    /// <summary>Frames of silence handed to the device because the mixer had not produced enough.</summary>
    public long UnderflowFrames { get; private set; }

    /// <summary>Frames thrown away because the device did not take them in time.</summary>
    public long DroppedFrames { get; private set; }

    /// <summary>Opens the sound device and registers with the mixer; with no device, logs one line and returns a silent output.</summary>
    public static AudioOutput Open()
    {
        QuietNativeErrors.Run(Raylib.InitAudioDevice);
        if (!Raylib.IsAudioDeviceReady())
        {
            Log.Info("No audio device: playing silently");
            return new AudioOutput(false);
        }
        Raylib.SetAudioStreamBufferSizeDefault(StreamFrames);
        var stream = Raylib.LoadAudioStream(AudioMixer.SampleRate, 32, AudioMixer.Channels);
        if (!Raylib.IsAudioStreamValid(stream))
        {
            Log.Info("No audio stream: playing silently");
            Raylib.CloseAudioDevice();
            return new AudioOutput(false);
        }
        var output = new AudioOutput(true) { stream = stream, streamOpen = true, deviceOpen = true };
        Raylib.PlayAudioStream(stream);
        AudioMixer.AddSink(output);
        return output;
    }

    /// <summary>A buffering output with no device behind it, for checking the ring buffer.</summary>
    internal static AudioOutput CreateDeviceless() => new(true);

    /// <summary>Queues a rendered block; on overflow the oldest frames make room.</summary>
    public void Write(ReadOnlySpan<float> interleavedStereo)
    {
        if (!buffering || disposed) return;
        int frames = interleavedStereo.Length / 2;
        if (frames > RingFrames)
        {
            DroppedFrames += frames - RingFrames;
            interleavedStereo = interleavedStereo.Slice((frames - RingFrames) * 2, RingFrames * 2);
            frames = RingFrames;
        }
        int overflow = buffered + frames - RingFrames;
        if (overflow > 0)
        {
            readFrame = (readFrame + overflow) % RingFrames;
            buffered -= overflow;
            DroppedFrames += overflow;
        }
        int write = (readFrame + buffered) % RingFrames;
        int first = Math.Min(frames, RingFrames - write);
        interleavedStereo[..(first * 2)].CopyTo(ring.AsSpan(write * 2));
        interleavedStereo[(first * 2)..(frames * 2)].CopyTo(ring);
        buffered += frames;
    }

    /// <summary>Takes queued frames into <paramref name="into"/>, padding with silence; returns the frames of real sound.</summary>
    internal int Read(Span<float> into)
    {
        int want = into.Length / 2;
        int n = Math.Min(want, buffered);
        int first = Math.Min(n, RingFrames - readFrame);
        if (n > 0)
        {
            ring.AsSpan(readFrame * 2, first * 2).CopyTo(into);
            ring.AsSpan(0, (n - first) * 2).CopyTo(into[(first * 2)..]);
            readFrame = (readFrame + n) % RingFrames;
            buffered -= n;
        }
        into[(n * 2)..].Clear();
        UnderflowFrames += want - n;
        return n;
    }

    /// <summary>Call once per frame after the engine frame: refills the device buffers that have played.</summary>
    public unsafe void Pump()
    {
        if (!IsActive) return;
        // Two buffers are in flight; never spin longer than refilling both.
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(stream); i++)
        {
            Read(chunk);
            fixed (float* p = chunk) Raylib.UpdateAudioStream(stream, p, StreamFrames);
        }
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        AudioMixer.RemoveSink(this);
        if (streamOpen)
        {
            Raylib.StopAudioStream(stream);
            Raylib.UnloadAudioStream(stream);
            streamOpen = false;
        }
        if (deviceOpen)
        {
            Raylib.CloseAudioDevice();
            deviceOpen = false;
        }
    }
}
