using System.Runtime.InteropServices;

namespace Overtake.Desktop;

/// <summary>
/// Keeps what native libraries print straight to standard error out of it while <see cref="Run"/> runs: a
/// machine with no sound card makes the system's audio library print dozens of lines, and the game says the
/// same in one. Only where the C library's descriptor calls exist (Linux, macOS); elsewhere it just runs.
/// </summary>
internal static partial class QuietNativeErrors
{
    private const int StandardError = 2;
    private const int WriteOnly = 1;

    public static void Run(Action action)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS())
        {
            action();
            return;
        }
        int saved = -1, sink = -1;
        try
        {
            Console.Error.Flush();
            saved = dup(StandardError);
            sink = open("/dev/null", WriteOnly);
            if (saved >= 0 && sink >= 0) dup2(sink, StandardError);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
        try { action(); }
        finally
        {
            if (saved >= 0)
            {
                dup2(saved, StandardError);
                close(saved);
            }
            if (sink >= 0) close(sink);
        }
    }

    [LibraryImport("libc", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int open(string path, int flags);

    [LibraryImport("libc")]
    private static partial int dup(int fd);

    [LibraryImport("libc")]
    private static partial int dup2(int from, int to);

    [LibraryImport("libc")]
    private static partial int close(int fd);
}
