namespace Overtake.Platform;

/// <summary>Memory of one biquad for one source, both channels (transposed direct form II).</summary>
internal struct BiquadState
{
    public float L1, L2, R1, R2;
}
