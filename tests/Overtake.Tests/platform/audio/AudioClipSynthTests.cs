/*
 * Feeds clips and the ClipSynth helpers known input and compares the result with figures worked
 * out by hand or measured from the samples. Most tests read the returned samples directly and need
 * no scene; the last one plays a rendered clip and judges the mixer's recording of it. Loops are
 * judged by the jump at their seam, bright waves by the power Aliased finds between the harmonics,
 * and filters by their level against the unfiltered tone.
 */
namespace Overtake.Tests.Platform;

/// <summary>Clips and the synthesis helpers content code builds its sounds with.</summary>
public class AudioClipSynthTests : AudioTest
{
    [Theory]
    // samples given, rate, channels, expected rate, channels, frames, logged
    [InlineData(100, 22050, 1, 22050, 1, 100, false)]
    [InlineData(100, 44100, 2, 44100, 2, 50, false)]
    [InlineData(101, 44100, 2, 44100, 2, 50, false)]
    [InlineData(100, 0, 1, 44100, 1, 100, true)]
    [InlineData(100, 44100, 3, 44100, 1, 100, true)]
    [InlineData(-1, 44100, 1, 44100, 1, 0, true)]
    public void CreateRepairsBadInputWithALogLine(int given, int rate, int channels, int expectRate, int expectChannels, int frames, bool logged)
    {
        // A negative count stands for a null array. Every seventh sample, the first included, is
        // NaN and has to come back as 0.
        var samples = given < 0 ? null : Enumerable.Range(0, given).Select(i => i % 7 == 0 ? float.NaN : 0.25f).ToArray();

        var clip = AudioClip.Create("c", samples, rate, channels);

        Assert.Equal(expectRate, clip.Frequency);
        Assert.Equal(expectChannels, clip.Channels);
        Assert.Equal(frames, clip.Samples);
        Assert.Equal(frames / (float)expectRate, clip.Length, 1e-6f);
        // The first row holds NaN samples yet expects an empty log: a bad rate, a bad channel
        // count and a null array are reported, mended samples are not.
        Assert.Equal(logged, Log.Recent.Count > 0);
        Assert.All(clip.Data.ToArray(), v => Assert.True(v == 0f || v == 0.25f));
    }

    [Fact]
    public void ClipKeepsItsOwnCopyOfTheSamples()
    {
        var samples = new[] { 0.1f, 0.2f };
        var clip = AudioClip.Create("c", samples, 8000);
        samples[0] = 1f;
        Assert.Equal(0.1f, clip.GetSample(0));
        Assert.Equal(0f, clip.GetSample(5));
    }

    [Theory]
    [InlineData(441f, 1f)]
    [InlineData(97.3f, 0.5f)]
    [InlineData(55f, 0.37f)]
    [InlineData(3001.7f, 0.2f)]
    public void LoopsHoldWholeCyclesSoTheEndMeetsTheStart(float hz, float seconds)
    {
        // 55 Hz for 0.37 s is 20.35 cycles, so the length or the pitch has to give way to reach a
        // whole number. The pitch may move by 1 % at most.
        int n = ClipSynth.FitLoop(hz, seconds, AudioMixer.SampleRate, out float fitted);
        double cycles = fitted * (double)n / AudioMixer.SampleRate;
        Assert.Equal(Math.Round(cycles), cycles, 1e-3);
        Assert.InRange(fitted, hz * 0.99f, hz * 1.01f);

        // A sum of harmonics: the step across the loop point is no bigger than any step inside.
        var clip = ClipSynth.RenderLoop("hum", hz, seconds, AudioMixer.SampleRate,
            p => 0.5f * ClipSynth.Sine(p) + 0.25f * ClipSynth.Sine(3 * p) + 0.1f * ClipSynth.Triangle(2 * p));
        var d = clip.Data;
        float largestStep = 0f;
        for (int i = 1; i < d.Length; i++) largestStep = MathF.Max(largestStep, MathF.Abs(d[i] - d[i - 1]));
        Assert.True(MathF.Abs(d[0] - d[^1]) <= largestStep * 1.01f);
    }

