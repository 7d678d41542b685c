/*
 * Turns songs written as strings into finished audio clips. Gameplay and MainMenu call Render once
 * per song, and Render walks eight bars of sixteen steps, reading one character per part and
 * starting the matching voice at that step's sample. The voices share one mono buffer and only
 * ever add to it through Add, which carries tails past the end round to the start. Clipping and
 * levelling come last, because they must see the whole sum.
 */
using Overtake.Platform;

namespace Overtake.Content;

/// <summary>
/// The game's music, written as step patterns and rendered at load: drums, a filtered bass, a pad and an
/// arpeggio over a four-chord loop. Every song is eight bars that loop seamlessly (tails wrap to the start).
/// </summary>
internal static class Soundtracks
{
    /// <summary>
    /// Samples per second for the voices and the finished clip. Some envelopes are counted in
    /// samples instead of seconds, such as the bass's 400-sample release (18 ms), so those would
    /// shorten if this rose.
    /// </summary>
    private const int Rate = 22050;

    /// <summary>One song: tempo, chords (MIDI root and minor/major), which parts play and how.</summary>
    private sealed record Song(
        string Name, float Bpm, int[] ChordRoots, bool[] ChordMinor,
        string Kick, string Snare, string Hat, string Bass, float BassCutoff,
        float PadLevel, float ArpLevel, int ArpOctave, string ArpOrder, float Swing = 0f);

    // Patterns: one character per sixteenth of a bar; 'x' hit, 'o' soft hit, '.' rest.
    // Bass: digits are chord-tone offsets in semitones from the root an octave down ('0', '7', 'c' = 12).
    private static readonly Song NightDrive = new(
        Name: "Night Drive", Bpm: 124f,
        ChordRoots: new[] { 57, 53, 48, 55 }, ChordMinor: new[] { true, false, false, false },
        Kick: "x...x...x...x...", Snare: "....x.......x...", Hat: "..x...x...x...xo",
        Bass: "0.00c.00.00c.070", BassCutoff: 520f, PadLevel: 0.16f, ArpLevel: 0.10f, ArpOctave: 1, ArpOrder: "01210121");

    private static readonly Song Redline = new(
        Name: "Redline", Bpm: 140f,
        ChordRoots: new[] { 52, 48, 50, 47 }, ChordMinor: new[] { true, false, false, false },
        Kick: "x..x..x.x..x..x.", Snare: "....x.......x..o", Hat: "xoxoxoxoxoxoxoxo",
        Bass: "0000c0000700c070", BassCutoff: 700f, PadLevel: 0.10f, ArpLevel: 0.12f, ArpOctave: 1, ArpOrder: "02120212");

    /// <summary>
    /// The four-character ArpOrder makes Render play eighths instead of sixteenths. Those fall on
    /// even steps, so the swing here moves the hats and bass but not the arpeggio.
    /// </summary>
    private static readonly Song Cruise = new(
        Name: "Cruise Control", Bpm: 116f,
        ChordRoots: new[] { 50, 55, 59, 57 }, ChordMinor: new[] { false, false, true, false },
        Kick: "x.....x.x.......", Snare: "....x.......x...", Hat: "x.x.x.x.x.x.x.xx",
        Bass: "0...0.7.c...7.0.", BassCutoff: 420f, PadLevel: 0.18f, ArpLevel: 0.08f, ArpOctave: 2, ArpOrder: "0121", Swing: 0.12f);

    private static readonly Song Garage = new(
        Name: "Garage Lights", Bpm: 96f,
        ChordRoots: new[] { 53, 57, 50, 48 }, ChordMinor: new[] { false, true, true, false },
        Kick: "x.........x.....", Snare: "........x.......", Hat: "..x...x...x...x.",
        Bass: "0.......7...0...", BassCutoff: 300f, PadLevel: 0.22f, ArpLevel: 0.07f, ArpOctave: 2, ArpOrder: "0122", Swing: 0.1f);

    /// <summary>
    /// Synthesises all three songs again on each call, so the result is worth keeping. The second
    /// argument seeds the drum noise and the pad's filter sweep.
    /// </summary>
    public static List<AudioClip> Gameplay() => new() { Render(NightDrive, 11), Render(Redline, 23), Render(Cruise, 37) };

    public static List<AudioClip> MainMenu() => new() { Render(Garage, 5) };

