using System.Globalization;
using System.Numerics;

namespace Overtake.Platform;

/// <summary>
/// A text block laid out in its rectangle. Sizes are canvas units. Texts do not take the pointer unless
/// <see cref="Graphic.RaycastTarget"/> is switched on, so labels never cover touch controls.
/// For numbers that change every frame use <see cref="SetNumber(int)"/>: an unchanged value costs nothing.
/// </summary>
public class Text : Graphic
{
    private string value = "";
    [NonSerialized] private int version;
    [NonSerialized] private int cachedNumber;
    [NonSerialized] private string? cachedFormat;
    [NonSerialized] private string? cachedNumberText;
    /// <summary>The UI drawer's own layout of this text, kept between frames and dropped with the text; the game never reads it.</summary>
    [NonSerialized] public object? RenderCache;
    // Strings this text owns for SetChars, two per length, taking turns.
    [NonSerialized] private string?[]? ownedStrings;
    private const int MaxOwnedLength = 31;

    public Text() => RaycastTarget = false;

    public string Value
    {
        get => value;
        set
        {
            value ??= "";
            if (string.Equals(this.value, value, StringComparison.Ordinal)) return;
            this.value = value;
            version++;
        }
    }

    /// <summary>Changes whenever <see cref="Value"/> does; renderers re-measure on change only.</summary>
    public int Version => version;

    public float FontSize { get; set; } = 24f;
    public bool Bold { get; set; }
    public TextAnchor Alignment { get; set; } = TextAnchor.UpperLeft;
    public TextOverflow Overflow { get; set; } = TextOverflow.Wrap;

    /// <summary>Line advance as a multiple of the font size.</summary>
    public float LineSpacing { get; set; } = 1f;

    public bool Shadow { get; set; }
    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.55f);
    public Vector2 ShadowOffset { get; set; } = new(2f, -2f);

    /// <summary>Colour of an outline around the letters; null for none.</summary>
    public Color? Outline { get; set; }

    public float OutlineWidth { get; set; } = 1.5f;

    public void SetText(string? text) => Value = text ?? "";

    /// <summary>
    /// Shows <paramref name="chars"/> without allocating once each length has been seen: the text writes them into
    /// strings it owns, two per length used in turn, so a number that changes every few frames makes no garbage.
    /// The string <see cref="Value"/> returned is then rewritten a change or two later: copy it to keep it.
    /// </summary>
    public unsafe void SetChars(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(value.AsSpan())) return;
        int n = chars.Length;
        if (n == 0 || n > MaxOwnedLength)
        {
            Value = n == 0 ? "" : new string(chars);
            return;
        }
        ownedStrings ??= new string?[(MaxOwnedLength + 1) * 2];
        // Never the string on show: whoever just read it keeps a stable copy until the next change.
        int slot = ReferenceEquals(ownedStrings[n * 2], value) ? n * 2 + 1 : n * 2;
        var target = ownedStrings[slot] ??= new string('\0', n);
        fixed (char* p = target) chars.CopyTo(new Span<char>(p, n));
        value = target;
        version++;
    }

    /// <summary>
    /// Makes the strings <see cref="SetChars"/> writes into for every length up to <paramref name="length"/> now: a
    /// number that first grows a digit during play (a score passing 1,000) then allocates nothing either.
    /// </summary>
    public void ReserveChars(int length)
    {
        ownedStrings ??= new string?[(MaxOwnedLength + 1) * 2];
        int upTo = Math.Min(length, MaxOwnedLength);
        for (int n = 1; n <= upTo; n++)
        {
            ownedStrings[n * 2] ??= new string('\0', n);
            ownedStrings[n * 2 + 1] ??= new string('\0', n);
        }
    }

    /// <summary>Shows an integer; nothing is allocated while the number stays the same.</summary>
    public void SetNumber(int number)
    {
        if (cachedFormat is null && cachedNumberText is not null && cachedNumber == number && ReferenceEquals(cachedNumberText, value)) return;
        cachedNumber = number;
        cachedFormat = null;
        cachedNumberText = number.ToString(CultureInfo.InvariantCulture);
        Value = cachedNumberText;
        cachedNumberText = value;
    }

    /// <summary>Shows an integer through a composite format such as "{0} km/h" or "{0:N0}"; cached like <see cref="SetNumber(int)"/>.</summary>
    public void SetNumber(int number, string format)
    {
        if (format is null) { SetNumber(number); return; }
        if (ReferenceEquals(cachedFormat, format) && cachedNumberText is not null && cachedNumber == number && ReferenceEquals(cachedNumberText, value)) return;
        string text;
        try { text = string.Format(CultureInfo.InvariantCulture, format, number); }
        catch (FormatException)
        {
            Log.Warning("Text.SetNumber format is not a valid composite format; number shown plain");
            text = number.ToString(CultureInfo.InvariantCulture);
        }
        cachedNumber = number;
        cachedFormat = format;
        Value = text;
        cachedNumberText = value;
    }
}
