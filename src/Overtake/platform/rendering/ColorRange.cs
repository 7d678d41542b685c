namespace Overtake.Platform;

/// <summary>Two colours to pick between at random; a single colour converts to a constant.</summary>
public struct ColorRange
{
    public Color A;
    public Color B;

    public ColorRange(Color a, Color b)
    {
        A = a;
        B = b;
    }

    public static implicit operator ColorRange(Color constant) => new(constant, constant);

    public readonly Color Lerp(float t) => new(
        A.R + (B.R - A.R) * t, A.G + (B.G - A.G) * t, A.B + (B.B - A.B) * t, A.A + (B.A - A.A) * t);
}
