/*
 * Fills sample buffers for gear clunks, crashes, wind, brakes, reversing beeps, nitrous, turbo,
 * blow-offs and bumps out of seeded noise, sine pings and noise grains. The clip properties pass
 * these builders to One or Set, which cache a clip whose samples are made later on a worker
 * thread, so a builder touches only its own buffers and fixed seeds. Loops rely on circular
 * filters and whole-cycle rates to meet their start, while one-shots finish with faded edges.
 * Gains set only the balance within a sound, because LaterClip normalises the peak afterwards.
 */
using Overtake.Platform;

namespace Overtake.Content;

public static partial class VehicleClips
{
    /// <summary>
    /// Set passes variant 0 to 2. A higher variant raises the ping pitches and delays the thunk:
    /// 20, 32, then 44 ms after the clack.
    /// </summary>
    private static float[] BuildGearShift(int variant)
    {
        int n = SynthKit.Samples(0.22f);
        var s = new float[n];
        uint seed = 0x6E00u + (uint)variant;
        // The lever's clack, then the synchro's thunk a few milliseconds later.
        int clack = SynthKit.Samples(0.012f);
        SynthKit.AddGrain(s, 0, clack, 0.9f, seed);
        SynthKit.AddPing(s, 0, 2600f + 500f * variant, 0.008f, 0.35f);
        int thunk = SynthKit.Samples(0.02f + 0.012f * variant);
        SynthKit.AddPing(s, thunk, 95f + 20f * variant, 0.035f, 1f);
        SynthKit.AddPing(s, thunk, 310f + 45f * variant, 0.018f, 0.4f, 0.5f);
        // The circular filter suits a one-shot too: its first pass settles the state, so the noise
        // is at full level from sample 0 instead of swelling in.
        var body = SynthKit.Noise(n, seed + 9u);
        SynthKit.LoopBandPass(body, 900f, 1.5f);
        for (int i = 0; i < n; i++)
        {
            float t = (i - thunk) / (float)SynthKit.Rate;
            // The body noise starts only after the thunk and falls to about 37% every 20 ms.
            if (t > 0f) s[i] += 0.25f * body[i] * MathF.Exp(-t / 0.02f);
        }
        // The mean goes first because subtracting it moves the end samples off zero; the fade then
        // brings them back, so the clip starts and stops without a click.
        return ClipSynth.FadeEdges(SynthKit.RemoveMean(s), SynthKit.Rate, 0.001f, 0.03f);
    }

