namespace Overtake.Platform;

/// <summary>
/// A second-order filter applied to the signal of the audio sources on the same object, in
/// component order. Each source keeps its own filter memory.
/// </summary>
public abstract class AudioFilter : Behaviour
{
    private const float MinCutoff = 10f;
    private const float MaxCutoff = 22000f;

    [NonSerialized] private float b0, b1, b2, a1, a2;
    [NonSerialized] private float builtCutoff = float.NaN, builtQ = float.NaN;

    /// <summary>Corner frequency in Hz, kept within 10 Hz .. 22 kHz.</summary>
    public float CutoffFrequency
    {
        get => cutoff;
        set { if (float.IsFinite(value)) cutoff = Mathf.Clamp(value, MinCutoff, MaxCutoff); }
    }

    private float cutoff;

    protected AudioFilter(float defaultCutoff) => cutoff = defaultCutoff;

    /// <summary>The resonance; 0.707 is flat, higher values peak at the cutoff.</summary>
    private protected abstract float Q { get; }

    private protected abstract void Design(float cosW, float alpha, out float nb0, out float nb1, out float nb2);

    /// <summary>Filters <paramref name="frames"/> stereo frames in place.</summary>
    internal void Process(float[] stereo, int frames, ref BiquadState s)
    {
        float q = Q;
        if (cutoff != builtCutoff || q != builtQ) Build(q);
        float c0 = b0, c1 = b1, c2 = b2, d1 = a1, d2 = a2;
        float l1 = s.L1, l2 = s.L2, r1 = s.R1, r2 = s.R2;
        int n = frames * 2;
        for (int i = 0; i < n; i += 2)
        {
            float x = stereo[i];
            float y = c0 * x + l1;
            l1 = c1 * x - d1 * y + l2;
            l2 = c2 * x - d2 * y;
            stereo[i] = y;

            x = stereo[i + 1];
            y = c0 * x + r1;
            r1 = c1 * x - d1 * y + r2;
            r2 = c2 * x - d2 * y;
            stereo[i + 1] = y;
        }
        // Flush tiny values so a decaying tail never turns into slow denormals.
        s.L1 = Flush(l1); s.L2 = Flush(l2); s.R1 = Flush(r1); s.R2 = Flush(r2);
    }

    private static float Flush(float v) => MathF.Abs(v) < 1e-15f || !float.IsFinite(v) ? 0f : v;

    private void Build(float q)
    {
        builtCutoff = cutoff;
        builtQ = q;
        float w = 2f * MathF.PI * cutoff / AudioMixer.SampleRate;
        float cosW = MathF.Cos(w);
        float alpha = MathF.Sin(w) / (2f * MathF.Max(q, 0.05f));
        Design(cosW, alpha, out float nb0, out float nb1, out float nb2);
        float a0 = 1f + alpha;
        b0 = nb0 / a0;
        b1 = nb1 / a0;
        b2 = nb2 / a0;
        a1 = -2f * cosW / a0;
        a2 = (1f - alpha) / a0;
    }
}
