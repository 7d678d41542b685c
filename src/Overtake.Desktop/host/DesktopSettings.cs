using System.Numerics;
using Overtake.Platform;
using Raylib_cs;

namespace Overtake.Desktop;

/// <summary>
/// Puts the player's settings (settings.json) into effect: the graphics level at launch, the window's size,
/// position, fullscreen and vsync while it is open, and F11 / Alt+Enter for fullscreen. The window's size and
/// position go back into the settings when it moves or resizes and at quit. Headless runs keep them as stored.
/// </summary>
public sealed class DesktopSettings
{
    // At least this much of a window's top edge must lie on a screen for a stored position to be used.
    private const int VisibleMargin = 48;

    private bool windowed;
    private bool fullscreenApplied;
    private bool vsyncApplied;
    private Vector2 lastPosition = new(float.NaN);
    private int lastWidth, lastHeight;

    /// <summary>The graphics level: --quality for this launch only, else the one last chosen. From then on choices are kept.</summary>
    public void ApplyQuality(int? launchLevel)
    {
        if (GameSettings.GraphicsLevel is int stored) QualitySettings.SetQualityLevel(stored);
        // A level that does not exist is refused with a line and the stored one stays.
        if (launchLevel is int q) QualityBridge.Set(q);
        QualitySettings.Changed += KeepQuality;
    }

    private static void KeepQuality() => GameSettings.GraphicsLevel = QualitySettings.GetQualityLevel();

    public static (int Width, int Height) WindowSize(LaunchOptions o) =>
        (o.Width ?? GameSettings.WindowWidth, o.Height ?? GameSettings.WindowHeight);

    /// <summary>
    /// The window flags to open with (vsync as stored). No multisampling: on a software rasteriser it costs a
    /// quarter of the frame, the UI smooths its own edges and High smooths the 3D view with a filter.
    /// </summary>
    public static ConfigFlags Flags() =>
        ConfigFlags.ResizableWindow | (GameSettings.VSync ? ConfigFlags.VSyncHint : 0);

    /// <summary>After the window opened: the stored position when it is on a screen, a size that fits, fullscreen.</summary>
    public void WindowOpened()
    {
        windowed = true;
        vsyncApplied = GameSettings.VSync;
        int monitor = Raylib.GetCurrentMonitor();
        int mw = Raylib.GetMonitorWidth(monitor), mh = Raylib.GetMonitorHeight(monitor);
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (mw > 0 && mh > 0 && (w > mw || h > mh)) Raylib.SetWindowSize(Math.Min(w, mw), Math.Min(h, mh));
        if (GameSettings.WindowX is int x && GameSettings.WindowY is int y)
        {
            if (OnSomeScreen(x, y, Raylib.GetScreenWidth())) Raylib.SetWindowPosition(x, y);
            else Log.Info("The stored window position is off every screen; the system places the window");
        }
        if (GameSettings.Fullscreen)
        {
            Raylib.ToggleBorderlessWindowed();
            fullscreenApplied = true;
        }
        Remember();
    }

    private static bool OnSomeScreen(int x, int y, int width)
    {
        int n = Raylib.GetMonitorCount();
        for (int i = 0; i < n; i++)
        {
            var p = Raylib.GetMonitorPosition(i);
            int mx = (int)p.X, my = (int)p.Y, mw = Raylib.GetMonitorWidth(i), mh = Raylib.GetMonitorHeight(i);
            bool across = x + width - VisibleMargin > mx && x + VisibleMargin < mx + mw;
            bool down = y >= my - VisibleMargin && y + VisibleMargin < my + mh;
            if (across && down) return true;
        }
        return false;
    }

    /// <summary>After each frame: F11 and Alt+Enter, then the window follows the settings and the settings the window.</summary>
    public void AfterFrame()
    {
        bool alt = Input.GetPhysicalKey(KeyCode.LeftAlt) || Input.GetPhysicalKey(KeyCode.RightAlt);
        if (Input.GetPhysicalKeyDown(KeyCode.F11) || (alt && (Input.GetPhysicalKeyDown(KeyCode.Enter) || Input.GetPhysicalKeyDown(KeyCode.KpEnter))))
            GameSettings.Fullscreen = !GameSettings.Fullscreen;
        if (!windowed) return;
        if (GameSettings.Fullscreen != fullscreenApplied)
        {
            fullscreenApplied = GameSettings.Fullscreen;
            Raylib.ToggleBorderlessWindowed();
        }
        if (GameSettings.VSync != vsyncApplied)
        {
            vsyncApplied = GameSettings.VSync;
            if (vsyncApplied) Raylib.SetWindowState(ConfigFlags.VSyncHint);
            else Raylib.ClearWindowState(ConfigFlags.VSyncHint);
        }
        Remember();
    }

    /// <summary>Keeps the window's size and place, unless it fills the screen or is maximized or minimized (none is a size the player gave it).</summary>
    public void Remember()
    {
        // A window that is gone is not asked (asking fails, and says so): its answer is no place to keep.
        if (!windowed || DisplayWatch.WindowLost || fullscreenApplied || Raylib.IsWindowMinimized() || Raylib.IsWindowMaximized()) return;
        var p = Raylib.GetWindowPosition();
        if (DisplayWatch.WindowLost) return;
        int w = Raylib.GetScreenWidth(), h = Raylib.GetScreenHeight();
        if (p == lastPosition && w == lastWidth && h == lastHeight) return;
        lastPosition = p;
        lastWidth = w;
        lastHeight = h;
        GameSettings.SetWindow(w, h, (int)p.X, (int)p.Y);
    }

    /// <summary>The window went away without closing: what it reports now is no size the player gave it.</summary>
    public void WindowLost() => windowed = false;

    /// <summary>At quit, before the window closes.</summary>
    public void End()
    {
        Remember();
        QualitySettings.Changed -= KeepQuality;
        windowed = false;
    }
}