    /// <summary>
    /// Layers thump, panel rings, crunch and, for variants 0 and 2, glass into one buffer. The
    /// variant also sets the length: 1.3, 1.55 or 1.8 s.
    /// </summary>
    private static float[] BuildCrash(int variant)
    {
        float length = 1.3f + 0.25f * variant;
        int n = SynthKit.Samples(length);
        var s = new float[n];
        uint seed = 0xC0A5u + (uint)variant * 31u;
        float dt = 1f / SynthKit.Rate;

        // Impact: a heavy low thump under a burst of broadband noise.
        var burst = SynthKit.LoopLowPass(SynthKit.Noise(n, seed), 3500f);
        for (int i = 0; i < n; i++)
        {
            float t = i * dt;
            // The falling pitch multiplies t inside the sine, so the heard frequency is the slope
            // of that product: 78 Hz at the hit, 48 Hz at 50 ms, slightly below that for a while,
            // then back towards 48 Hz.
            float thump = MathF.Sin(TwoPi * (48f + 30f * MathF.Exp(-t / 0.05f)) * t) * MathF.Exp(-t / 0.11f);
            s[i] = 1.1f * thump + 0.9f * burst[i] * MathF.Exp(-t / 0.09f);
        }

        // Bent panels ring at unrelated frequencies, each dying at its own rate.
        for (int p = 0; p < 9; p++)
        {
            float hz = 260f + 2600f * (0.5f + 0.5f * ClipSynth.Hash(p, seed + 1u));
            float decay = 0.12f + 0.35f * (0.5f + 0.5f * ClipSynth.Hash(p, seed + 2u));
            int at = SynthKit.Samples(0.004f * p);
            // Starts are 4 ms apart, and p doubles as the phase in radians so the rings don't rise
            // together. AddPing cuts a ring at the buffer's end, where the longest may still
            // sound; the closing 0.2 s fade hides the cut.
            SynthKit.AddPing(s, at, hz, decay, 0.22f / (1f + p * 0.15f), p);
        }

        // Crunch: a scatter of grains thinning out over the first half second.
        for (int g = 0; g < 70; g++)
        {
            float u = 0.5f + 0.5f * ClipSynth.Hash(g, seed + 3u);
            // Squaring u crowds grains towards the impact: u = 0.5 lands at 0.125 s, not 0.25 s.
            // AddGrain wraps past the end, so starts must stay well inside the buffer; 0.5 s plus
            // a 13 ms grain fits even the 1.3 s variant.
            float at = 0.5f * u * u;
            int len = SynthKit.Samples(0.003f + 0.01f * (0.5f + 0.5f * ClipSynth.Hash(g, seed + 4u)));
            SynthKit.AddGrain(s, SynthKit.Samples(at), len, 0.5f * (1f - u * 0.8f), seed + 100u + (uint)g);
        }

        if (variant != 1)
        {
            // Glass: bright short pings falling for a while after the hit.
            for (int g = 0; g < 26; g++)
            {
                float u = 0.5f + 0.5f * ClipSynth.Hash(g, seed + 5u);
                // The same squaring spreads the glass from 0.05 to 0.85 s, and later pieces are
                // quieter but ring longer.
                float at = 0.05f + 0.8f * u * u;
                float hz = 3200f + 4200f * (0.5f + 0.5f * ClipSynth.Hash(g, seed + 6u));
                SynthKit.AddPing(s, SynthKit.Samples(at), hz, 0.02f + 0.03f * u, 0.12f * (1f - 0.7f * u), g);
            }
        }
        SynthKit.RemoveMean(s);
        return ClipSynth.FadeEdges(s, SynthKit.Rate, 0.001f, 0.2f);
    }

