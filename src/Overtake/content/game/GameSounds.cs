using Overtake.Platform;

namespace Overtake.Content;

/// <summary>The run's and menus' effect sounds, synthesized once when the game properties load.</summary>
internal static class GameSounds
{
    private const int Rate = 44100;

    /// <summary>A short, soft UI tick.</summary>
    public static AudioClip ButtonClick()
    {
        var s = new float[(int)(0.07f * Rate)];
        uint noise = 5;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            float tone = MathF.Sin(2 * MathF.PI * 1250f * t) * MathF.Exp(-t * 70f);
            float tick = ClipSynth.Noise(ref noise) * MathF.Exp(-t * 400f);
            s[i] = 0.55f * tone + 0.25f * tick;
        }
        return ClipSynth.ToClip("Button Click", ClipSynth.FadeEdges(s, Rate, 0.001f, 0.01f), Rate);
    }

    /// <summary>A lighter, higher tick for the menu focus moving.</summary>
    public static AudioClip FocusTick()
    {
        var s = new float[(int)(0.04f * Rate)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)Rate;
            s[i] = 0.4f * MathF.Sin(2 * MathF.PI * 2100f * t) * MathF.Exp(-t * 120f);
        }
        return ClipSynth.ToClip("Focus Tick", ClipSynth.FadeEdges(s, Rate, 0.001f, 0.008f), Rate);
    }

    /// <summary>An air rush past the window topped with a bright two-note chime: the near-miss reward.</summary>
    public static AudioClip NearMiss()
    {
        int n = (int)(0.6f * Rate);
        var s = new float[n];
        uint noise = 17;
        float low = 0, band = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            // Band-passed noise sweeping down: something big going by.
            float fc = 2400f * MathF.Exp(-t * 3.5f) + 300f;
            float f = 2f * MathF.Sin(MathF.PI * fc / Rate);
            float x = ClipSynth.Noise(ref noise);
            low += f * band;
            float high = x - low - 0.7f * band;
            band += f * high;
            float whoosh = band * MathF.Sin(MathF.PI * MathF.Min(1f, t / 0.35f)) * 0.9f;
            float chime = 0f;
            if (t > 0.05f) chime += Bell(t - 0.05f, 1318.5f) * 0.35f;
            if (t > 0.13f) chime += Bell(t - 0.13f, 1975.5f) * 0.3f;
            s[i] = whoosh + chime;
        }
        ClipSynth.Normalize(s, 0.85f);
        return ClipSynth.ToClip("Near Miss", ClipSynth.FadeEdges(s, Rate, 0.003f, 0.05f), Rate);
    }

    /// <summary>A quick swish for labels sliding onto the results panel.</summary>
    public static AudioClip LabelSlide()
    {
        int n = (int)(0.28f * Rate);
        var s = new float[n];
        uint noise = 23;
        float low = 0, band = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float fc = 500f + 3500f * (t / 0.28f);
            float f = 2f * MathF.Sin(MathF.PI * fc / Rate);
            low += f * band;
            float high = ClipSynth.Noise(ref noise) - low - 0.9f * band;
            band += f * high;
            s[i] = band * MathF.Sin(MathF.PI * t / 0.28f) * 0.6f;
        }
        ClipSynth.Normalize(s, 0.6f);
        return ClipSynth.ToClip("Label Slide", s, Rate);
    }

    /// <summary>A loop of rapid coin ticks for the counting numbers; two seconds so long counts keep their sound.</summary>
    public static AudioClip CountingPoints()
    {
        const float tick = 0.05f;
        int ticks = 40;
        int per = (int)(tick * Rate);
        var s = new float[per * ticks];
        for (int k = 0; k < ticks; k++)
        {
            float freq = k % 2 == 0 ? 2093f : 2637f;
            for (int i = 0; i < per; i++)
            {
                float t = i / (float)Rate;
                s[k * per + i] = 0.35f * Bell(t, freq) * MathF.Exp(-t * 40f);
            }
        }
        return ClipSynth.ToClip("Counting Points", s, Rate);
    }

    /// <summary>The bomb's beep: a hard square blip.</summary>
    public static AudioClip BombTimer()
    {
        int n = (int)(0.11f * Rate);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float env = t < 0.08f ? 1f : 1f - (t - 0.08f) / 0.03f;
            s[i] = 0.5f * ClipSynth.Square(1480f * t, 1480f / Rate) * env;
        }
        return ClipSynth.ToClip("Bomb Timer", ClipSynth.FadeEdges(s, Rate, 0.002f, 0.005f), Rate);
    }

    /// <summary>A two-tone car horn that loops while held.</summary>
    public static AudioClip Horn() => ClipSynth.RenderLoop("Horn", 100f, 0.5f, Rate, phase =>
    {
        // 400 Hz and 500 Hz reeds over a 100 Hz fundamental loop.
        float a = ClipSynth.Saw(phase * 4f, 400f / Rate) + ClipSynth.Saw(phase * 5f, 500f / Rate);
        float body = MathF.Sin(2 * MathF.PI * phase * 4f) + MathF.Sin(2 * MathF.PI * phase * 5f);
        return 0.18f * a + 0.22f * body;
    });

    /// <summary>A police wail, one rise and fall per loop.</summary>
    public static AudioClip Siren()
    {
        int n = (int)(1.6f * Rate);
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float u = i / (float)n;
            float f = 650f + 650f * (0.5f - 0.5f * MathF.Cos(2 * MathF.PI * u));
            phase += f / Rate;
            float p = (float)(phase - Math.Floor(phase));
            s[i] = 0.35f * ClipSynth.Triangle(p) + 0.12f * ClipSynth.Square(p, f / Rate);
        }
        return ClipSynth.ToClip("Siren", ClipSynth.Seamless(s, 400), Rate);
    }

    /// <summary>A deep boom with a crackling tail for the bomb's explosion.</summary>
    public static AudioClip Explosion()
    {
        int n = (int)(1.8f * Rate);
        var s = new float[n];
        uint noise = 41;
        float lp = 0;
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float x = ClipSynth.Noise(ref noise);
            lp += (x - lp) * (0.02f + 0.2f * MathF.Exp(-t * 6f));
            float f = 30f + 80f * MathF.Exp(-t * 8f);
            phase += f / Rate;
            float thump = MathF.Sin((float)(phase * 2 * Math.PI)) * MathF.Exp(-t * 4f);
            float crackle = (ClipSynth.Hash(i / 300, 9) > 0.85f ? x : 0f) * MathF.Exp(-t * 2.5f) * 0.3f;
            s[i] = (lp * 3f + thump) * MathF.Exp(-t * 1.6f) + crackle;
        }
        ClipSynth.Normalize(s, 0.95f);
        return ClipSynth.ToClip("Explosion", ClipSynth.FadeEdges(s, Rate, 0.001f, 0.2f), Rate);
    }

    /// <summary>Two low, buzzy blips falling in pitch: "you can't afford that".</summary>
    public static AudioClip Refusal()
    {
        int n = (int)(0.3f * Rate);
        var s = new float[n];
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            bool first = t < 0.12f;
            float local = first ? t : t - 0.15f;
            if (!first && local < 0f) continue;
            float f = first ? 220f : 165f;
            phase += f / Rate;
            float p = (float)(phase - Math.Floor(phase));
            float env = MathF.Min(1f, local / 0.004f) * MathF.Exp(-local * 14f);
            s[i] = (0.4f * ClipSynth.Square(p, f / Rate) + 0.3f * ClipSynth.Triangle(p)) * env;
        }
        ClipSynth.Normalize(s, 0.7f);
        return ClipSynth.ToClip("Refusal", ClipSynth.FadeEdges(s, Rate, 0.001f, 0.01f), Rate);
    }

    /// <summary>A coin drop and a bright rising pair of bells: the till of a purchase.</summary>
    public static AudioClip Purchase()
    {
        int n = (int)(0.45f * Rate);
        var s = new float[n];
        uint noise = 31;
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float clink = ClipSynth.Noise(ref noise) * MathF.Exp(-t * 90f) * 0.3f;
            float bells = Bell(t, 1568f) * 0.45f + (t > 0.07f ? Bell(t - 0.07f, 2093f) * 0.4f : 0f);
            s[i] = clink + bells;
        }
        ClipSynth.Normalize(s, 0.75f);
        return ClipSynth.ToClip("Purchase", ClipSynth.FadeEdges(s, Rate, 0.001f, 0.05f), Rate);
    }

    /// <summary>The start countdown's beep: a short tone on each number, a longer one an octave up on GO.</summary>
    public static AudioClip CountdownBeep(bool go)
    {
        float length = go ? 0.55f : 0.16f, freq = go ? 1760f : 880f;
        int n = (int)(length * Rate);
        var s = new float[n];
        for (int i = 0; i < n; i++)
        {
            float t = i / (float)Rate;
            float env = MathF.Min(1f, t / 0.003f) * MathF.Exp(-t * (go ? 5f : 16f));
            s[i] = (MathF.Sin(2 * MathF.PI * freq * t) + 0.25f * MathF.Sin(2 * MathF.PI * freq * 2f * t)) * env;
        }
        ClipSynth.Normalize(s, 0.8f);
        return ClipSynth.ToClip(go ? "Countdown Go" : "Countdown Tick", ClipSynth.FadeEdges(s, Rate, 0.001f, 0.02f), Rate);
    }

    private static float Bell(float t, float freq) =>
        (MathF.Sin(2 * MathF.PI * freq * t) + 0.4f * MathF.Sin(2 * MathF.PI * freq * 2.76f * t) * MathF.Exp(-t * 12f))
        * MathF.Exp(-t * 7f);
}
