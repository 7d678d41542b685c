/*
 * Turns elapsed unscaled time into interleaved stereo. RenderFrame measures the ear's motion,
 * converts the frame's duration to a sample count and passes it to Render, which cuts it into
 * blocks. For each block the registered sources mix through the shared bus and scratch buffers,
 * the limiter scales the bus, and the sinks receive it in turn. The carry and the limiter envelope
 * persist between calls, so consecutive blocks join up.
 */
using System.Numerics;

namespace Overtake.Platform;

/// <summary>One engine's mixer: its sources, sinks, bus and limiter; <see cref="AudioMixer"/> forwards to it.</summary>
internal sealed class MixerModule
{
    private const int BlockFrames = AudioMixer.BlockFrames;
    // Limiter: the level never exceeds the ceiling; loud passages are turned down as a whole
    // (instant attack, slow recovery) so they keep their shape instead of being clipped.
    private const float LimiterCeiling = 0.89f;
    private const float LimiterReleaseSeconds = 0.25f;
    /// <summary>
    /// Decay factor per stereo frame: after 0.25 s without a louder peak the envelope has fallen to
    /// about 37% of its value.
    /// </summary>
    private static readonly float limiterRelease = MathF.Exp(-1f / (LimiterReleaseSeconds * AudioMixer.SampleRate));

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

    public float MasterVolume { get => masterVolume; set => masterVolume = Volume01(value, masterVolume); }
    public float MusicVolume { get => musicVolume; set => musicVolume = Volume01(value, musicVolume); }
    public float EffectsVolume { get => effectsVolume; set => effectsVolume = Volume01(value, effectsVolume); }

    /// <summary>
    /// NaN and infinities leave the previous volume in place; finite values are clamped.
    /// </summary>
    private static float Volume01(float value, float keep) => float.IsFinite(value) ? Mathf.Clamp01(value) : keep;

    public bool IsRecording => recorder is { IsOpen: true };

    public void AddSink(IAudioSink? sink)
    {
        if (sink is null || sinks.Contains(sink)) return;
        sinks.Add(sink);
    }

    public void RemoveSink(IAudioSink? sink)
    {
        if (sink is not null) sinks.Remove(sink);
    }

    public void ClearSinks()
    {
        StopRecording();
        sinks.Clear();
    }

    public bool StartRecording(string path)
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
            // Hooked once only; the handler reads the recorder at exit, so it also covers
            // recordings started later.
            AppDomain.CurrentDomain.ProcessExit += (_, _) => StopRecording();
        }
        return true;
    }

    /// <summary>
    /// True when nothing was recording or the file was finished without failure. The recorder
    /// leaves the sink list before it is closed.
    /// </summary>
    public bool StopRecording()
    {
        var r = recorder;
        if (r is null) return true;
        sinks.Remove(r);
        recorder = null;
        r.Close();
        return !r.Failed;
    }

    public void Register(AudioSource s)
    {
        if (s.registryIndex >= 0) return;
        s.registryIndex = sources.Count;
        sources.Add(s);
    }

    /// <summary>
    /// Constant-time removal: the last source moves into the freed slot and its index is updated,
    /// so the list order is not kept. An index that does not point at this source is just reset to
    /// -1.
    /// </summary>
    public void Unregister(AudioSource s)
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

    public void RenderFrame()
    {
        TrackEar(Time.UnscaledDeltaTime);
        double exact = Time.UnscaledDeltaTime * (double)AudioMixer.SampleRate + carry;
        int frames = (int)Math.Round(exact);
        // The rounding remainder, within half a sample either way, goes into the next frame so
        // lengths do not drift: 735.4 renders 735 and carries 0.4.
        carry = exact - frames;
        if (frames > 0) Render(frames);
    }

    // The ear's velocity from its drawn position, frame to frame; a jump (a camera cut) reads as standing still.
    private void TrackEar(float seconds)
    {
        frameSerial++;
        frameSeconds = seconds;
        var listener = AudioListener.Current;
        if (listener is null || !(seconds > 0f)) { earVelocity = Vector3.Zero; return; }
        var ear = listener.Transform.DrawnPosition;
        // The first measurement has no earlier position to compare with, so it counts as standing
        // still.
        earVelocity = earKnown ? AudioSource.Velocity(ear - lastEar, seconds) : Vector3.Zero;
        lastEar = ear;
        earKnown = true;
    }

    public void Render(int frames)
    {
        // The bus holds BlockFrames stereo frames, so longer requests are rendered in pieces.
        while (frames > 0)
        {
            int n = Math.Min(frames, BlockFrames);
            RenderBlock(n);
            frames -= n;
        }
    }

    private void RenderBlock(int frames)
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
        // Sources are called even when no sink listens, with audible false; the bus is then
        // neither cleared nor delivered.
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
                // Stepping the index back keeps the sink that slides into this slot from being
                // skipped.
                sinks.RemoveAt(i--);
            }
        }
    }

    public void Limit(float[] samples, int count)
    {
        float env = limiterEnvelope;
        for (int i = 0; i + 1 < count; i += 2)
        {
            float l = samples[i], r = samples[i + 1];
            if (!float.IsFinite(l)) l = 0f;
            if (!float.IsFinite(r)) r = 0f;
            float peak = MathF.Max(MathF.Abs(l), MathF.Abs(r));
            // The envelope is never below the current peak, so the gain holds both channels to the
            // ceiling: a peak of 1.78 gives 0.5. Sharing one gain preserves the stereo balance.
            env = MathF.Max(peak, env * limiterRelease);
            float g = env > LimiterCeiling ? LimiterCeiling / env : 1f;
            samples[i] = l * g;
            samples[i + 1] = r * g;
        }
        limiterEnvelope = env < 1e-9f ? 0f : env;
    }
}
