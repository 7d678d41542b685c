namespace Overtake.Platform;

/// <summary>
/// Building blocks for synthesized clips (engine loops, horn, beeps, clicks, whooshes, music).
/// Oscillators take a phase in cycles; the band-limited ones also take the phase increment per
/// sample (frequency / rate) to smooth their steps. Everything is deterministic: noise is seeded.
/// Buffers are mono float arrays; helpers work in place and return the same array for chaining.
/// </summary>
public static class ClipSynth
{
    private const float TwoPi = MathF.PI * 2f;

    // ---- Oscillators ----

    /// <summary>Sine of a phase in cycles.</summary>
    public static float Sine(float phase) => MathF.Sin(TwoPi * Frac(phase));

    /// <summary>Square wave (+1 for the first <paramref name="duty"/> of a cycle), edges smoothed for <paramref name="dt"/> cycles per sample.</summary>
    public static float Square(float phase, float dt, float duty = 0.5f)
    {
        duty = Mathf.Clamp(duty, 0.01f, 0.99f);
        dt = ClampDt(dt);
        float t = Frac(phase);
        float v = t < duty ? 1f : -1f;
        return v + Blep(t, dt) - Blep(Frac(t + 1f - duty), dt);
    }

    /// <summary>Rising saw from -1 to 1, its reset smoothed for <paramref name="dt"/> cycles per sample.</summary>
    public static float Saw(float phase, float dt)
    {
        float t = Frac(phase);
        return 2f * t - 1f - Blep(t, ClampDt(dt));
    }

    /// <summary>Triangle starting at 0 and rising, like a sine; its harmonics fall fast enough not to need smoothing.</summary>
    public static float Triangle(float phase) => 1f - 4f * MathF.Abs(Frac(phase + 0.25f) - 0.5f);

    /// <summary>White noise in [-1, 1) from a xorshift state (0 is replaced by a fixed seed).</summary>
    public static float Noise(ref uint state)
    {
        if (state == 0) state = 0x9E3779B9u;
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return (state >> 8) * (2f / 16777216f) - 1f;
    }

    /// <summary>Stateless noise: the same (index, seed) always gives the same value in [-1, 1).</summary>
    public static float Hash(int index, uint seed = 1)
    {
        uint h = (uint)index * 0x9E3779B1u ^ seed * 0x85EBCA77u;
        h ^= h >> 15; h *= 0x2C1B3C6Du;
        h ^= h >> 12; h *= 0x297A2D39u;
        h ^= h >> 15;
        return (h >> 8) * (2f / 16777216f) - 1f;
    }

    /// <summary>Any oscillator by shape; <see cref="Waveform.Noise"/> draws from <paramref name="noiseState"/>.</summary>
    public static float Wave(Waveform shape, float phase, float dt, ref uint noiseState) => shape switch
    {
        Waveform.Square => Square(phase, dt),
        Waveform.Saw => Saw(phase, dt),
        Waveform.Triangle => Triangle(phase),
        Waveform.Noise => Noise(ref noiseState),
        _ => Sine(phase),
    };

    // ---- Buffers ----

    /// <summary>A steady tone.</summary>
    public static float[] Tone(Waveform shape, float frequency, float seconds, int rate, float amplitude = 1f, uint seed = 1)
        => Sweep(shape, frequency, frequency, seconds, rate, amplitude, seed);

    /// <summary>A tone gliding exponentially from <paramref name="from"/> to <paramref name="to"/> Hz (phase kept continuous).</summary>
    public static float[] Sweep(Waveform shape, float from, float to, float seconds, int rate, float amplitude = 1f, uint seed = 1)
    {
        rate = CheckRate(rate);
        var s = new float[Count(seconds, rate)];
        from = MathF.Max(from, 0.01f);
        to = MathF.Max(to, 0.01f);
        double phase = 0;
        uint noise = seed;
        for (int i = 0; i < s.Length; i++)
        {
            float u = s.Length > 1 ? i / (float)(s.Length - 1) : 0f;
            float f = from * MathF.Pow(to / from, u);
            float dt = f / rate;
            s[i] = amplitude * Wave(shape, (float)phase, dt, ref noise);
            phase += dt;
            if (phase >= 1.0) phase -= Math.Floor(phase);
        }
        return s;
    }

    /// <summary>White noise of a given length.</summary>
    public static float[] WhiteNoise(float seconds, int rate, uint seed = 1, float amplitude = 1f)
    {
        rate = CheckRate(rate);
        var s = new float[Count(seconds, rate)];
        uint state = seed;
        for (int i = 0; i < s.Length; i++) s[i] = amplitude * Noise(ref state);
        return s;
    }

    /// <summary>Silence of a given length.</summary>
    public static float[] Silence(float seconds, int rate) => new float[Count(seconds, CheckRate(rate))];

