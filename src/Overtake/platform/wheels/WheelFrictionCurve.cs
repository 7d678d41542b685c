namespace Overtake.Platform;

/// <summary>
/// Tyre grip against slip: from (0, 0) up to (extremum slip, extremum value) with zero slope there,
/// down to (asymptote slip, asymptote value) with zero slope, flat after. Grip × stiffness × load
/// gives the force in newtons.
/// </summary>
[Serializable]
public struct WheelFrictionCurve
{
    public float ExtremumSlip;
    public float ExtremumValue;
    public float AsymptoteSlip;
    public float AsymptoteValue;
    /// <summary>Multiplies both values: the surface's grip (1 dry tarmac, below 1 looser ground).</summary>
    public float Stiffness;

    public WheelFrictionCurve(float extremumSlip, float extremumValue, float asymptoteSlip, float asymptoteValue, float stiffness = 1f)
    {
        ExtremumSlip = extremumSlip;
        ExtremumValue = extremumValue;
        AsymptoteSlip = asymptoteSlip;
        AsymptoteValue = asymptoteValue;
        Stiffness = stiffness;
    }

    /// <summary>Usual forward curve: peak at slip 0.4, half grip when spinning or locked.</summary>
    public static WheelFrictionCurve DefaultForward => new(0.4f, 1f, 0.8f, 0.5f, 1f);

    /// <summary>Usual sideways curve: peak at slip 0.2, three quarters when sliding.</summary>
    public static WheelFrictionCurve DefaultSideways => new(0.2f, 1f, 0.5f, 0.75f, 1f);

    /// <summary>Grip at a slip of either sign, before <see cref="Stiffness"/>.</summary>
    public readonly float Evaluate(float slip)
    {
        float s = MathF.Abs(slip);
        if (!float.IsFinite(s)) return AsymptoteValue;
        float es = ExtremumSlip, ev = ExtremumValue;
        if (es > 1e-5f && s < es)
        {
            float u = s / es;
            return ev * u * (2f - u);
        }
        float span = AsymptoteSlip - MathF.Max(es, 0f);
        if (span > 1e-5f && s < AsymptoteSlip)
        {
            float u = (s - MathF.Max(es, 0f)) / span;
            return ev + (AsymptoteValue - ev) * (u * u * (3f - 2f * u));
        }
        return AsymptoteValue;
    }
}
