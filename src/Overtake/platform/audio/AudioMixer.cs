using System.Numerics;

namespace Overtake.Platform;

/// <summary>
/// Mixes every enabled <see cref="AudioSource"/> into 44.1 kHz float stereo. At the end of each
/// frame it renders exactly the frame's real (unscaled) time, carrying the fraction of a sample
/// frame, so playback advances the same with or without an output. Blocks go to every sink;
/// with no sink the sources only advance.
/// </summary>
public static class AudioMixer
{
    public const int SampleRate = 44100;
    public const int Channels = 2;
    /// <summary>Frames per rendered block; a frame's time is rendered in blocks of at most this.</summary>
    internal const int BlockFrames = 1024;
    // The limiter is transparent below this level and bends smoothly toward ±1 above it.
    private const float LimiterKnee = 0.6f;

    private static readonly List<AudioSource> sources = new(256);
    private static readonly List<IAudioSink> sinks = new(4);
    private static readonly float[] bus = new float[BlockFrames * 2];
    private static readonly float[] scratch = new float[BlockFrames * 2];
    private static double carry;
    private static WavRecorder? recorder;

    static AudioMixer()
    {
        Runtime.FrameEnded += OnFrameEnded;
        Runtime.ResetHooks += OnReset;
    }

    /// <summary>Sources currently enabled (playing or not).</summary>
    public static int SourceCount => sources.Count;

    public static int SinkCount => sinks.Count;

    /// <summary>Sample frames rendered since the last reset.</summary>
    public static long FramesRendered { get; private set; }

    public static bool IsRecording => recorder is { IsOpen: true };

    /// <summary>Makes sure the frame and reset hooks are in place (the first use of any audio type does it).</summary>
    internal static void EnsureHooked() { }

    public static void AddSink(IAudioSink? sink)
    {
        if (sink is null || sinks.Contains(sink)) return;
        sinks.Add(sink);
    }

    public static void RemoveSink(IAudioSink? sink)
    {
        if (sink is not null) sinks.Remove(sink);
    }

    /// <summary>Removes every sink, closing a recording in progress. Resets keep sinks; this is the way to drop them.</summary>
    public static void ClearSinks()
    {
        StopRecording();
        sinks.Clear();
    }

    /// <summary>Records everything mixed from now on into a 16-bit stereo WAV file; false (and a log line) when it cannot be written.</summary>
    public static bool StartRecording(string path)
    {
        StopRecording();
        var r = new WavRecorder();
        if (!r.Open(path)) return false;
        recorder = r;
        AddSink(r);
        return true;
    }

    /// <summary>Finishes the recording in progress, if any.</summary>
    public static void StopRecording()
    {
        if (recorder is null) return;
        RemoveSink(recorder);
        recorder.Close();
        recorder = null;
    }

    internal static void Register(AudioSource s)
    {
        if (s.registryIndex >= 0) return;
        s.registryIndex = sources.Count;
        sources.Add(s);
    }

    internal static void Unregister(AudioSource s)
    {
        int i = s.registryIndex;
        if (i < 0 || i >= sources.Count || sources[i] != s) { s.registryIndex = -1; return; }
        int last = sources.Count - 1;
        if (i != last)
        {
            sources[i] = sources[last];
            sources[i].registryIndex = i;
        }
        sources.RemoveAt(last);
        s.registryIndex = -1;
    }

    private static void OnFrameEnded()
    {
        double exact = Time.UnscaledDeltaTime * (double)SampleRate + carry;
        int frames = (int)Math.Round(exact);
        carry = exact - frames;
        if (frames > 0) Render(frames);
    }

    /// <summary>Renders and delivers <paramref name="frames"/> sample frames.</summary>
    internal static void Render(int frames)
    {
        while (frames > 0)
        {
            int n = Math.Min(frames, BlockFrames);
            RenderBlock(n);
            frames -= n;
        }
    }

    private static void RenderBlock(int frames)
    {
        bool audible = sinks.Count > 0;
        Vector3 ear = Vector3.Zero, right = Vector3.UnitX;
        var listener = AudioListener.Current;
        if (listener is not null)
        {
            ear = listener.Transform.Position;
            right = listener.Transform.Right;
        }
        int n = frames * 2;
        if (audible) Array.Clear(bus, 0, n);
        for (int i = 0; i < sources.Count; i++) sources[i].Mix(bus, scratch, frames, audible, ear, right);
        FramesRendered += frames;
        if (!audible) return;
        Limit(bus, n);
        var block = new ReadOnlySpan<float>(bus, 0, n);
        for (int i = 0; i < sinks.Count; i++)
        {
            var sink = sinks[i];
            try { sink.Write(block); }
            catch (Exception e)
            {
                Log.Error($"Audio sink {sink.GetType().Name} failed and was removed: {e.Message}");
                sinks.RemoveAt(i--);
            }
        }
    }

    /// <summary>Soft limiter: linear below the knee, a tanh shoulder above it, never reaching ±1.</summary>
    internal static void Limit(float[] samples, int count)
    {
        const float range = 1f - LimiterKnee;
        for (int i = 0; i < count; i++)
        {
            float x = samples[i];
            float a = MathF.Abs(x);
            if (a <= LimiterKnee) continue;
            if (!float.IsFinite(x)) { samples[i] = float.IsNaN(x) ? 0f : MathF.Sign(x) * 0.999f; continue; }
            float y = LimiterKnee + range * MathF.Tanh((a - LimiterKnee) / range);
            samples[i] = x < 0 ? -y : y;
        }
    }

    private static void OnReset()
    {
        for (int i = 0; i < sources.Count; i++) sources[i].registryIndex = -1;
        sources.Clear();
        AudioListener.ResetAll();
        carry = 0;
        FramesRendered = 0;
    }
}