    // ---- Envelopes ----

    /// <summary>
    /// ADSR level at <paramref name="t"/> seconds for a note released at <paramref name="noteOff"/>:
    /// rises to 1 over <paramref name="attack"/>, falls to <paramref name="sustain"/> over <paramref name="decay"/>,
    /// holds, then falls to 0 over <paramref name="release"/> from wherever it was at release.
    /// </summary>
    public static float Adsr(float t, float attack, float decay, float sustain, float release, float noteOff)
    {
        if (!(t >= 0f)) return 0f;
        sustain = Mathf.Clamp01(sustain);
        noteOff = MathF.Max(0f, noteOff);
        if (t < noteOff) return Held(t, attack, decay, sustain);
        float atOff = Held(noteOff, attack, decay, sustain);
        if (release <= 0f) return 0f;
        float r = (t - noteOff) / release;
        return r >= 1f ? 0f : atOff * (1f - r);
    }

    private static float Held(float t, float attack, float decay, float sustain)
    {
        if (t < attack) return t / attack;
        t -= MathF.Max(attack, 0f);
        if (t < decay) return 1f + (sustain - 1f) * (t / decay);
        return sustain;
    }

    /// <summary>Shapes a buffer with an ADSR whose release ends with the buffer.</summary>
    public static float[] ApplyAdsr(float[] samples, int rate, float attack, float decay, float sustain, float release)
    {
        rate = CheckRate(rate);
        float length = samples.Length / (float)rate;
        float noteOff = MathF.Max(0f, length - MathF.Max(release, 0f));
        for (int i = 0; i < samples.Length; i++)
            samples[i] *= Adsr(i / (float)rate, attack, decay, sustain, release, noteOff);
        return samples;
    }

    /// <summary>Linear fades at both ends so a one-shot starts and stops without a click.</summary>
    public static float[] FadeEdges(float[] samples, int rate, float fadeIn, float fadeOut)
    {
        rate = CheckRate(rate);
        int a = Math.Min(samples.Length, (int)(MathF.Max(fadeIn, 0f) * rate));
        int b = Math.Min(samples.Length, (int)(MathF.Max(fadeOut, 0f) * rate));
        for (int i = 0; i < a; i++) samples[i] *= i / (float)a;
        for (int i = 0; i < b; i++) samples[samples.Length - 1 - i] *= i / (float)b;
        return samples;
    }

    // ---- Filters ----

