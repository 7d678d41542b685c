namespace Overtake.Platform;

/// <summary>One engine's uniform generator; <see cref="Rng"/> forwards to it.</summary>
internal sealed class RngModule
{
    public System.Random random = new();

    public void Seed(int seed) => random = new System.Random(seed);

    public int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    public float Range(float min, float max)
    {
        if (max < min) (min, max) = (max, min);
        // NextDouble never returns 1; scale over [0, 1] so both ends can be drawn.
        double u = random.Next(0, int.MaxValue) / (double)(int.MaxValue - 1);
        return (float)(min + (max - min) * Math.Min(1.0, u));
    }
}
