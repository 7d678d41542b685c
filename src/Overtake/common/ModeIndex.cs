namespace Overtake.Common;

/// <summary>How a game mode is stored: its integer under "SelectedModeIndex". Only 0..3 name a mode.</summary>
public static class ModeIndex
{
    /// <summary>The mode a stored index names, or <paramref name="fallback"/> for any index outside 0..3.</summary>
    public static Mode FromIndex(int index, Mode fallback) => index is >= 0 and <= 3 ? (Mode)index : fallback;
}
