using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Overtake.Platform;
using Raylib_cs;

namespace Overtake.Desktop;

/// <summary>
/// Takes raylib's own messages into the game's log under the source "raylib": its warnings and errors as lines,
/// the GPU strings it reports when the window opens for a crash report, and none of its audio lines (the audio
/// output says in one line when there is no sound device).
/// </summary>
internal static unsafe class RaylibLog
{
    private static string vendor = "", renderer = "", version = "";

    public static void Install()
    {
        Raylib.SetTraceLogLevel(TraceLogLevel.Info);
        Raylib.SetTraceLogCallback(&OnMessage);
    }

    /// <summary>Once the window is open its GPU strings are known: from then on only warnings and errors come through.</summary>
    public static void WindowOpened() => Raylib.SetTraceLogLevel(TraceLogLevel.Warning);

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void OnMessage(int level, sbyte* text, sbyte* args)
    {
        try { Take((TraceLogLevel)level, Logging.GetLogMessage(new IntPtr(text), new IntPtr(args))); }
        catch (Exception) { } // nothing may unwind into native code
    }

    internal static void Take(TraceLogLevel level, string message)
    {
        message = message.Trim();
        if (Strip(message, "> Vendor:", ref vendor) || Strip(message, "> Renderer:", ref renderer) || Strip(message, "> Version:", ref version))
        {
            CrashReport.Renderer = $"{renderer} ({vendor}), OpenGL {version}";
            return;
        }
        if (level < TraceLogLevel.Warning || message.StartsWith("AUDIO:", StringComparison.Ordinal)) return;
        Log.From("raylib", level >= TraceLogLevel.Error ? "error" : "warning", message);
    }

    private static bool Strip(string message, string prefix, ref string value)
    {
        if (!message.StartsWith(prefix, StringComparison.Ordinal)) return false;
        value = message[prefix.Length..].Trim();
        return true;
    }
}
