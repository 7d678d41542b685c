namespace Overtake.Platform;

/// <summary>
/// A picture made in code (road markings, signs, gradients). Pixel (0, 0) is the bottom-left corner,
/// matching texture coordinate (0, 0). Call <see cref="Apply"/> after editing so the GPU copy follows.
/// </summary>
public sealed class Texture2D : Texture
{
    private readonly Color[] pixels;

    public Texture2D(int width, int height)
    {
        if (width < 1 || height < 1)
        {
            Log.Warning("Texture2D size must be at least 1x1; made a 1x1 texture");
            width = Math.Max(1, width);
            height = Math.Max(1, height);
        }
        Width = width;
        Height = height;
        pixels = new Color[width * height];
        Array.Fill(pixels, Color.White);
    }

    /// <summary>Bumped by <see cref="Apply"/>.</summary>
    public int Version { get; private set; }

    /// <summary>Bilinear filtering and mipmaps when true (the default), nearest pixel when false.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Repeats outside 0..1 when true (the default), clamps to the edge when false.</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>Row by row from the bottom; read-only view of the live pixels.</summary>
    public ReadOnlySpan<Color> Pixels => pixels;

    public Color GetPixel(int x, int y) =>
        pixels[Math.Clamp(y, 0, Height - 1) * Width + Math.Clamp(x, 0, Width - 1)];

    /// <summary>Pixels outside the texture are ignored.</summary>
    public void SetPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        pixels[y * Width + x] = color;
    }

    public void SetPixels(ReadOnlySpan<Color> colors)
    {
        if (colors.Length != pixels.Length)
        {
            Log.Warning("Texture2D.SetPixels needs one colour per pixel; pixels kept");
            return;
        }
        colors.CopyTo(pixels);
    }

    public void Fill(Color color) => Array.Fill(pixels, color);

    public void Apply() => Version++;
}
