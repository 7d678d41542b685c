using Overtake.Platform;

namespace Overtake.Content;

public static partial class VehicleClips
{
    private const int Cylinders = 4;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>
    /// One engine layer. Each firing is a pulse (fast rise, smooth fall to zero before the next
    /// firing) carrying a low "boom" and a few exhaust resonances, given in multiples of the
    /// firing frequency so they move with the pitch as a real recording's do.
    /// </summary>
    private sealed record EngineVoice(
        float Seconds,
        float Boom,
        float[] Ratios,
        float[] Gains,
        float PulsePeak,
        float NoiseGain,
        float NoiseCutoff,
        float Variation,
        float Brightness,
        float Howl,
        float Tick,
        float Drive);

    // Cylinder-to-cylinder differences give the half-order lumpiness of a real engine.
    private static readonly float[] CylinderGain = { 1f, 0.84f, 0.95f, 0.78f };
    private static readonly float[] CylinderLate = { 0f, 0.035f, 0.012f, 0.05f };

    private static readonly EngineVoice Idle = new(2.0f, 1.1f,
        new[] { 1.9f, 3.6f, 6.3f }, new[] { 0.45f, 0.22f, 0.08f },
        0.13f, 0.10f, 1400f, 0.14f, 2200f, 0f, 0.05f, 1.2f);

    private static readonly EngineVoice Low = new(1.5f, 1.25f,
        new[] { 1.55f, 2.8f, 4.7f }, new[] { 0.6f, 0.35f, 0.14f },
        0.10f, 0.12f, 1800f, 0.06f, 1900f, 0f, 0f, 1.5f);

    private static readonly EngineVoice Med = new(1.5f, 0.95f,
        new[] { 2.3f, 4.1f, 6.9f, 9.6f, 14.5f }, new[] { 0.55f, 0.45f, 0.22f, 0.1f, 0.06f },
        0.085f, 0.16f, 3500f, 0.05f, 4200f, 0.08f, 0f, 1.8f);

    private static readonly EngineVoice High = new(1.5f, 0.7f,
        new[] { 3.1f, 5.3f, 8.7f, 12.4f, 19.5f, 28f }, new[] { 0.5f, 0.5f, 0.35f, 0.22f, 0.13f, 0.08f },
        0.065f, 0.24f, 6000f, 0.04f, 7500f, 0.18f, 0f, 2.3f);

    private static float[] BuildLayer(float firingHz, EngineVoice v)
    {
        int rate = SynthKit.Rate;
        // Whole engine cycles (every cylinder once) per loop keep the firing pattern seamless.
        int n = ClipSynth.FitLoop(firingHz / Cylinders, v.Seconds, rate, out float cycleHz);
        float fitted = cycleHz * Cylinders;
        int firings = (int)MathF.Round(fitted * n / rate);

        var noise = SynthKit.LoopLowPass(SynthKit.Noise(n, 0xE1u), v.NoiseCutoff, 2);
        ClipSynth.Normalize(noise, 1f);
        var s = new float[n];
        double perSample = fitted / (double)rate;
        for (int i = 0; i < n; i++)
        {
            double f = i * perSample;
            s[i] = EngineSample(f, firings, v, noise[i], seed: 11u);
        }
        return FinishLayer(s, v);
    }

    private static float[] FinishLayer(float[] s, EngineVoice v)
    {
        SynthKit.LoopLowPass(s, v.Brightness, 2);
        SynthKit.RemoveMean(s);
        SynthKit.LoopHighPass(s, 22f);
        ClipSynth.Normalize(s, 1f);
        for (int i = 0; i < s.Length; i++) s[i] = SynthKit.Soft(s[i] * v.Drive) / SynthKit.Soft(v.Drive);
        SynthKit.RemoveMean(s);
        return s;
    }

