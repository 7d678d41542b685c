namespace Overtake.Content;

/// <summary>
/// A curve of a car's outline read along its length: heights (side profile) or half widths (plan) at
/// stations along z, straight between them, held flat past the ends.
/// </summary>
internal sealed class ProfileCurve
{
    private readonly List<(float Z, float Value)> points = new();

    public ProfileCurve() { }

    /// <summary>Points as z, value pairs, in any order.</summary>
    public ProfileCurve(params float[] pairs)
    {
        for (int i = 0; i + 1 < pairs.Length; i += 2) Add(pairs[i], pairs[i + 1]);
    }

    public IReadOnlyList<(float Z, float Value)> Points => points;

    public ProfileCurve Add(float z, float value)
    {
        int i = 0;
        while (i < points.Count && points[i].Z < z) i++;
        points.Insert(i, (z, value));
        return this;
    }

    public float At(float z)
    {
        if (points.Count == 0) return 0f;
        if (z <= points[0].Z) return points[0].Value;
        for (int i = 1; i < points.Count; i++)
        {
            var (z1, v1) = points[i];
            if (z > z1) continue;
            var (z0, v0) = points[i - 1];
            return z1 - z0 < 1e-6f ? v1 : v0 + (v1 - v0) * (z - z0) / (z1 - z0);
        }
        return points[^1].Value;
    }
}
