namespace Overtake.Platform;

/// <summary>The shared uniform generator. Integer draws exclude the upper bound; float draws include both ends.</summary>
public static class Rng
{
    private static RngModule S => Engine.Current.Random;

    public static void Seed(int seed) => S.Seed(seed);

    public static int Range(int minInclusive, int maxExclusive) => S.Range(minInclusive, maxExclusive);

    public static float Range(float min, float max) => S.Range(min, max);

    public static float Value => S.Range(0f, 1f);
}
