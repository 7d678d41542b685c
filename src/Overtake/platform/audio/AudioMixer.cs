using System.Numerics;

namespace Overtake.Platform;

/// <summary>
/// Mixes every enabled <see cref="AudioSource"/> into 44.1 kHz float stereo. At the end of each
/// frame it renders exactly the frame's real (unscaled) time, carrying the fraction of a sample
/// frame, so playback advances the same with or without an output. Blocks go to every sink;
/// with no sink the sources only advance. Each member forwards to the current engine's mixer.
/// </summary>
public static class AudioMixer
{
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

    private static MixerModule S => Engine.Current.Mixer;

    public const int SampleRate = 44100;
    public const int Channels = 2;
    /// <summary>Frames per rendered block; a frame's time is rendered in blocks of at most this.</summary>
    internal const int BlockFrames = 1024;

    /// <summary>
    /// The player's master volume 0..1 over everything heard. The game's own fades use
    /// <see cref="AudioListener.Volume"/>; this one is the player's and no scene changes it.
    /// </summary>
    public static float MasterVolume { get => S.MasterVolume; set => S.MasterVolume = value; }

    /// <summary>The player's volume 0..1 of the sources in <see cref="AudioGroup.Music"/>.</summary>
    public static float MusicVolume { get => S.MusicVolume; set => S.MusicVolume = value; }

    /// <summary>The player's volume 0..1 of every other source.</summary>
    public static float EffectsVolume { get => S.EffectsVolume; set => S.EffectsVolume = value; }

    /// <summary>Sources currently enabled (playing or not).</summary>
    public static int SourceCount => S.sources.Count;

    public static int SinkCount => S.sinks.Count;

    /// <summary>Sample frames rendered by this engine.</summary>
    public static long FramesRendered => S.FramesRendered;

    public static bool IsRecording => S.IsRecording;

    public static void AddSink(IAudioSink? sink) => S.AddSink(sink);

    public static void RemoveSink(IAudioSink? sink) => S.RemoveSink(sink);

    /// <summary>Removes every sink, closing a recording in progress. Resets keep sinks; this is the way to drop them.</summary>
    public static void ClearSinks() => S.ClearSinks();

    /// <summary>Records everything mixed from now on into a 16-bit stereo WAV file; false (and a log line) when it cannot be written.</summary>
    public static bool StartRecording(string path) => S.StartRecording(path);

    /// <summary>Finishes the recording in progress, if any; false when it could not all be written (it says why in the log).</summary>
    public static bool StopRecording() => S.StopRecording();

    internal static void Register(AudioSource s) => S.Register(s);

    internal static void Unregister(AudioSource s) => S.Unregister(s);

    /// <summary>Renders this frame's real time (the engine calls it at the end of each frame).</summary>
    internal static void RenderFrame() => S.RenderFrame();

    /// <summary>Renders and delivers <paramref name="frames"/> sample frames.</summary>
    internal static void Render(int frames) => S.Render(frames);

    /// <summary>
    /// Peak limiter over interleaved stereo: below the ceiling the signal passes untouched; above it
    /// the gain drops at once to keep the peak at the ceiling and recovers over a quarter second.
    /// </summary>
    internal static void Limit(float[] samples, int count) => S.Limit(samples, count);
}
