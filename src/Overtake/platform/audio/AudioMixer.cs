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
    /// <summary>One engine's AudioMixer state.</summary>
    internal sealed class State
    {
        public readonly List<AudioSource> sources = new(256);
        public readonly List<IAudioSink> sinks = new(4);
        public readonly float[] bus = new float[BlockFrames * 2];
        public readonly float[] scratch = new float[BlockFrames * 2];
        public double carry;
        public float limiterEnvelope;
        public WavRecorder? recorder;
        public bool closesOnExit;
        public float masterVolume = 1f, musicVolume = 1f, effectsVolume = 1f;
        public long FramesRendered;
        // The ear's motion, measured once per rendered frame for the Doppler shift.
        public int frameSerial;
        public float frameSeconds;
        public Vector3 lastEar, earVelocity;
        public bool earKnown;
        public bool panning = true;
    }

    /// <summary>Speed of sound for the Doppler shift, m/s.</summary>
    public const float SpeedOfSound = 343f;

    /// <summary>
    /// Whether positional sources are panned between the ears (on by default). Off, they are only attenuated
    /// by distance and heard in both ears alike: the benchmark compares the two.
    /// </summary>
    public static bool Panning { get => S.panning; set => S.panning = value; }

    /// <summary>Counts the frames rendered; a source measures its own motion once per count.</summary>
    internal static int FrameSerial => S.frameSerial;

    /// <summary>Real seconds the current frame renders.</summary>
    internal static float FrameSeconds => S.frameSeconds;

    /// <summary>The listener's velocity over the last frame, m/s (0 at first).</summary>
    internal static Vector3 EarVelocity => S.earVelocity;

    private static State S => Engine.Current.Mixer;

    public const int SampleRate = 44100;
    public const int Channels = 2;
    /// <summary>Frames per rendered block; a frame's time is rendered in blocks of at most this.</summary>
    internal const int BlockFrames = 1024;
    // Limiter: the level never exceeds the ceiling; loud passages are turned down as a whole
    // (instant attack, slow recovery) so they keep their shape instead of being clipped.
    private const float LimiterCeiling = 0.89f;
    private const float LimiterReleaseSeconds = 0.25f;
    private static readonly float limiterRelease = MathF.Exp(-1f / (LimiterReleaseSeconds * SampleRate));

    private static List<AudioSource> sources => S.sources;
    private static List<IAudioSink> sinks => S.sinks;
    private static float[] bus => S.bus;
    private static float[] scratch => S.scratch;
    private static ref double carry => ref S.carry;
    private static ref float limiterEnvelope => ref S.limiterEnvelope;
    private static ref WavRecorder? recorder => ref S.recorder;
    private static ref bool closesOnExit => ref S.closesOnExit;

    private static ref float masterVolume => ref S.masterVolume;
    private static ref float musicVolume => ref S.musicVolume;
    private static ref float effectsVolume => ref S.effectsVolume;

    /// <summary>
    /// The player's master volume 0..1 over everything heard. The game's own fades use
    /// <see cref="AudioListener.Volume"/>; this one is the player's and no scene changes it.
    /// </summary>
    public static float MasterVolume { get => masterVolume; set => masterVolume = Volume01(value, masterVolume); }

    /// <summary>The player's volume 0..1 of the sources in <see cref="AudioGroup.Music"/>.</summary>
    public static float MusicVolume { get => musicVolume; set => musicVolume = Volume01(value, musicVolume); }

    /// <summary>The player's volume 0..1 of every other source.</summary>
    public static float EffectsVolume { get => effectsVolume; set => effectsVolume = Volume01(value, effectsVolume); }

    private static float Volume01(float value, float keep) => float.IsFinite(value) ? Mathf.Clamp01(value) : keep;

    /// <summary>Sources currently enabled (playing or not).</summary>
    public static int SourceCount => sources.Count;

    public static int SinkCount => sinks.Count;

    /// <summary>Sample frames rendered by this engine.</summary>
    public static long FramesRendered { get => S.FramesRendered; private set => S.FramesRendered = value; }

    public static bool IsRecording => recorder is { IsOpen: true };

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
        if (!closesOnExit)
        {
            // A run that ends without StopRecording still leaves a file with correct sizes.
            closesOnExit = true;
            var engine = S;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => StopRecording(engine);
        }
        return true;
    }

    /// <summary>Finishes the recording in progress, if any; false when it could not all be written (it says why in the log).</summary>
    public static bool StopRecording() => StopRecording(S);

    private static bool StopRecording(State s)
    {
        var r = s.recorder;
        if (r is null) return true;
        s.sinks.Remove(r);
        s.recorder = null;
        r.Close();
        return !r.Failed;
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

    /// <summary>Renders this frame's real time (the engine calls it at the end of each frame).</summary>
    internal static void RenderFrame()
    {
        TrackEar(Time.UnscaledDeltaTime);
        double exact = Time.UnscaledDeltaTime * (double)SampleRate + carry;
        int frames = (int)Math.Round(exact);
        carry = exact - frames;
        if (frames > 0) Render(frames);
    }

    // The ear's velocity from its drawn position, frame to frame; a jump (a camera cut) reads as standing still.
    private static void TrackEar(float seconds)
    {
        var s = S;
        s.frameSerial++;
        s.frameSeconds = seconds;
        var listener = AudioListener.Current;
        if (listener is null || !(seconds > 0f)) { s.earVelocity = Vector3.Zero; return; }
        var ear = listener.Transform.DrawnPosition;
        s.earVelocity = s.earKnown ? AudioSource.Velocity(ear - s.lastEar, seconds) : Vector3.Zero;
        s.lastEar = ear;
        s.earKnown = true;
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
            ear = listener.Transform.DrawnPosition;
            right = listener.Transform.DrawnRight;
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

    /// <summary>
    /// Peak limiter over interleaved stereo: below the ceiling the signal passes untouched; above it
    /// the gain drops at once to keep the peak at the ceiling and recovers over a quarter second.
    /// </summary>
    internal static void Limit(float[] samples, int count)
    {
        float env = limiterEnvelope;
        for (int i = 0; i + 1 < count; i += 2)
        {
            float l = samples[i], r = samples[i + 1];
            if (!float.IsFinite(l)) l = 0f;
            if (!float.IsFinite(r)) r = 0f;
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            env = MathF.Max(peak, env * limiterRelease);
            float g = env > LimiterCeiling ? LimiterCeiling / env : 1f;
            samples[i] = l * g;
            samples[i + 1] = r * g;
        }
        limiterEnvelope = env < 1e-9f ? 0f : env;
    }
}
