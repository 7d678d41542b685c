using System.Globalization;
using Overtake.Platform;

namespace Overtake.Game;

/// <summary>
/// Writes a fixed-point number into a text only when its shown value changes; small whole numbers come
/// from a table and the others are formatted into the text's own strings, so the HUD allocates nothing.
/// </summary>
internal struct HudNumber
{
    private static readonly string[] Formats = { "F0", "F1", "F2", "F3" };
    private static readonly double[] Scales = { 1, 10, 100, 1000 };
    private static readonly string[] Small = BuildSmall();

    private long shown;
    private bool valid;

    public void Show(Text? text, float value, int decimals)
    {
        if (text is null) return;
        if (!float.IsFinite(value)) value = 0f;
        long key = (long)Math.Round(value * Scales[decimals], MidpointRounding.AwayFromZero);
        if (valid && key == shown) return;
        shown = key;
        valid = true;
        if (decimals == 0 && key >= 0 && key < Small.Length)
        {
            text.Value = Small[key];
            return;
        }
        Span<char> chars = stackalloc char[32];
        if (value.TryFormat(chars, out int written, Formats[decimals], CultureInfo.CurrentCulture)) text.SetChars(chars[..written]);
        else text.Value = value.ToString(Formats[decimals], CultureInfo.CurrentCulture);
    }

    public void Invalidate() => valid = false;

    private static string[] BuildSmall()
    {
        var s = new string[1000];
        for (int i = 0; i < s.Length; i++) s[i] = i.ToString(CultureInfo.CurrentCulture);
        return s;
    }
}
