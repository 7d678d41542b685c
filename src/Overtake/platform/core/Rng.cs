namespace Overtake.Platform;

/// <summary>The shared uniform generator. Integer draws exclude the upper bound; float draws include both ends.</summary>
public static class Rng
{
    /// <summary>One engine's Rng state.</summary>
    internal sealed class State
    {
        public System.Random random = new();
    }

    private static State S => Engine.Current.Random;

    private static ref System.Random random => ref S.random;

    public static void Seed(int seed) => random = new System.Random(seed);

    public static int Range(int minInclusive, int maxExclusive) =>
        maxExclusive <= minInclusive ? minInclusive : random.Next(minInclusive, maxExclusive);

    public static float Range(float min, float max)
    {
        if (max < min) (min, max) = (max, min);
        // NextDouble never returns 1; scale over [0, 1] so both ends can be drawn.
        double u = random.Next(0, int.MaxValue) / (double)(int.MaxValue - 1);
        return (float)(min + (max - min) * Math.Min(1.0, u));
    }

    public static float Value => Range(0f, 1f);
}
