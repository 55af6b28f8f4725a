using System.Runtime.InteropServices;

namespace Quillmarch.Engine;

/// <summary>How the process's native heap behaves, set once at start.</summary>
public static class NativeHeap
{
    private const int MmapThreshold = -3; // M_MMAP_THRESHOLD
    private const int LargeBlockBytes = 128 * 1024;

    [DllImport("libc", EntryPoint = "mallopt")]
    private static extern int Mallopt(int parameter, int value);

    /// <summary>
    /// Makes the C allocator hand every large block (a decoded picture, a pixel buffer) straight back to the system
    /// when it is freed. By default it starts keeping blocks of the size last freed in its heap, where a picture
    /// decoded at each level start leaves a hole the next one does not fit, and the heap grows level after level.
    /// </summary>
    public static void ReturnLargeBlocks()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            Mallopt(MmapThreshold, LargeBlockBytes);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // A C library without mallopt keeps its own ways; nothing to set.
        }
    }
}