    /// <summary>The engine at firing phase <paramref name="f"/> (in firings); firing indices wrap at <paramref name="wrap"/>.</summary>
    private static float EngineSample(double f, int wrap, EngineVoice v, float noise, uint seed)
    {
        long k = (long)Math.Floor(f);
        float u = (float)(f - k);
        int cyl = (int)(((k % Cylinders) + Cylinders) % Cylinders);
        int index = wrap > 0 ? (int)(((k % wrap) + wrap) % wrap) : (int)k;
        float amp = CylinderGain[cyl] * (1f + v.Variation * ClipSynth.Hash(index, seed));

        float w = u - CylinderLate[cyl];
        float pulse = 0f, burst = 0f;
        if (w > 0f)
        {
            float x = w / v.PulsePeak;
            float tail = 1f - w;
            float env = x * MathF.Exp(1f - x) * tail * tail;
            float tone = v.Boom;
            for (int j = 0; j < v.Ratios.Length; j++)
                tone += v.Gains[j] * MathF.Sin(TwoPi * v.Ratios[j] * w + j * 1.3f);
            pulse = amp * env * tone;
            burst = amp * MathF.Sqrt(env) * noise;
        }

        float s = pulse + v.NoiseGain * burst + 0.02f * noise;
        if (v.Howl > 0f)
        {
            // Intake howl: steady harmonics of the firing, a touch out of phase with the pulses.
            float p = (float)(f - Math.Floor(f));
            s += v.Howl * (MathF.Sin(TwoPi * 2f * p + 0.7f) * 0.6f + MathF.Sin(TwoPi * 3f * p + 2.1f) * 0.4f);
        }
        if (v.Tick > 0f)
        {
            // Valve train: a faint click every other firing.
            float t = (float)(f * 0.5 - Math.Floor(f * 0.5));
            if (t < 0.04f) s += v.Tick * MathF.Sin(TwoPi * 40f * t) * (1f - t / 0.04f) * noise;
        }
        return s;
    }

    private static float[] BuildEngineStart()
    {
        const float idleHz = 36f, catchAt = 0.85f, length = 2.4f;
        int n = SynthKit.Samples(length);
        var s = new float[n];
        var noise = ClipSynth.Normalize(SynthKit.LoopLowPass(SynthKit.Noise(n, 0x51u), 2500f, 2), 1f);
        var gearNoise = ClipSynth.Normalize(SynthKit.LoopBandPass(SynthKit.Noise(n, 0x52u), 2200f, 3f), 1f);
        double enginePhase = 0, starterPhase = 0;
        float dt = 1f / SynthKit.Rate;
        for (int i = 0; i < n; i++)
        {
            float t = i * dt;
            // Cranking: compression strokes load the starter eight times a second.
            float load = 0.5f + 0.5f * MathF.Cos(TwoPi * 8.2f * t);
            float starterHz = 175f * (1f - 0.18f * load);
            starterPhase += starterHz * dt;
            float sp = (float)(starterPhase - Math.Floor(starterPhase));
            float starterGain = t < catchAt ? MathF.Min(1f, t / 0.03f) : MathF.Max(0f, 1f - (t - catchAt) / 0.12f);
            float starter = starterGain * (0.5f * ClipSynth.Saw(sp, starterHz * dt) * 0.35f
                                           + 0.25f * MathF.Sin(TwoPi * sp * 3f)
                                           + 0.35f * gearNoise[i] * (0.6f + 0.4f * load)
                                           + 0.55f * load * load * noise[i] * 0.5f);

            // After the catch the engine flares to about twice idle and settles.
            float engine = 0f;
            if (t >= catchAt)
            {
                float a = t - catchAt;
                float hz = idleHz * (1f + 1.1f * (1f - MathF.Exp(-a / 0.12f)) * MathF.Exp(-a / 0.35f)) * MathF.Min(1f, 0.3f + a / 0.08f);
                enginePhase += hz * dt;
                float gain = MathF.Min(1f, a / 0.05f) * (1f - MathF.Max(0f, (t - (length - 0.35f)) / 0.35f));
                engine = gain * EngineSample(enginePhase, 0, Idle, noise[i], 23u);
            }
            s[i] = starter * 0.6f + engine;
        }
        SynthKit.LoopLowPass(s, 3000f);
        SynthKit.RemoveMean(s);
        SynthKit.LoopHighPass(s, 25f);
        return ClipSynth.FadeEdges(s, SynthKit.Rate, 0.005f, 0.05f);
    }
}
