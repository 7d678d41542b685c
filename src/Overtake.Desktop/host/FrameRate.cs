using Overtake.Platform;
using Raylib_cs;

namespace Overtake.Desktop;

/// <summary>The frames per second the window is held to: the game's own demand, else the player's cap, else the default.</summary>
internal static class FrameRate
{
    /// <summary>raylib's target for this frame; 0 lets it run as fast as it can (vsync, when on, still paces it).</summary>
    public static int Target() => Choose(Application.TargetFrameRate, GameSettings.FrameRateCap, GameSettings.VSync, MonitorRate());

    /// <summary>
    /// A rate the game code sets (above 0) wins; then the player's cap (0 for none); with neither, the monitor's refresh
    /// rate under vsync (60 when it is not known) and 60 without.
    /// </summary>
    public static int Choose(int gameRate, int? playerCap, bool vsync, int monitorRate)
    {
        if (gameRate > 0) return gameRate;
        if (playerCap is int cap) return cap;
        return vsync && monitorRate > 0 ? monitorRate : 60;
    }

    private static int MonitorRate() => Raylib.GetMonitorRefreshRate(Raylib.GetCurrentMonitor());
}
