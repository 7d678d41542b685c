using Overtake.Platform;

namespace Overtake.Desktop;

/// <summary>
/// A text's lines as index ranges into its string, with their widths in canvas units. Kept on the text and
/// rebuilt only when the string, size, box width, overflow or atlas changes, so unchanged HUD texts cost no measuring.
/// </summary>
internal sealed class UiTextLayout
{
    public struct Line
    {
        public int Start, End;
        public float Width;
        public bool Ellipsis;
    }

    public const char EllipsisChar = '\u2026';

    // Room for a few lines from the start: a label's first layout allocates nothing.
    public readonly List<Line> Lines = new(4);
    private int version = -1;
    private string? value;
    private float fontSize, boxWidth;
    private TextOverflow overflow;
    private UiFontTier? tier;
    private float scale;

    public static UiTextLayout For(Text text)
    {
        if (text.RenderCache is UiTextLayout layout) return layout;
        layout = new UiTextLayout();
        text.RenderCache = layout;
        return layout;
    }

    public void Update(Text text, UiFontTier atlas, float width)
    {
        if (version == text.Version && ReferenceEquals(value, text.Value) && fontSize == text.FontSize
            && boxWidth == width && overflow == text.Overflow && tier == atlas) return;
        version = text.Version;
        value = text.Value;
        fontSize = text.FontSize;
        boxWidth = width;
        overflow = text.Overflow;
        tier = atlas;
        scale = fontSize / atlas.BaseSize;
        Lines.Clear();
        var s = value;
        int start = 0;
        while (true)
        {
            int end = s.IndexOf('\n', start);
            if (end < 0) end = s.Length;
            Paragraph(s, start, end);
            if (end >= s.Length) break;
            start = end + 1;
        }
    }

    /// <summary>Advance of the character at <paramref name="i"/> in canvas units (0 for silent characters).</summary>
    public float Advance(string s, int i)
    {
        char c = s[i];
        if (IsSilent(c)) return 0f;
        return tier![Codepoint(c)].Advance * scale;
    }

    public float AdvanceOf(char c) => tier![Codepoint(c)].Advance * scale;

    /// <summary>Characters that take no room and draw nothing: the second half of a surrogate pair, carriage returns.</summary>
    public static bool IsSilent(char c) => char.IsLowSurrogate(c) || c == '\r';

    public static int Codepoint(char c) => c == '\t' ? ' ' : char.IsHighSurrogate(c) ? '?' : c;

    private float Measure(string s, int from, int to)
    {
        float w = 0f;
        for (int i = from; i < to; i++) w += Advance(s, i);
        return w;
    }

    private void Paragraph(string s, int from, int to)
    {
        if (overflow == TextOverflow.Overflow || boxWidth <= 0f)
        {
            Add(from, to, Measure(s, from, to), false);
            return;
        }
        if (overflow == TextOverflow.Truncate)
        {
            float full = Measure(s, from, to);
            if (full <= boxWidth + 0.01f) { Add(from, to, full, false); return; }
            float room = boxWidth - AdvanceOf(EllipsisChar);
            float w = 0f;
            int cut = from;
            while (cut < to && w + Advance(s, cut) <= room) { w += Advance(s, cut); cut++; }
            while (cut > from && s[cut - 1] == ' ') { cut--; w -= Advance(s, cut); }
            Add(from, cut, w + AdvanceOf(EllipsisChar), true);
            return;
        }
        int lineStart = from, lastSpace = -1;
        float width = 0f, widthAtSpace = 0f;
        for (int i = from; i < to; i++)
        {
            char c = s[i];
            float a = Advance(s, i);
            if (c == ' ')
            {
                lastSpace = i;
                widthAtSpace = width;
            }
            else if (width + a > boxWidth + 0.01f && i > lineStart)
            {
                if (lastSpace >= lineStart)
                {
                    Add(lineStart, lastSpace, widthAtSpace, false);
                    lineStart = lastSpace + 1;
                    while (lineStart < i && s[lineStart] == ' ') lineStart++;
                    width = Measure(s, lineStart, i);
                }
                else
                {
                    Add(lineStart, i, width, false);
                    lineStart = i;
                    width = 0f;
                }
                lastSpace = -1;
            }
            width += a;
        }
        Add(lineStart, to, width, false);
    }

    private void Add(int start, int end, float width, bool ellipsis) =>
        Lines.Add(new Line { Start = start, End = end, Width = width, Ellipsis = ellipsis });
}
