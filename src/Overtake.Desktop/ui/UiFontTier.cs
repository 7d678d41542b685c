/*
 * Turns a loaded raylib font into managed tables for measuring and drawing text. The constructor
 * copies each glyph's atlas box, offset and advance once; the indexer then finds a codepoint's
 * entry, through an array for 0 to 255 and a dictionary otherwise. Lengths are in atlas pixels at
 * BaseSize, so callers scale them by drawn size over BaseSize. IsEmpty must be checked before
 * indexing, since even the fallback needs one glyph.
 */
using Raylib_cs;

namespace Overtake.Desktop;

/// <summary>One font atlas at one pixel size, with its glyph metrics copied out for measuring and drawing.</summary>
internal sealed unsafe class UiFontTier : IDisposable
{
    public readonly struct Glyph
    {
        public readonly float SrcX, SrcY, SrcW, SrcH, OffsetX, OffsetY, Advance;

        public Glyph(float sx, float sy, float sw, float sh, float ox, float oy, float advance)
        {
            SrcX = sx; SrcY = sy; SrcW = sw; SrcH = sh; OffsetX = ox; OffsetY = oy; Advance = advance;
        }
    }

    private readonly Font font;
    /// <summary>
    /// True when Dispose must unload the font; raylib's built-in font comes with false, as raylib
    /// frees it itself.
    /// </summary>
    private readonly bool owned;
    private readonly Glyph[] glyphs;
    private readonly short[] lowIndex = new short[256];
    private readonly Dictionary<int, int> highIndex = new();
    private readonly int fallback;

    public UiFontTier(Font font, bool owned, Dictionary<int, float>? advances = null)
    {
        this.font = font;
        this.owned = owned;
        BaseSize = Math.Max(1, font.BaseSize);
        Padding = font.GlyphPadding;
        Texture = font.Texture.Id;
        TextureWidth = Math.Max(1, font.Texture.Width);
        TextureHeight = Math.Max(1, font.Texture.Height);
        int n = Math.Max(0, font.GlyphCount);
        glyphs = new Glyph[n];
        Array.Fill(lowIndex, (short)-1);
        for (int i = 0; i < n; i++)
        {
            var g = font.Glyphs[i];
            var r = font.Recs[i];
            // A measured ratio keeps fractions: 0.59 at size 22 gives 12.98. Without one the atlas
            // advance serves, or the glyph's right edge when that is zero.
            float advance = advances is not null && advances.TryGetValue(g.Value, out var ratio)
                ? ratio * BaseSize
                : g.AdvanceX != 0 ? g.AdvanceX : r.Width + g.OffsetX;
            // The box grows by the padding on each side and the offsets move back as far, so the
            // ink stays put: padding 4 turns 10 by 14 into 18 by 22.
            glyphs[i] = new Glyph(r.X - Padding, r.Y - Padding, r.Width + 2 * Padding, r.Height + 2 * Padding,
                g.OffsetX - Padding, g.OffsetY - Padding, advance);
            if (g.Value >= 0 && g.Value < 256) { if (lowIndex[g.Value] < 0) lowIndex[g.Value] = (short)i; }
            else highIndex.TryAdd(g.Value, i);
        }
        fallback = lowIndex['?'] >= 0 ? lowIndex['?'] : 0;
    }

    public int BaseSize { get; }
    public int Padding { get; }
    public uint Texture { get; }
    public int TextureWidth { get; }
    public int TextureHeight { get; }

    public ref readonly Glyph this[int codepoint]
    {
        get
        {
            int i = codepoint is >= 0 and < 256 ? lowIndex[codepoint] : highIndex.GetValueOrDefault(codepoint, -1);
            if (i < 0) i = fallback;
            return ref glyphs[i];
        }
    }

    public bool IsEmpty => glyphs.Length == 0;

    public void Dispose()
    {
        if (owned) Raylib.UnloadFont(font);
    }
}
