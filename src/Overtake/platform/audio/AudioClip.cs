namespace Overtake.Platform;

/// <summary>
/// A PCM buffer: float samples in [-1, 1], interleaved when stereo. Read-only once made; copies of
/// objects share it. A clip made later (<see cref="CreateLater"/>) is synthesised on a worker thread; until
/// it is there the mixer plays it as silence and anything else that reads it waits for it.
/// </summary>
public sealed class AudioClip : Asset
{
    private float[]? made;
    private Task<float[]>? making;
    private string? failure;

    private AudioClip(string name, float[]? data, int frequency, int channels)
    {
        Name = name;
        made = data;
        Frequency = frequency;
        Channels = channels;
    }

    /// <summary>The samples (waits for a clip still being made).</summary>
    internal float[] data => Volatile.Read(ref made) ?? Finish();

    /// <summary>False while a clip made later is still being synthesised.</summary>
    public bool IsReady => made is not null || making is { IsCompleted: true };

    // Clips are shared by every engine of the process, so two threads may finish one at once: the samples are
    // published before the task is let go, and only the thread that lets it go says a failure.
    private float[] Finish()
    {
        var task = Volatile.Read(ref making);
        if (task is null) return Volatile.Read(ref made)!;
        var samples = task.Result;
        Volatile.Write(ref made, samples);
        if (ReferenceEquals(Interlocked.CompareExchange(ref making, null, task), task) && failure is not null)
            Log.Error($"AudioClip {Name}: {failure}; the clip is silent");
        return samples;
    }

    /// <summary>Sample rate in Hz.</summary>
    public int Frequency { get; }

    /// <summary>1 (mono) or 2 (stereo, interleaved left/right).</summary>
    public int Channels { get; }

    /// <summary>Sample frames: samples per channel.</summary>
    public int Samples => data.Length / Channels;

    /// <summary>Duration in seconds.</summary>
    public float Length => Samples / (float)Frequency;

    /// <summary>The interleaved samples.</summary>
    public ReadOnlySpan<float> Data => data;

    /// <summary>
    /// Makes a clip from a copy of <paramref name="samples"/> (interleaved when stereo). Bad input is
    /// logged and repaired: a missing buffer gives an empty clip, a bad rate becomes 44100 Hz, a bad
    /// channel count becomes mono, non-finite samples become silence.
    /// </summary>
    public static AudioClip Create(string name, float[]? samples, int frequency, int channels = 1)
    {
        name ??= "";
        if (frequency <= 0)
        {
            Log.Error($"AudioClip {name}: sample rate must be positive; using {AudioMixer.SampleRate} Hz");
            frequency = AudioMixer.SampleRate;
        }
        if (channels != 1 && channels != 2)
        {
            Log.Error($"AudioClip {name}: channels must be 1 or 2; using mono");
            channels = 1;
        }
        if (samples is null)
        {
            Log.Error($"AudioClip {name}: no samples; the clip is empty");
            samples = Array.Empty<float>();
        }
        return new AudioClip(name, Clean(samples, channels), frequency, channels);
    }

    /// <summary>
    /// A clip whose samples <paramref name="make"/> synthesises on a worker thread, started now, so nothing waits for
    /// sounds not yet heard. <paramref name="make"/> must touch no engine state. A failure leaves the clip silent, said
    /// once in the log when the clip is first read.
    /// </summary>
    public static AudioClip CreateLater(string name, Func<float[]> make, int frequency, int channels = 1)
    {
        var clip = Create(name, Array.Empty<float>(), frequency, channels);
        int ch = clip.Channels;
        clip.made = null;
        // No engine flows to the pool thread: the synthesis cannot draw on an engine's random numbers or log.
        using (ExecutionContext.SuppressFlow())
        {
            clip.making = Task.Run(() =>
            {
                try { return Clean(make(), ch); }
                catch (Exception e)
                {
                    clip.failure = e.Message;
                    return Array.Empty<float>();
                }
            });
        }
        return clip;
    }

    private static float[] Clean(float[] samples, int channels)
    {
        int length = samples.Length - samples.Length % channels;
        var copy = new float[length];
        for (int i = 0; i < length; i++)
        {
            float s = samples[i];
            copy[i] = float.IsFinite(s) ? s : 0f;
        }
        return copy;
    }

    /// <summary>One sample of a channel (the left/only channel for 0), or 0 out of range.</summary>
    public float GetSample(int frame, int channel = 0)
    {
        if ((uint)frame >= (uint)Samples || (uint)channel >= (uint)Channels) return 0f;
        return data[frame * Channels + channel];
    }
}
