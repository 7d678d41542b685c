using System.Runtime.InteropServices;

namespace Overtake.Desktop;

/// <summary>
/// Turns the X server's complaints into a quit. Xlib's own handlers end the process on the first error (a window
/// another program destroyed answers every draw with BadDrawable) and when the server goes away; these record the
/// first and let the game quit normally, and for the second run the quit (save, report) before the process ends.
/// </summary>
internal static partial class DisplayWatch
{
    private delegate int ErrorHandler(IntPtr display, IntPtr errorEvent);
    private delegate int IoErrorHandler(IntPtr display);

    // Kept alive for as long as Xlib may call them.
    private static readonly ErrorHandler OnError = HandleError;
    private static readonly IoErrorHandler OnIoError = HandleIoError;
    private static Func<int>? quitNow;

    /// <summary>True once the window or the server stopped answering: the game should quit.</summary>
    public static bool WindowLost { get; private set; }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetErrorHandler(IntPtr handler);

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XSetIOErrorHandler(IntPtr handler);

    /// <summary>After the window opened. <paramref name="quit"/> runs the normal quit and returns the exit code.</summary>
    public static void Install(Func<int> quit)
    {
        quitNow = quit;
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            XSetErrorHandler(Marshal.GetFunctionPointerForDelegate(OnError));
            XSetIOErrorHandler(Marshal.GetFunctionPointerForDelegate(OnIoError));
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // No X11 (another windowing system): its own handling stays.
        }
    }

    private static int HandleError(IntPtr display, IntPtr errorEvent)
    {
        if (!WindowLost) Platform.Log.Warning("The window stopped answering (closed by another program?); quitting");
        WindowLost = true;
        return 0;
    }

    // Xlib ends the process when this returns, so the quit happens here and the process ends with its code.
    private static int HandleIoError(IntPtr display)
    {
        // The quit itself may touch the dead display once more: that second call ends the process at once.
        if (WindowLost && quitNow is null) Environment.Exit(0);
        WindowLost = true;
        Platform.Log.Warning("The display went away; quitting");
        var quit = quitNow;
        quitNow = null;
        Environment.Exit(quit?.Invoke() ?? 0);
        return 0;
    }
}
