/*
 * Builds the three looping skid sounds, each 2 s long: a pitched squeal for asphalt, and filtered
 * noise strewn with short grains for grass and sand. Seeded noise and hashes make each result
 * repeatable. The seam holds because modulation rates make whole cycles, grains wrap round the end
 * and the filters are circular; a new layer must keep to this.
 */
using Overtake.Platform;

namespace Overtake.Content;

public static partial class VehicleClips
{
    private static float[] BuildSkidAsphalt()
    {
        int n = SynthKit.LoopLength(2f);
        // Rubber stick-slip: a squeal that wavers in pitch and roughness. Every rate makes whole
        // cycles over the loop so the phase meets its start.
        float f0 = SynthKit.Whole(880f, n);
        float f1 = SynthKit.Whole(1310f, n);
        float vib = SynthKit.Whole(7f, n);
        float drift = SynthKit.Whole(1.5f, n);
        var rough = SynthKit.LoopLowPass(SynthKit.Noise(n, 0x5A01u), 40f, 2);
        ClipSynth.Normalize(rough, 1f);
        var hiss = SynthKit.LoopBandPass(SynthKit.Noise(n, 0x5A02u), 3000f, 0.8f);
        var s = new float[n];
        double dt = 1.0 / SynthKit.Rate;
        for (int i = 0; i < n; i++)
        {
            double t = i * dt;
            // Dividing by the angular rate makes 18 and 35 the pitch swing in Hz, whatever the
            // vibrato rate. Together they bend the 880 Hz tone by up to 53 Hz, and the second tone
            // by 1.4 times that.
            double wob = Math.Sin(TwoPi * vib * t) / (TwoPi * vib) * 18.0 + Math.Sin(TwoPi * drift * t) / (TwoPi * drift) * 35.0;
            double p0 = f0 * t + wob;
            double p1 = f1 * t + wob * 1.4;
            float a = (float)(p0 - Math.Floor(p0)), b = (float)(p1 - Math.Floor(p1));
            // With the noise peak normalised to 1, grip stays between 0.4 and 1, so the squeal
            // roughens but never cuts out.
            float grip = 0.7f + 0.3f * rough[i];
            float tone = MathF.Sin(TwoPi * a) + 0.45f * MathF.Sin(TwoPi * 2f * a + 0.3f) + 0.2f * MathF.Sin(TwoPi * 3f * a + 1.1f)
                         + 0.35f * MathF.Sin(TwoPi * b);
            s[i] = grip * tone * 0.6f + 0.35f * hiss[i];
        }
        return SynthKit.LoopHighPass(s, 150f);
    }

    private static float[] BuildSkidGrass()
    {
        int n = SynthKit.LoopLength(2f);
        var rustle = SynthKit.LoopBandPass(SynthKit.Noise(n, 0x6A01u), 1100f, 0.6f);
        var rumble = SynthKit.LoopLowPass(SynthKit.Noise(n, 0x6A02u), 160f, 2);
        ClipSynth.Normalize(rumble, 1f);
        var s = new float[n];
        for (int i = 0; i < n; i++) s[i] = 0.55f * rustle[i] + 0.5f * rumble[i];
        // Blades and clods snapping: sparse short grains, wrapped round the loop.
        for (int g = 0; g < 160; g++)
        {
            // The remainder keeps the index in range: a hash of exactly 1 would give n, which
            // becomes 0.
            int at = (int)((0.5f + 0.5f * ClipSynth.Hash(g, 0x6A03u)) * n) % n;
            int len = SynthKit.Samples(0.002f + 0.006f * (0.5f + 0.5f * ClipSynth.Hash(g, 0x6A04u)));
            SynthKit.AddGrain(s, at, len, 0.35f + 0.25f * ClipSynth.Hash(g, 0x6A05u), 0x6B00u + (uint)g);
        }
        // Filtering after the grains are added dulls their snap along with the bed.
        SynthKit.LoopLowPass(s, 5000f);
        return SynthKit.LoopHighPass(s, 50f);
    }

    private static float[] BuildSkidSand()
    {
        int n = SynthKit.LoopLength(2f);
        var spray = SynthKit.LoopHighPass(SynthKit.Noise(n, 0x7A01u), 2500f);
        var plough = SynthKit.LoopBandPass(SynthKit.Noise(n, 0x7A02u), 450f, 0.7f);
        var s = new float[n];
        float churn = SynthKit.Whole(3f, n);
        for (int i = 0; i < n; i++)
        {
            // Time is in seconds here, so churn is in Hz: 3 Hz makes 6 whole swells over the loop.
            float t = i / (float)SynthKit.Rate;
            float swell = 0.8f + 0.2f * MathF.Sin(TwoPi * churn * t);
            s[i] = swell * (0.45f * spray[i] + 0.7f * plough[i]);
        }
        // Grit: many tiny grains.
        for (int g = 0; g < 900; g++)
        {
            int at = (int)((0.5f + 0.5f * ClipSynth.Hash(g, 0x7A03u)) * n) % n;
            // At 0.8 to 2.8 ms each and about 450 a second, the grains blur into a texture where
            // the grass snaps stay separate.
            int len = SynthKit.Samples(0.0008f + 0.002f * (0.5f + 0.5f * ClipSynth.Hash(g, 0x7A04u)));
            SynthKit.AddGrain(s, at, len, 0.3f, 0x7B00u + (uint)g);
        }
        return SynthKit.LoopHighPass(s, 70f);
    }
}
