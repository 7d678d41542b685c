using Overtake.Platform;

namespace Overtake.Content;

/// <summary>A soft organ-like loop for the demo's pitch slider.</summary>
public static class DemoTone
{
    // Clip data never changes once made: every engine shares the one clip.
    private static readonly Lazy<AudioClip> clip = new(() => ClipSynth.RenderLoop("Demo Tone", 220f, 1f, AudioMixer.SampleRate,
        p => 0.6f * ClipSynth.Sine(p) + 0.25f * ClipSynth.Sine(p * 2f) + 0.12f * ClipSynth.Sine(p * 3f)));

    public static AudioClip Clip => clip.Value;
}