    private static AudioClip Render(Song song, uint seed)
    {
        float step = 60f / song.Bpm / 4f;
        int stepsPerBar = 16, bars = 8;
        // At 96 BPM a step is 0.15625 s, so 128 steps give 20 s, or 441,000 samples. The buffer
        // has no room for tails; Add wraps them.
        int length = (int)MathF.Round(step * stepsPerBar * bars * Rate);
        var mix = new float[length];
        int StepStart(int bar, int s)
        {
            float t = (bar * stepsPerBar + s) * step;
            // Swing delays the odd sixteenths only, by a fraction of a step: 0.12 at 116 BPM is
            // about 16 ms. Below 1 it keeps the steps in order.
            if (s % 2 == 1) t += song.Swing * step;
            return (int)(t * Rate);
        }

        for (int bar = 0; bar < bars; bar++)
        {
            // Two bars per chord: bars 0 and 1 take the first, bars 6 and 7 the fourth. The pad's
            // two-bar length relies on this.
            int chord = bar / 2 % song.ChordRoots.Length;
            int root = song.ChordRoots[chord];
            bool minor = song.ChordMinor[chord];
            bool fill = bar == bars - 1;
            for (int s = 0; s < stepsPerBar; s++)
            {
                int at = StepStart(bar, s);
                // The four patterns are indexed directly by step, so a string shorter than 16
                // characters throws here or at the bass.
                char k = song.Kick[s], sn = song.Snare[s], h = song.Hat[s];
                // The first bar lets the pad breathe; the last bar adds a snare roll into the loop.
                if (k != '.' && !(bar == 0 && s > 8)) Kick(mix, at, k == 'x' ? 0.9f : 0.55f);
                // A written hit wins over the roll, which fills only the rests of steps 12 to 15,
                // rising 0.12, 0.17, 0.22, 0.27. The bar and step in the seed give repeated hits
                // different noise.
                if (sn != '.') Snare(mix, at, sn == 'x' ? 0.45f : 0.22f, seed + (uint)(bar * 16 + s));
                else if (fill && s >= 12) Snare(mix, at, 0.12f + 0.05f * (s - 12), seed + (uint)s);
                if (h != '.') Hat(mix, at, h == 'x' ? 0.16f : 0.09f, seed * 7 + (uint)(bar * 16 + s));
                char b = song.Bass[s];
                if (b != '.')
                {
                    int off = b == 'c' ? 12 : b - '0';
                    int len = NextHit(song.Bass, s);
                    // Sounding for 92% of the distance to the next note separates long notes; the
                    // short release in Bass follows that.
                    Bass(mix, at, Hz(root - 12 + off), len * step * 0.92f, song.BassCutoff);
                }
                bool everySixteenth = song.ArpOrder.Length > 4;
                if (everySixteenth || s % 2 == 0)
                {
                    int note = everySixteenth ? s : s / 2;
                    int tone = ChordTone(song.ArpOrder[note % song.ArpOrder.Length] - '0', minor);
                    Pluck(mix, at, Hz(root + 12 * song.ArpOctave + tone), step * 1.6f, song.ArpLevel);
                }
            }
            // Starts on even bars and lasts two, so one pad fades out as the next chord's fades
            // in. The last one's release wraps under the loop's opening.
            if (bar % 2 == 0) Pad(mix, StepStart(bar, 0), root, minor, step * stepsPerBar * 2f, song.PadLevel, seed);
        }

        // Gentle master glue: soft clip, then a level that leaves room for the game's effects.
        for (int i = 0; i < mix.Length; i++) mix[i] = MathF.Tanh(mix[i] * 1.2f);
        ClipSynth.Normalize(mix, 0.8f);
        return ClipSynth.ToClip(song.Name, mix, Rate);
    }

    /// <summary>
    /// Counts steps from a note to the next non-rest, stopping at the bar's end instead of
    /// wrapping. In "0.......7...0..." the notes last 8, 4 and 4 steps.
    /// </summary>
    private static int NextHit(string pattern, int s)
    {
        int n = 1;
        while (s + n < pattern.Length && pattern[s + n] == '.') n++;
        return n;
    }

    private static int ChordTone(int index, bool minor) => index switch
    {
        0 => 0,
        1 => minor ? 3 : 4,
        2 => 7,
        _ => 12,
    };

    /// <summary>
    /// Equal temperament from MIDI 69 at 440 Hz: 57 gives 220 Hz, and 12 lower gives 110 Hz.
    /// </summary>
    private static float Hz(int midi) => 440f * MathF.Pow(2f, (midi - 69) / 12f);

    /// <summary>
    /// The modulo makes the loop seamless: in a 441,000-sample mix, index 441,010 lands on 10. The
    /// index must not be negative.
    /// </summary>
    private static void Add(float[] mix, int index, float value) => mix[index % mix.Length] += value;

