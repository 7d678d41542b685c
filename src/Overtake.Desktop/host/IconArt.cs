using System.Numerics;
using Overtake.Platform;
using Raylib_cs;

namespace Overtake.Desktop;

/// <summary>
/// The game's icon, drawn from its own look: a dark rounded tile crossed by the loading screen's lime and orange
/// stripes, with a white double chevron (the pass) over them.
/// </summary>
internal static class IconArt
{
    /// <summary>RGBA pixels, row by row from the top, of a square icon <paramref name="size"/> pixels wide.</summary>
    public static byte[] Pixels(int size)
    {
        var px = new byte[size * size * 4];
        var navy = new Vector4(0.05f, 0.06f, 0.1f, 1f);
        var navyLow = new Vector4(0.02f, 0.025f, 0.05f, 1f);
        var lime = new Vector4(0.667f, 1f, 0f, 1f);
        var orange = new Vector4(1f, 0.55f, 0.12f, 1f);
        var white = new Vector4(0.97f, 0.98f, 1f, 1f);
        float s = size;
        for (int y = 0; y < size; y++)
        {
            for (int x = 0; x < size; x++)
            {
                // Centre of the pixel in a -1..1 square, y up.
                var p = new Vector2((x + 0.5f) / s * 2f - 1f, 1f - (y + 0.5f) / s * 2f);
                float aa = 2f / s;
                float tile = Coverage(RoundedBox(p, 0.92f, 0.3f), aa);
                if (tile <= 0f) continue;
                var c = Vector4.Lerp(navyLow, navy, (p.Y + 1f) * 0.5f);
                // Two slanted stripes, as on the loading screen.
                float slant = p.Y - 0.35f * p.X;
                c = Over(c, lime, 0.75f * Coverage(MathF.Abs(slant + 0.38f) - 0.13f, aa));
                c = Over(c, orange, 0.7f * Coverage(MathF.Abs(slant + 0.72f) - 0.05f, aa));
                // The double chevron pointing right.
                float chevrons = MathF.Min(Chevron(p - new Vector2(-0.22f, 0.12f)), Chevron(p - new Vector2(0.2f, 0.12f)));
                c = Over(c, white, Coverage(chevrons, aa));
                c.W *= tile;
                int i = (y * size + x) * 4;
                px[i] = (byte)(Math.Clamp(c.X, 0f, 1f) * 255f + 0.5f);
                px[i + 1] = (byte)(Math.Clamp(c.Y, 0f, 1f) * 255f + 0.5f);
                px[i + 2] = (byte)(Math.Clamp(c.Z, 0f, 1f) * 255f + 0.5f);
                px[i + 3] = (byte)(Math.Clamp(c.W, 0f, 1f) * 255f + 0.5f);
            }
        }
        return px;
    }

    /// <summary>Puts the icon on the window (the taskbar and the title bar show it).</summary>
    public static unsafe void SetOnWindow()
    {
        const int size = 64;
        var pixels = Pixels(size);
        fixed (byte* data = pixels)
        {
            var image = new Raylib_cs.Image { Data = data, Width = size, Height = size, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            Raylib.SetWindowIcon(image);
        }
    }

    // Signed distance to a box of half-size h with corners rounded by r.
    private static float RoundedBox(Vector2 p, float h, float r)
    {
        var q = Vector2.Abs(p) - new Vector2(h - r);
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f) - r;
    }

    // A ">" of two thick strokes meeting at the origin's right.
    private static float Chevron(Vector2 p)
    {
        var q = new Vector2(p.X, MathF.Abs(p.Y));
        var a = new Vector2(-0.2f, 0.34f);
        var b = new Vector2(0.14f, 0f);
        var ab = b - a;
        float t = Math.Clamp(Vector2.Dot(q - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(q, a + ab * t) - 0.085f;
    }

    private static float Coverage(float distance, float aa) => Mathf.Clamp01(0.5f - distance / aa);

    private static Vector4 Over(Vector4 under, Vector4 over, float a) => Vector4.Lerp(under, over with { W = 1f }, a) with { W = under.W };
}
