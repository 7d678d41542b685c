using Overtake.Platform;

namespace Overtake.Content;

/// <summary>
/// Buffer helpers for the vehicle clips on top of <see cref="ClipSynth"/>. The circular filters
/// treat the buffer as one period of a loop, so a filtered loop still meets its own start.
/// </summary>
internal static class SynthKit
{
    public const int Rate = AudioMixer.SampleRate;
    private const float TwoPi = MathF.PI * 2f;

    public static int Samples(float seconds) => Math.Max(1, (int)MathF.Round(seconds * Rate));

    public static float OnePole(float cutoff) =>
        1f - MathF.Exp(-TwoPi * Mathf.Clamp(cutoff, 1f, Rate * 0.45f) / Rate);

    /// <summary>One-pole low pass run twice round the loop so the state at the seam is the settled one.</summary>
    public static float[] LoopLowPass(float[] s, float cutoff, int poles = 1)
    {
        float a = OnePole(cutoff);
        for (int p = 0; p < poles; p++)
        {
            float y = 0f;
            for (int pass = 0; pass < 2; pass++)
                for (int i = 0; i < s.Length; i++)
                {
                    y += a * (s[i] - y);
                    if (pass == 1) s[i] = y;
                }
        }
        return s;
    }

    /// <summary>Loop-safe high pass: the signal less its loop-safe low pass.</summary>
    public static float[] LoopHighPass(float[] s, float cutoff)
    {
        var low = (float[])s.Clone();
        LoopLowPass(low, cutoff);
        for (int i = 0; i < s.Length; i++) s[i] -= low[i];
        return s;
    }

    /// <summary>Two-pole band pass (state-variable), run twice round the loop.</summary>
    public static float[] LoopBandPass(float[] s, float centre, float q)
    {
        float f = 2f * MathF.Sin(MathF.PI * Mathf.Clamp(centre, 10f, Rate * 0.2f) / Rate);
        float damp = 1f / MathF.Max(q, 0.3f);
        float low = 0f, band = 0f;
        for (int pass = 0; pass < 2; pass++)
            for (int i = 0; i < s.Length; i++)
            {
                float high = s[i] - low - damp * band;
                band += f * high;
                low += f * band;
                if (pass == 1) s[i] = band;
            }
        return s;
    }

    /// <summary>Band pass for one-shots, with its centre allowed to move per sample.</summary>
    public static float[] SweptBandPass(float[] s, Func<int, float> centreAt, float q)
    {
        float damp = 1f / MathF.Max(q, 0.3f);
        float low = 0f, band = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float f = 2f * MathF.Sin(MathF.PI * Mathf.Clamp(centreAt(i), 10f, Rate * 0.2f) / Rate);
            float high = s[i] - low - damp * band;
            band += f * high;
            low += f * band;
            s[i] = band;
        }
        return s;
    }

    public static float[] RemoveMean(float[] s)
    {
        double sum = 0;
        for (int i = 0; i < s.Length; i++) sum += s[i];
        float mean = (float)(sum / Math.Max(1, s.Length));
        for (int i = 0; i < s.Length; i++) s[i] -= mean;
        return s;
    }

    /// <summary>Noise that is the same for the same seed; as a loop it has no seam by itself.</summary>
    public static float[] Noise(int n, uint seed)
    {
        var s = new float[n];
        uint state = seed == 0 ? 1u : seed;
        for (int i = 0; i < n; i++) s[i] = ClipSynth.Noise(ref state);
        return s;
    }

    /// <summary>A loop length for material with no pitch of its own.</summary>
    public static int LoopLength(float seconds) => Samples(seconds);

    /// <summary>A frequency nudged so it makes whole cycles over <paramref name="n"/> samples.</summary>
    public static float Whole(float hz, int n)
    {
        float cycles = MathF.Max(1f, MathF.Round(hz * n / Rate));
        return cycles * Rate / n;
    }

    /// <summary>Soft saturation that keeps small signals as they are.</summary>
    public static float Soft(float x) => MathF.Tanh(x);

    /// <summary>A decaying sine "ping" added into a buffer.</summary>
    public static void AddPing(float[] into, int at, float hz, float decaySeconds, float gain, float phase = 0f)
    {
        int len = Math.Min(into.Length - at, (int)(decaySeconds * 7f * Rate));
        float k = 1f / (decaySeconds * Rate);
        float w = TwoPi * hz / Rate;
        for (int i = 0; i < len; i++)
        {
            int j = at + i;
            if (j < 0) continue;
            float attack = MathF.Min(1f, i / 24f);
            into[j] += gain * attack * MathF.Exp(-i * k) * MathF.Sin(w * i + phase);
        }
    }

    /// <summary>A short filtered-noise grain added into a loop; it wraps round the end.</summary>
    public static void AddGrain(float[] into, int at, int length, float gain, uint seed)
    {
        uint state = seed == 0 ? 7u : seed;
        for (int i = 0; i < length; i++)
        {
            float u = i / (float)length;
            float env = MathF.Sin(MathF.PI * u);
            env *= env;
            int j = (at + i) % into.Length;
            into[j] += gain * env * ClipSynth.Noise(ref state);
        }
    }

    public static AudioClip Clip(string name, float[] samples, float peak = 0.9f) =>
        ClipSynth.ToClip(name, ClipSynth.Normalize(samples, peak), Rate);

    /// <summary>The same clip synthesised on a worker thread from now on (see <see cref="AudioClip.CreateLater"/>).</summary>
    public static AudioClip LaterClip(string name, Func<float[]> build, float peak = 0.9f) =>
        AudioClip.CreateLater(name, () => ClipSynth.Normalize(build(), peak), Rate);
}
