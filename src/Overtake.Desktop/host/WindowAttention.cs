using Overtake.Platform;
using Raylib_cs;

namespace Overtake.Desktop;

/// <summary>Tells the game each frame whether the window has the player's attention (focused, not minimised).</summary>
internal static class WindowAttention
{
    // Under a display without a window manager the window may never report focus: only a focus once had
    // counts as lost, a minimised window always does.
    private static bool everFocused;

    public static void Feed()
    {
        bool focused = Raylib.IsWindowFocused();
        everFocused |= focused;
        Application.HasFocus = !Raylib.IsWindowMinimized() && (focused || !everFocused);
    }
}
