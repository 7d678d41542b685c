using System.IO.Compression;

namespace Overtake.Tests;

/// <summary>Reads the 8-bit RGB/RGBA non-interlaced PNGs the game's screenshots are.</summary>
public sealed class PngImage
{
    public int Width { get; }
    public int Height { get; }
    private readonly byte[] rgba;

    private PngImage(int w, int h, byte[] pixels)
    {
        Width = w;
        Height = h;
        rgba = pixels;
    }

    public (byte R, byte G, byte B) Pixel(int x, int y)
    {
        int i = (y * Width + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }

    public int DistinctColours()
    {
        var set = new HashSet<int>();
        for (int i = 0; i < rgba.Length; i += 4) set.Add(rgba[i] << 16 | rgba[i + 1] << 8 | rgba[i + 2]);
        return set.Count;
    }

    public static PngImage Load(string path)
    {
        var data = File.ReadAllBytes(path);
        int pos = 8, width = 0, height = 0, colourType = 0;
        using var idat = new MemoryStream();
        while (pos + 8 <= data.Length)
        {
            int len = data[pos] << 24 | data[pos + 1] << 16 | data[pos + 2] << 8 | data[pos + 3];
            string type = System.Text.Encoding.ASCII.GetString(data, pos + 4, 4);
            int body = pos + 8;
            if (type == "IHDR")
            {
                width = data[body] << 24 | data[body + 1] << 16 | data[body + 2] << 8 | data[body + 3];
                height = data[body + 4] << 24 | data[body + 5] << 16 | data[body + 6] << 8 | data[body + 7];
                if (data[body + 8] != 8 || data[body + 12] != 0) throw new NotSupportedException("only 8-bit non-interlaced");
                colourType = data[body + 9];
            }
            else if (type == "IDAT") idat.Write(data, body, len);
            else if (type == "IEND") break;
            pos = body + len + 4;
        }
        int bpp = colourType switch { 2 => 3, 6 => 4, _ => throw new NotSupportedException($"colour type {colourType}") };
        idat.Position = 0;
        using var z = new ZLibStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        z.CopyTo(raw);
        var src = raw.ToArray();
        int stride = width * bpp;
        var prev = new byte[stride];
        var cur = new byte[stride];
        var outPixels = new byte[width * height * 4];
        for (int y = 0; y < height; y++)
        {
            int f = src[y * (stride + 1)];
            Buffer.BlockCopy(src, y * (stride + 1) + 1, cur, 0, stride);
            for (int i = 0; i < stride; i++)
            {
                int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
                cur[i] = f switch
                {
                    1 => (byte)(cur[i] + a),
                    2 => (byte)(cur[i] + b),
                    3 => (byte)(cur[i] + (a + b) / 2),
                    4 => (byte)(cur[i] + Paeth(a, b, c)),
                    _ => cur[i],
                };
            }
            for (int x = 0; x < width; x++)
            {
                int o = (y * width + x) * 4;
                outPixels[o] = cur[x * bpp];
                outPixels[o + 1] = cur[x * bpp + 1];
                outPixels[o + 2] = cur[x * bpp + 2];
                outPixels[o + 3] = bpp == 4 ? cur[x * bpp + 3] : (byte)255;
            }
            (prev, cur) = (cur, prev);
        }
        return new PngImage(width, height, outPixels);
    }

    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
