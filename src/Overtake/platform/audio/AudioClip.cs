namespace Overtake.Platform;

/// <summary>
/// A PCM buffer: float samples in [-1, 1], interleaved when stereo. Read-only once made; copies of
/// objects share it.
/// </summary>
public sealed class AudioClip : Asset
{
    internal readonly float[] data;

    private AudioClip(string name, float[] data, int frequency, int channels)
    {
        Name = name;
        this.data = data;
        Frequency = frequency;
        Channels = channels;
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
        int length = samples.Length - samples.Length % channels;
        var copy = new float[length];
        for (int i = 0; i < length; i++)
        {
            float s = samples[i];
            copy[i] = float.IsFinite(s) ? s : 0f;
        }
        return new AudioClip(name, copy, frequency, channels);
    }

    /// <summary>One sample of a channel (the left/only channel for 0), or 0 out of range.</summary>
    public float GetSample(int frame, int channel = 0)
    {
        if ((uint)frame >= (uint)Samples || (uint)channel >= (uint)Channels) return 0f;
        return data[frame * Channels + channel];
    }
}
