using System.Runtime.InteropServices;

namespace Overtake.Desktop;

/// <summary>
/// Keeps the C heap from growing for good under the graphics driver. The GNU C library raises the size from which
/// it maps a block on its own each time such a block is freed, so after the first textures and vertex buffers come
/// and go, later ones are carved out of the heap and their memory is rarely given back. With the size held, large
/// blocks are mapped on their own and returned when freed. Only on Linux; a C library without the call is left be.
/// </summary>
internal static partial class NativeHeap
{
    private const int TrimThreshold = -1;
    private const int MapThreshold = -3;
    // The library's own starting value, held there.
    private const int LargeBlock = 128 * 1024;

    public static void HoldLargeBlocksApart()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            mallopt(MapThreshold, LargeBlock);
            mallopt(TrimThreshold, 2 * LargeBlock);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    [LibraryImport("libc")]
    private static partial int mallopt(int param, int value);
}