    [Fact]
    public void NoiseIsSeededAndInRange()
    {
        var a = ClipSynth.WhiteNoise(0.1f, 8000, seed: 7);
        var b = ClipSynth.WhiteNoise(0.1f, 8000, seed: 7);
        var c = ClipSynth.WhiteNoise(0.1f, 8000, seed: 8);
        Assert.Equal(a, b);
        Assert.NotEqual(a, c);
        Assert.All(a, v => Assert.InRange(v, -1f, 1f));
        Assert.InRange(a.Average(), -0.1f, 0.1f);
        Assert.Equal(ClipSynth.Hash(12, 3), ClipSynth.Hash(12, 3));
    }

    [Theory]
    // t, level: attack 0.1, decay 0.2 to sustain 0.5, released at 1 over 0.4
    [InlineData(0f, 0f)]
    [InlineData(0.05f, 0.5f)]
    [InlineData(0.1f, 1f)]
    [InlineData(0.2f, 0.75f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(1.2f, 0.25f)]
    [InlineData(1.4f, 0f)]
    [InlineData(-1f, 0f)]
    public void AdsrRisesDecaysHoldsAndReleases(float t, float level)
    {
        // At 0.2 the decay from 1 to 0.5 is half done, which gives 0.75. At 1.2 the release that
        // began at 1 is half done, so half of the sustain level is left: 0.25.
        Assert.Equal(level, ClipSynth.Adsr(t, 0.1f, 0.2f, 0.5f, 0.4f, 1f), 1e-4f);
    }

    [Fact]
    public void ReleaseBeforeTheAttackEndsFallsFromWhereItWas()
    {
        // The release at 0.1 comes halfway up the 0.2 attack, at level 0.5. At 0.2 half of the 0.2
        // release has passed, leaving 0.25; falling from the sustain or from full level would be
        // wrong when the attack is longer.
        Assert.Equal(0.25f, ClipSynth.Adsr(0.2f, 0.2f, 0.1f, 0.5f, 0.2f, 0.1f), 1e-4f);
    }

    [Theory]
    [InlineData(Waveform.Saw)]
    [InlineData(Waveform.Square)]
    public void SmoothedEdgesCutAliasingOfBrightWaves(Waveform shape)
    {
        // A 3.1 kHz wave: the naive steps fold harmonics back into the band, between the true ones.
        const int rate = 44100;
        const float hz = 3100f;
        var smooth = ClipSynth.Tone(shape, hz, 0.5f, rate);
        var naive = smooth.Select((_, i) =>
        {
            // The product of index and frequency reaches about 68 million, more than a float holds
            // exactly, so the phase is worked out in double and narrowed only after wrapping.
            float t = (float)(i * (double)hz / rate % 1.0);
            return shape == Waveform.Saw ? 2f * t - 1f : t < 0.5f ? 1f : -1f;
        }).ToArray();
        float s = Aliased(smooth, hz, rate), n = Aliased(naive, hz, rate);
        Assert.True(s < n * 0.1f, $"smooth {s} naive {n}");
    }

    // Share of the power outside the true harmonics (the window holds whole cycles, so each harmonic is one exact bin).
    private static float Aliased(float[] x, float hz, int rate)
    {
        double total = 0, mean = 0;
        foreach (var v in x) { total += v * (double)v; mean += v; }
        total /= x.Length;
        mean /= x.Length;
        // A constant offset is not aliasing, so its power counts with the harmonics.
        double harmonic = mean * mean;
        for (int k = 1; k * hz < rate / 2f; k++)
        {
            double re = 0, im = 0;
            for (int i = 0; i < x.Length; i++)
            {
                double w = 2 * Math.PI * k * hz * i / rate;
                re += x[i] * Math.Cos(w);
                im += x[i] * Math.Sin(w);
            }
            // A sine of amplitude A gives a squared sum of (A * N / 2)² over N samples; doubling
            // it and dividing by N² yields A² / 2, the power of that sine, in the same unit as the
            // total.
            harmonic += 2 * (re * re + im * im) / ((double)x.Length * x.Length);
        }
        return (float)((total - harmonic) / total);
    }

    [Fact]
    public void OnePoleFiltersSplitTheSpectrum()
    {
        const int rate = 44100;
        // Leaves out the first tenth of a second, while a filter is still settling from its start.
        float Rms(float[] x) => MathF.Sqrt(x.Skip(rate / 10).Average(v => v * v));
        float low = Rms(ClipSynth.Tone(Waveform.Sine, 100f, 0.5f, rate));
        float high = Rms(ClipSynth.Tone(Waveform.Sine, 10000f, 0.5f, rate));

        Assert.InRange(Rms(ClipSynth.LowPass(ClipSynth.Tone(Waveform.Sine, 100f, 0.5f, rate), rate, 1000f)) / low, 0.95f, 1.01f);
        Assert.InRange(Rms(ClipSynth.LowPass(ClipSynth.Tone(Waveform.Sine, 10000f, 0.5f, rate), rate, 1000f)) / high, 0f, 0.15f);
        Assert.InRange(Rms(ClipSynth.HighPass(ClipSynth.Tone(Waveform.Sine, 100f, 0.5f, rate), rate, 1000f)) / low, 0f, 0.15f);
        Assert.InRange(Rms(ClipSynth.HighPass(ClipSynth.Tone(Waveform.Sine, 10000f, 0.5f, rate), rate, 1000f)) / high, 0.9f, 1.01f);
    }

    [Fact]
    public void MixingNormalisingAndSeamlessLoops()
    {
        var a = new[] { 0.5f, 0.5f, 0.5f };
        var b = new[] { 0.25f };
        // The gains are 1 and 2, so the first sample is 0.5 + 2 * 0.25 = 1. Past the end of the
        // shorter array only the longer one counts.
        Assert.Equal(new[] { 1f, 0.5f, 0.5f }, ClipSynth.Mix(a, b, 1f, 2f));
        Assert.Equal(new[] { 0.5f, 0.75f, 0.5f }, ClipSynth.AddInto((float[])a.Clone(), b, 1));
        Assert.Equal(-0.9f, ClipSynth.Normalize(new[] { 0.1f, -0.2f }).Min(), 1e-6f); // the peak is the negative one
        // Silence has no peak to scale by and must stay zero instead of becoming NaN.
        Assert.Equal(new float[3], ClipSynth.Normalize(new float[3]));

        var noise = ClipSynth.WhiteNoise(0.2f, 8000, 3);
        // 1600 samples with a 400 sample crossfade leave 1200. The loop ends on noise[1199] and
        // starts close to noise[1200], so wrapping round carries on as the noise did.
        var loop = ClipSynth.Seamless(noise, 400);
        Assert.Equal(noise.Length - 400, loop.Length);
        // The loop's end is the original signal running into where the crossfade takes over the start.
        Assert.Equal(noise[loop.Length - 1], loop[^1]);
        Assert.Equal(noise[loop.Length], loop[0], 0.01f);
    }

    [Fact]
    public void RenderedClipsPlayThroughTheMixer()
    {
        LoadScene(_ => { });
        float phase = 0f;
        var horn = ClipSynth.Render("horn", 0.5f, 22050, t =>
        {
            // The phase is carried from call to call, so the pitch is right only if Render calls
            // this once per sample, in order.
            phase += 400f / 22050f;
            return 0.4f * ClipSynth.Square(phase, 400f / 22050f) * ClipSynth.Adsr(t, 0.01f, 0.05f, 0.8f, 0.05f, 0.45f);
        });
        Assert.Equal(11025, horn.Samples);
        Source(horn, loop: false);

        // The skip drops the attack and decay, over by 0.06 s, and recording stops before the
        // release at 0.45 s. What remains is the sustain: 0.4 * 0.8 = 0.32 for a square wave.
        var take = Record(0.4f).Skip(0.1f);

        Assert.InRange(take.Rms2, 0.25f, 0.4f);
        Assert.InRange(take.Frequency, 392f, 408f);
    }
}
