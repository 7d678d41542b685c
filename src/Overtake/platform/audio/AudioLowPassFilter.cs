namespace Overtake.Platform;

/// <summary>Second-order low pass on the sources of this object: muffles what lies above the cutoff.</summary>
public sealed class AudioLowPassFilter : AudioFilter
{
    private float resonance = 1f;

    public AudioLowPassFilter() : base(5000f) { }

    /// <summary>Resonance at the cutoff (default 1), kept within 0.05 .. 20.</summary>
    public float LowpassResonanceQ
    {
        get => resonance;
        set { if (float.IsFinite(value)) resonance = Mathf.Clamp(value, 0.05f, 20f); }
    }

    private protected override float Q => resonance;

    private protected override void Design(float cosW, float alpha, out float nb0, out float nb1, out float nb2)
    {
        nb0 = (1f - cosW) * 0.5f;
        nb1 = 1f - cosW;
        nb2 = nb0;
    }
}
