/*
 * Decodes an image file into rows of four-byte pixels and reports their colours, leaving alpha
 * out.
 */
using StbImageSharp;

namespace Overtake.Tests;

/// <summary>A screenshot read back as RGBA pixels, for tests that look at what was drawn.</summary>
public sealed class PngImage
{
    private readonly ImageResult image;

    private PngImage(ImageResult image) => this.image = image;

    public int Width => image.Width;
    public int Height => image.Height;

    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        // With Width 10, pixel (3, 2) starts at byte (2 * 10 + 3) * 4 = 92.
        int i = (y * Width + x) * 4;
        return (image.Data[i], image.Data[i + 1], image.Data[i + 2]);
    }

    public int DistinctColours()
    {
        var rgba = image.Data;
        var set = new HashSet<int>();
        for (int i = 0; i < rgba.Length; i += 4) set.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        return set.Count;
    }

    /// <summary>
    /// Asking for RGBA gives files without alpha four channels too, which the stride of 4 relies
    /// on.
    /// </summary>
    public static PngImage Load(string path) =>
        new(ImageResult.FromMemory(File.ReadAllBytes(path), ColorComponents.RedGreenBlueAlpha));
}