    private static void Kick(float[] mix, int at, float level)
    {
        int n = (int)(0.32f * Rate);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float f = 45f + 110f * MathF.Exp(-t * 30f);
            // Phase is summed in cycles because the pitch falls from 155 Hz towards 45 Hz;
            // multiplying the current pitch by the time would bend it wrongly.
            phase += f / Rate;
            float env = MathF.Exp(-t * 9f);
            float click = i < 60 ? (1f - i / 60f) * 0.3f : 0f;
            Add(mix, at + i, level * (MathF.Sin((float)(phase * 2 * Math.PI)) * env + click));
        }
    }

    private static void Snare(float[] mix, int at, float level, uint seed)
    {
        int n = (int)(0.22f * Rate);
        uint state = seed * 2654435761u + 1;
        float lp = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float noise = ClipSynth.Noise(ref state);
            // A one-pole low pass tracks the noise, and taking 60% of it away below thins the low
            // end, leaving room for the 190 Hz body.
            lp += (noise - lp) * 0.55f;
            float body = MathF.Sin(2 * MathF.PI * 190f * t) * MathF.Exp(-t * 30f);
            Add(mix, at + i, level * ((noise - lp * 0.6f) * MathF.Exp(-t * 16f) + body * 0.6f));
        }
    }

    private static void Hat(float[] mix, int at, float level, uint seed)
    {
        int n = (int)(0.05f * Rate);
        uint state = seed * 747796405u + 3;
        float prev = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float noise = ClipSynth.Noise(ref state);
            // The difference between neighbouring noise samples acts as a crude high pass, which
            // leaves the hiss of a hat.
            float hp = noise - prev;
            prev = noise;
            Add(mix, at + i, level * hp * MathF.Exp(-t * 70f));
        }
    }

    private static void Bass(float[] mix, int at, float freq, float seconds, float cutoff)
    {
        int n = (int)(seconds * Rate);
        double phase = 0;
        float low = 0, band = 0;
        for (int i = 0; i < n + 400; i++)
        {
            float t = i / (float)Rate;
            float dt = freq / Rate;
            // The square runs at half the phase and half the step, so it sounds an octave below
            // the saw.
            float saw = ClipSynth.Saw((float)phase, dt) * 0.6f + ClipSynth.Square((float)(phase * 0.5), dt * 0.5f) * 0.4f;
            phase += dt;
            // A resonant low pass that opens at each note's start gives the bass its pluck.
            float fc = cutoff * (1f + 2.5f * MathF.Exp(-t * 18f));
            // Coefficient of a state-variable filter whose low and band values carry over between
            // samples. The cap at a fifth of the rate (4,410 Hz) keeps it from growing too large;
            // a 520 Hz cutoff opens at 1,820 Hz.
            float f = 2f * MathF.Sin(MathF.PI * MathF.Min(fc, Rate * 0.2f) / Rate);
            low += f * band;
            float high = saw - low - 0.5f * band;
            band += f * high;
            // A 60-sample rise and a 400-sample fall avoid clicks; the loop runs 400 samples past
            // n to fit the fall.
            float env = i < n ? MathF.Min(1f, i / 60f) : MathF.Max(0f, 1f - (i - n) / 400f);
            Add(mix, at + i, 0.32f * low * env);
        }
    }

    private static void Pluck(float[] mix, int at, float freq, float seconds, float level)
    {
        int n = (int)(seconds * Rate);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float dt = freq / Rate;
            float v = ClipSynth.Square((float)phase, dt, 0.3f) * 0.5f + ClipSynth.Triangle((float)phase) * 0.5f;
            phase += dt;
            float env = MathF.Min(1f, i / 40f) * MathF.Exp(-t * 9f);
            Add(mix, at + i, level * v * env);
        }
    }

    private static void Pad(float[] mix, int at, int root, bool minor, float seconds, float level, uint seed)
    {
        const float release = 0.8f;
        int n = (int)((seconds + release) * Rate);
        int[] tones = { 0, minor ? 3 : 4, 7, 12 };
        // Two oscillators for each of four chord tones, stored at k * 2 + d, so the eight phases
        // run on independently.
        var phases = new double[tones.Length * 2];
        float lp = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float sum = 0;
            for (int k = 0; k < tones.Length; k++)
            {
                float f = Hz(root + tones[k]);
                for (int d = 0; d < 2; d++)
                {
                    // Slightly flat and slightly sharp copies beat against each other: at 220 Hz
                    // they are about 1.5 Hz apart.
                    float detune = d == 0 ? 0.997f : 1.004f;
                    float dt = f * detune / Rate;
                    // A plain saw is enough here: the pad is low-passed hard.
                    double ph = phases[k * 2 + d] + dt;
                    if (ph >= 1.0) ph -= 1.0;
                    phases[k * 2 + d] = ph;
                    sum += (float)(2.0 * ph - 1.0);
                }
            }
            // Sweeps between 0 and 1 over four seconds, moving the low pass coefficient between
            // 0.03 and 0.06. The seed shifts where the sweep starts.
            float wobble = 0.5f + 0.5f * MathF.Sin(2 * MathF.PI * 0.25f * t + seed);
            lp += (sum - lp) * (0.03f + 0.03f * wobble);
            // Rises over 0.6 s, holds until the chord's time is up, then falls to zero over the
            // release already counted in n.
            float env = MathF.Min(1f, t / 0.6f) * (t < seconds ? 1f : MathF.Max(0f, 1f - (t - seconds) / release));
            Add(mix, at + i, level * 0.12f * lp * env);
        }
    }
}
