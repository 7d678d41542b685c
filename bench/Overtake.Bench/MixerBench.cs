/*
 * Fills a scene with a listener and looping sources, runs one frame so they are live, then times
 * the mixer rendering into a sink that drops the samples. Two delegates render the same length of
 * audio and differ only in the static Panning flag, so the ratio of their times is the cost of
 * panning. The engine has to be current before the scene is registered and loaded.
 */
using System.Numerics;
using Overtake.Platform;

namespace Overtake.Bench;

/// <summary>
/// The mixer's cost of panning: 64 positional sources around the listener (looping clips, some resampled)
/// mixed into one second of stereo, with the panning between the ears on and off, side by side in one run.
/// </summary>
public static class MixerBench
{
    private const int Sources = 64;

    private sealed class Discard : IAudioSink
    {
        public void Write(ReadOnlySpan<float> interleavedStereo) { }
    }

    public static void Run(TextWriter output)
    {
        new Engine().MakeCurrent();
        Log.Output = null;
        try
        {
            SceneManager.Register(99, "Mixer Bench", _ =>
            {
                new GameObject("Ear").AddComponent<AudioListener>();
                for (int i = 0; i < Sources; i++)
                {
                    // Spreads the sources evenly round a full circle, at 2 to 9 m by i % 8: source
                    // 16 of 64 sits a quarter turn round, at (2, 0, 0).
                    float a = i * MathF.Tau / Sources;
                    var go = new GameObject("Source " + i);
                    go.Transform.Position = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * (2f + i % 8);
                    var s = go.AddComponent<AudioSource>();
                    s.Clip = ClipSynth.RenderLoop("tone " + i, 110f + 7f * i, 1f, i % 2 == 0 ? AudioMixer.SampleRate : 22050,
                        p => 0.2f * ClipSynth.Sine(p));
                    s.Loop = true;
                    s.SpatialBlend = 1f;
                    s.MinDistance = 2f;
                    s.MaxDistance = 60f;
                    s.Pitch = 1f + 0.01f * (i % 5);
                    s.Play();
                }
            });
            SceneManager.LoadScene(99);
            Runtime.Frame(1f / 60f);
            AudioMixer.AddSink(new Discard());
            // Each delegate sets the flag itself, so neither depends on which one ran before it.
            var t = SideBySide.Compare(
                () => { AudioMixer.Panning = true; AudioMixer.Render(AudioMixer.SampleRate); },
                () => { AudioMixer.Panning = false; AudioMixer.Render(AudioMixer.SampleRate); },
                calls: 5, rounds: 5, warmups: 2);
            // The unpanned delegate leaves the static flag off, so it is put back on here.
            AudioMixer.Panning = true;
            output.WriteLine($"mixer: {AudioMixer.SourceCount} positional sources, one second of stereo: {t.CandidateMs:F2} ms panned, {t.ReferenceMs:F2} ms unpanned");
            output.WriteLine($"mixer:   panning adds {(t.Ratio - 1) * 100:F1}% (target <= 25%); {t.CandidateBytes} B and {t.ReferenceBytes} B allocated per second mixed");
        }
        finally
        {
            new Engine().MakeCurrent();
        }
    }
}
