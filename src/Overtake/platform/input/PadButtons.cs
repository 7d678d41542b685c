namespace Overtake.Platform;

/// <summary>
/// Names of the first gamepad's buttons as the player sees them (the common layout: A at the bottom of the
/// face buttons), by the button numbers the desktop feeds into <see cref="Input.FeedGamepadButton"/>.
/// </summary>
public static class PadButtons
{
    public const int None = -1;
    public const int DpadUp = 1, DpadRight = 2, DpadDown = 3, DpadLeft = 4;
    public const int Y = 5, B = 6, A = 7, X = 8;
    public const int LB = 9, LT = 10, RB = 11, RT = 12;
    public const int Back = 13, Guide = 14, Start = 15, LeftStick = 16, RightStick = 17;
    public const int Count = 18;

    private static readonly string[] names =
    [
        "", "DPAD UP", "DPAD RIGHT", "DPAD DOWN", "DPAD LEFT", "Y", "B", "A", "X",
        "LB", "LT", "RB", "RT", "BACK", "GUIDE", "START", "L STICK", "R STICK",
    ];

    /// <summary>The button's name ("A", "RT", "DPAD LEFT"); "" for none or an unknown number.</summary>
    public static string Name(int button) => button > 0 && button < Count ? names[button] : "";

    /// <summary>Reads a name back (any case); "" is none. False for a name that is no button.</summary>
    public static bool TryParse(string text, out int button)
    {
        button = None;
        var t = text.Trim();
        if (t.Length == 0) return true;
        for (int i = 1; i < Count; i++)
        {
            if (!string.Equals(names[i], t, StringComparison.OrdinalIgnoreCase)) continue;
            button = i;
            return true;
        }
        return false;
    }
}