    /// <summary>One-pole low pass in place (6 dB per octave above <paramref name="cutoff"/> Hz).</summary>
    public static float[] LowPass(float[] samples, int rate, float cutoff)
    {
        float a = OnePole(cutoff, CheckRate(rate));
        float y = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            y += a * (samples[i] - y);
            samples[i] = y;
        }
        return samples;
    }

    /// <summary>One-pole high pass in place: the signal less its low-passed part.</summary>
    public static float[] HighPass(float[] samples, int rate, float cutoff)
    {
        float a = OnePole(cutoff, CheckRate(rate));
        float y = 0f;
        for (int i = 0; i < samples.Length; i++)
        {
            y += a * (samples[i] - y);
            samples[i] -= y;
        }
        return samples;
    }

    private static float OnePole(float cutoff, int rate)
    {
        cutoff = Mathf.Clamp(float.IsFinite(cutoff) ? cutoff : 1000f, 1f, rate * 0.49f);
        return 1f - MathF.Exp(-TwoPi * cutoff / rate);
    }

    // ---- Mixing ----

    /// <summary>A new buffer as long as the longer input: a × gainA + b × gainB.</summary>
    public static float[] Mix(float[] a, float[] b, float gainA = 1f, float gainB = 1f)
    {
        var s = new float[Math.Max(a.Length, b.Length)];
        for (int i = 0; i < a.Length; i++) s[i] = a[i] * gainA;
        for (int i = 0; i < b.Length; i++) s[i] += b[i] * gainB;
        return s;
    }

    /// <summary>Adds <paramref name="source"/> × gain into <paramref name="into"/> from sample <paramref name="offset"/>; what does not fit is dropped.</summary>
    public static float[] AddInto(float[] into, float[] source, int offset = 0, float gain = 1f)
    {
        for (int i = 0; i < source.Length; i++)
        {
            int j = offset + i;
            if (j < 0) continue;
            if (j >= into.Length) break;
            into[j] += source[i] * gain;
        }
        return into;
    }

    /// <summary>Buffers one after another.</summary>
    public static float[] Concat(params float[][] parts)
    {
        int n = 0;
        foreach (var p in parts) n += p.Length;
        var s = new float[n];
        int at = 0;
        foreach (var p in parts) { p.CopyTo(s, at); at += p.Length; }
        return s;
    }

    public static float[] Scale(float[] samples, float gain)
    {
        for (int i = 0; i < samples.Length; i++) samples[i] *= gain;
        return samples;
    }

    /// <summary>Scales so the loudest sample is <paramref name="peak"/>; silence stays silence.</summary>
    public static float[] Normalize(float[] samples, float peak = 0.9f)
    {
        float max = 0f;
        for (int i = 0; i < samples.Length; i++) max = MathF.Max(max, MathF.Abs(samples[i]));
        return max > 1e-9f ? Scale(samples, peak / max) : samples;
    }

    // ---- Loops ----

    /// <summary>
    /// A loop length in samples holding whole cycles of <paramref name="frequency"/>, within half a
    /// cycle of <paramref name="seconds"/>; <paramref name="fitted"/> is the frequency nudged (by at most
    /// half a sample over the loop) so the cycles end exactly on the last sample.
    /// </summary>
    public static int FitLoop(float frequency, float seconds, int rate, out float fitted)
    {
        rate = CheckRate(rate);
        if (!(frequency > 0f) || !float.IsFinite(frequency))
        {
            fitted = 0f;
            return Math.Max(1, Count(seconds, rate));
        }
        frequency = MathF.Min(frequency, rate * 0.5f);
        int cycles = Math.Max(1, (int)MathF.Round(frequency * MathF.Max(seconds, 0f)));
        int n = Math.Max(1, (int)Math.Round(cycles * (double)rate / frequency));
        fitted = (float)(cycles * (double)rate / n);
        return n;
    }

    /// <summary>
    /// A looping clip about <paramref name="seconds"/> long holding whole cycles of <paramref name="frequency"/>:
    /// <paramref name="atPhase"/> gets the phase in cycles of the fitted fundamental, so any sum of its
    /// harmonics meets its own start at the loop point.
    /// </summary>
    public static AudioClip RenderLoop(string name, float frequency, float seconds, int rate, Func<float, float> atPhase)
    {
        rate = CheckRate(rate);
        int n = FitLoop(frequency, seconds, rate, out float fitted);
        double cyclesPerSample = fitted / (double)rate;
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            double p = i * cyclesPerSample;
            s[i] = atPhase((float)(p - Math.Floor(p)));
        }
        return AudioClip.Create(name, s, rate);
    }

    /// <summary>
    /// Makes any buffer (noise, a mix of unrelated tones) loop without a click: the last
    /// <paramref name="fadeSamples"/> are crossfaded over the start and dropped. Returns a new, shorter buffer.
    /// </summary>
    public static float[] Seamless(float[] samples, int fadeSamples)
    {
        fadeSamples = Math.Clamp(fadeSamples, 0, samples.Length / 2);
        int n = samples.Length - fadeSamples;
        var s = new float[n];
        Array.Copy(samples, s, n);
        for (int i = 0; i < fadeSamples; i++)
        {
            // Equal-power crossfade: uncorrelated material keeps its loudness across the seam.
            float u = (i + 0.5f) / fadeSamples;
            float fadeInGain = MathF.Sin(u * MathF.PI * 0.5f);
            float fadeOutGain = MathF.Cos(u * MathF.PI * 0.5f);
            s[i] = samples[i] * fadeInGain + samples[n + i] * fadeOutGain;
        }
        return s;
    }

    // ---- Clips ----

    /// <summary>Renders <paramref name="at"/>(t seconds) into a mono clip.</summary>
    public static AudioClip Render(string name, float seconds, int rate, Func<float, float> at)
    {
        rate = CheckRate(rate);
        var s = new float[Count(seconds, rate)];
        for (int i = 0; i < s.Length; i++) s[i] = at(i / (float)rate);
        return AudioClip.Create(name, s, rate);
    }

    /// <summary>A mono clip from a buffer.</summary>
    public static AudioClip ToClip(string name, float[] samples, int rate) => AudioClip.Create(name, samples, CheckRate(rate));

    // ---- Helpers ----

    private static float Frac(float x) => x - MathF.Floor(x);

    private static float ClampDt(float dt) => float.IsFinite(dt) ? Mathf.Clamp(MathF.Abs(dt), 1e-6f, 0.5f) : 0.5f;

    // Polynomial correction around a unit step, spread over one sample each side.
    private static float Blep(float t, float dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - t * t - 1f;
        }
        if (t > 1f - dt)
        {
            t = (t - 1f) / dt;
            return t * t + t + t + 1f;
        }
        return 0f;
    }

    private static int Count(float seconds, int rate) =>
        float.IsFinite(seconds) && seconds > 0f ? (int)MathF.Round(seconds * rate) : 0;

    private static int CheckRate(int rate)
    {
        if (rate > 0) return rate;
        Log.Error($"ClipSynth: sample rate must be positive; using {AudioMixer.SampleRate} Hz");
        return AudioMixer.SampleRate;
    }
}
