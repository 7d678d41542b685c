using Raylib_cs;

namespace Overtake.Desktop;

/// <summary>
/// The regular and bold faces, rasterised at a ladder of pixel sizes on first use. A text uses the
/// smallest atlas at least as big as it is drawn, so bilinear filtering only ever shrinks a little.
/// </summary>
internal sealed unsafe class UiFonts : IDisposable
{
    // About 18 % apart: shrinking by at most that keeps edges crisp.
    private static readonly int[] Sizes = { 12, 14, 16, 19, 22, 26, 31, 36, 42, 50, 59, 70, 82, 97, 114, 134, 158 };

    private static readonly int[] Codepoints = BuildCodepoints();

    // Atlases store whole-pixel advances, which cramp small text; advances measured once at a large size are exact enough.
    private const int MetricsSize = 256;

    private readonly byte[]?[] files = new byte[2][];
    private readonly Dictionary<int, float>?[] advances = new Dictionary<int, float>?[2];
    private readonly UiFontTier?[,] tiers = new UiFontTier?[2, Sizes.Length];
    private UiFontTier? fallback;

    public UiFonts(string directory)
    {
        files[0] = Read(Path.Combine(directory, "DejaVuSans.ttf"));
        files[1] = Read(Path.Combine(directory, "DejaVuSans-Bold.ttf"));
        if (files[0] is null) Overtake.Platform.Log.Error("UI font DejaVuSans.ttf not found; texts use the built-in bitmap font");
        files[1] ??= files[0];
        for (int face = 0; face < 2; face++)
            if (files[face] is byte[] data) advances[face] = MeasureAdvances(data);
    }

    /// <summary>The atlas to draw a text of <paramref name="pixelSize"/> pixels with.</summary>
    public UiFontTier For(bool bold, float pixelSize)
    {
        int face = bold ? 1 : 0;
        var data = files[face];
        if (data is null) return fallback ??= new UiFontTier(Raylib.GetFontDefault(), owned: false);
        int k = 0;
        while (k < Sizes.Length - 1 && Sizes[k] < pixelSize * 0.98f) k++;
        return tiers[face, k] ??= Load(data, Sizes[k], advances[face]);
    }

    private static UiFontTier Load(byte[] data, int size, Dictionary<int, float>? advances)
    {
        var font = LoadTight(data, size) ?? Raylib.LoadFontFromMemory(".ttf", data, size, Codepoints, Codepoints.Length);
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        return new UiFontTier(font, owned: true, advances);
    }

    // The library's own font loading, less its waste: the packer fills its power-of-two square from the top and
    // leaves a quarter to a half of it empty, and every glyph's bitmap is kept beside the atlas. Here the atlas
    // keeps only the rows the glyphs fill (and the padding below them), and the bitmaps go once they are in it:
    // the drawing reads the atlas and the metrics only.
    private const int GlyphPadding = 4;

    private static Font? LoadTight(byte[] data, int size)
    {
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* cps = Codepoints)
            glyphs = Raylib.LoadFontData(bytes, data.Length, size, cps, Codepoints.Length, FontType.Default);
        if (glyphs is null) return null;
        int count = Codepoints.Length;
        Rectangle* recs;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, count, size, GlyphPadding, 0);
        float bottom = 0f;
        for (int i = 0; i < count; i++) bottom = Math.Max(bottom, recs[i].Y + recs[i].Height);
        int rows = Math.Clamp((int)MathF.Ceiling(bottom) + GlyphPadding, 1, atlas.Height);
        if (rows < atlas.Height) Raylib.ImageCrop(ref atlas, new Rectangle(0, 0, atlas.Width, rows));
        var texture = Raylib.LoadTextureFromImage(atlas);
        Raylib.UnloadImage(atlas);
        for (int i = 0; i < count; i++)
        {
            Raylib.UnloadImage(glyphs[i].Image);
            glyphs[i].Image = default;
        }
        return new Font { BaseSize = size, GlyphCount = count, GlyphPadding = GlyphPadding, Texture = texture, Recs = recs, Glyphs = glyphs };
    }

    /// <summary>Advance of every codepoint as a fraction of the font size.</summary>
    private static Dictionary<int, float>? MeasureAdvances(byte[] data)
    {
        GlyphInfo* glyphs;
        fixed (byte* bytes = data)
        fixed (int* cps = Codepoints)
            glyphs = Raylib.LoadFontData(bytes, data.Length, MetricsSize, cps, Codepoints.Length, FontType.Default);
        if (glyphs is null) return null;
        var map = new Dictionary<int, float>(Codepoints.Length);
        for (int i = 0; i < Codepoints.Length; i++) map.TryAdd(glyphs[i].Value, glyphs[i].AdvanceX / (float)MetricsSize);
        Raylib.UnloadFontData(glyphs, Codepoints.Length);
        return map;
    }

    // The folder's file, else the copy built into the executable.
    private static byte[]? Read(string path)
    {
        try
        {
            if (File.Exists(path)) return File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        return BundledAssets.Read("fonts/" + Path.GetFileName(path));
    }

    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        // Punctuation, currency, arrows and symbols a game's menus and HUD use.
        int[] extra =
        {
            0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2122,
            0x2190, 0x2191, 0x2192, 0x2193, 0x21BA, 0x25B2, 0x25B6, 0x25BC, 0x25C0, 0x25CF,
            0x2605, 0x2606, 0x2699, 0x26A1, 0x2713, 0x2715, 0x2716, 0x2764, 0x00D7, 0x221E,
        };
        foreach (var c in extra)
            if (!list.Contains(c)) list.Add(c);
        return list.ToArray();
    }

    public void Dispose()
    {
        foreach (var t in tiers) t?.Dispose();
        Array.Clear(tiers);
    }
}