    /// <summary>
    /// Mixes a low and a high noise band under slow swells. The closing high pass must be the
    /// circular one, or the seam would click.
    /// </summary>
    private static float[] BuildWind()
    {
        int n = SynthKit.LoopLength(8f);
        var low = SynthKit.LoopBandPass(SynthKit.Noise(n, 0x0D01u), 380f, 0.7f);
        var high = SynthKit.LoopBandPass(SynthKit.Noise(n, 0x0D02u), 1400f, 1.2f);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            // This is the fraction of the loop, not seconds, so the multipliers below count cycles
            // per loop: 2 cycles over 8 s is 0.25 Hz. They must stay whole numbers.
            float t = i / (float)n;
            // Gusts: whole cycles over the loop, so the swell has no seam either.
            float gust = 0.75f + 0.15f * MathF.Sin(TwoPi * 2f * t) + 0.1f * MathF.Sin(TwoPi * 5f * t + 1f);
            float whistle = 0.6f + 0.4f * MathF.Sin(TwoPi * 3f * t + 2f);
            s[i] = gust * low[i] + 0.35f * gust * whistle * high[i];
        }
        return SynthKit.LoopHighPass(s, 60f);
    }

    private static float[] BuildBrake()
    {
        int n = SynthKit.LoopLength(2f);
        var hiss = SynthKit.LoopBandPass(SynthKit.Noise(n, 0xB4A1u), 2400f, 0.9f);
        var grind = SynthKit.LoopLowPass(SynthKit.Noise(n, 0xB4A2u), 500f, 2);
        // Heavy low-passing leaves little level, so the peak is restored to 1 to make the 0.35 mix
        // gain meaningful.
        ClipSynth.Normalize(grind, 1f);
        float squeal = SynthKit.Whole(3150f, n);
        float wobble = SynthKit.Whole(5f, n);
        var s = new float[n];
        double dt = 1.0 / SynthKit.Rate;
        for (int i = 0; i < n; i++)
        {
            double t = i * dt;
            // Frequency-modulated squeal; both rates make whole cycles over the loop.
            double phase = squeal * t + 6.0 * Math.Sin(TwoPi * wobble * t) / TwoPi;
            float sq = MathF.Sin(TwoPi * (float)(phase - Math.Floor(phase)));
            // The squeal swells once over the loop.
            float swell = 0.55f + 0.45f * MathF.Sin(TwoPi * (float)(i / (double)n));
            s[i] = 0.8f * hiss[i] + 0.35f * grind[i] + 0.22f * swell * sq;
        }
        return SynthKit.LoopHighPass(s, 80f);
    }

    /// <summary>
    /// Sounds for 0.42 s of a 1 s loop. The rest stays zero and the beep ramps over 6 ms at both
    /// ends, so the loop point falls in silence.
    /// </summary>
    private static float[] BuildReversing()
    {
        int n = SynthKit.LoopLength(1f);
        float hz = SynthKit.Whole(1150f, n);
        var s = new float[n];
        int on = SynthKit.Samples(0.42f);
        for (int i = 0; i < on; i++)
        {
            float t = i / (float)SynthKit.Rate;
            float p = hz * t;
            float env = MathF.Min(1f, t / 0.006f) * MathF.Min(1f, (on - i) / (0.006f * SynthKit.Rate));
            // A piezo beeper: strong fundamental, some odd harmonics.
            s[i] = env * (MathF.Sin(TwoPi * p) + 0.3f * MathF.Sin(TwoPi * 3f * p) + 0.12f * MathF.Sin(TwoPi * 5f * p));
        }
        return s;
    }

    private static float[] BuildNos()
    {
        int n = SynthKit.LoopLength(2.5f);
        var hiss = SynthKit.LoopHighPass(SynthKit.Noise(n, 0x4E01u), 3000f);
        var roar = SynthKit.LoopLowPass(SynthKit.Noise(n, 0x4E02u), 220f, 2);
        ClipSynth.Normalize(roar, 1f);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)n;
            // 23 whole cycles over 2.5 s give a flutter of 9.2 Hz that varies the hiss between 0.8
            // and 1.
            float flutter = 0.9f + 0.1f * MathF.Sin(TwoPi * 23f * t);
            s[i] = 0.7f * flutter * hiss[i] + 0.6f * roar[i];
        }
        return SynthKit.LoopHighPass(s, 40f);
    }

    private static float[] BuildTurbo()
    {
        int n = SynthKit.LoopLength(1f);
        // Near 5 kHz so the car's pitch of about 2 lands it on the source's 10 kHz resonance.
        float whine = SynthKit.Whole(4900f, n);
        float drift = SynthKit.Whole(3f, n);
        var air = SynthKit.LoopHighPass(SynthKit.Noise(n, 0x7B01u), 4000f);
        var s = new float[n];
        double dt = 1.0 / SynthKit.Rate;
        for (int i = 0; i < n; i++)
        {
            double t = i * dt;
            // Drift of 40 times 3 Hz bends the whine by 120 Hz either way, and returns to zero
            // offset at the loop's end.
            double phase = whine * t + 40.0 * Math.Sin(TwoPi * drift * t) / TwoPi;
            float p = (float)(phase - Math.Floor(phase));
            s[i] = MathF.Sin(TwoPi * p) + 0.25f * MathF.Sin(TwoPi * 2f * p + 0.4f) + 0.35f * air[i];
        }
        return s;
    }

    /// <summary>
    /// Variants 0 and 1 are hisses; variant 2 is the exhaust pop.
    /// </summary>
    private static float[] BuildBlowout(int variant)
    {
        if (variant == 2) return BuildBackfire();
        float length = 0.55f + 0.2f * variant;
        int n = SynthKit.Samples(length);
        var s = SynthKit.Noise(n, 0xB0F0u + (uint)variant);
        float startHz = 4200f - 800f * variant, endHz = 1300f;
        // The centre falls by equal ratios, not equal steps: for variant 0 it passes about 2340 Hz
        // halfway from 4200 to 1300.
        SynthKit.SweptBandPass(s, i => startHz * MathF.Pow(endHz / startHz, i / (float)n), 1.1f);
        var air = SynthKit.Noise(n, 0xB0F8u + (uint)variant);
        ClipSynth.HighPass(air, SynthKit.Rate, 5000f);
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)SynthKit.Rate;
            // "Pssh": hard onset, a short hold, then the valve closes.
            float env = MathF.Min(1f, t / 0.008f) * MathF.Exp(-t / (0.16f + 0.06f * variant));
            // Only variant 1 flutters, between half and full level 38 times a second.
            float chatter = variant == 1 ? 0.75f + 0.25f * MathF.Sin(TwoPi * 38f * t) : 1f;
            s[i] = env * chatter * (s[i] * 2.2f + 0.4f * air[i]);
        }
        return ClipSynth.FadeEdges(s, SynthKit.Rate, 0.001f, 0.05f);
    }

    private static float[] BuildBackfire()
    {
        int n = SynthKit.Samples(0.6f);
        var s = new float[n];
        // Two pops in quick succession, the second weaker.
        for (int k = 0; k < 2; k++)
        {
            // The pops start at 0 and 110 ms, the second 10 Hz lower and at 0.6 of the gain.
            int at = SynthKit.Samples(0.11f * k);
            float g = k == 0 ? 1f : 0.6f;
            SynthKit.AddPing(s, at, 70f - 10f * k, 0.05f, g);
            SynthKit.AddGrain(s, at, SynthKit.Samples(0.02f), 0.9f * g, 0xBAC0u + (uint)k);
            SynthKit.AddPing(s, at, 240f, 0.02f, 0.35f * g, 1f);
        }
        var tail = SynthKit.LoopLowPass(SynthKit.Noise(n, 0xBAC9u), 1500f);
        for (int i = 0; i < n; i++) s[i] += 0.25f * tail[i] * MathF.Exp(-i / (0.12f * SynthKit.Rate));
        SynthKit.RemoveMean(s);
        return ClipSynth.FadeEdges(s, SynthKit.Rate, 0.001f, 0.08f);
    }

    /// <summary>
    /// A thud whose pitch term drops from 96 towards 46 Hz, with a 2 ms rise to soften the onset,
    /// then a slap and two rattles.
    /// </summary>
    private static float[] BuildBump()
    {
        int n = SynthKit.Samples(0.35f);
        var s = new float[n];
        float dt = 1f / SynthKit.Rate;
        for (int i = 0; i < n; i++)
        {
            float t = i * dt;
            float hz = 46f + 50f * MathF.Exp(-t / 0.03f);
            s[i] = MathF.Sin(TwoPi * hz * t) * MathF.Exp(-t / 0.07f) * MathF.Min(1f, t / 0.002f);
        }
        // The tyre slapping the edge, then the spring and the body rattling.
        SynthKit.AddGrain(s, 0, SynthKit.Samples(0.01f), 0.6f, 0xB0B0u);
        SynthKit.AddPing(s, SynthKit.Samples(0.006f), 410f, 0.03f, 0.25f);
        SynthKit.AddPing(s, SynthKit.Samples(0.012f), 730f, 0.02f, 0.15f, 1.1f);
        SynthKit.RemoveMean(s);
        return ClipSynth.FadeEdges(s, SynthKit.Rate, 0.0005f, 0.05f);
    }
}
