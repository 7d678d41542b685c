namespace Overtake.Platform;

/// <summary>A value drawn uniformly between <see cref="Min"/> and <see cref="Max"/>; a plain number converts to a constant.</summary>
public struct FloatRange
{
    public float Min;
    public float Max;

    public FloatRange(float min, float max)
    {
        Min = min;
        Max = max;
    }

    public static implicit operator FloatRange(float constant) => new(constant, constant);

    public readonly float Lerp(float t) => Min + (Max - Min) * t;

    public override readonly string ToString() => Min == Max ? $"{Min}" : $"{Min}..{Max}";
}
