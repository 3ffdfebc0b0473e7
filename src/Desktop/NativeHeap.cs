using System.Runtime.InteropServices;

namespace SkewerStreet.Desktop;

/// <summary>
/// Keeps the C heap from creeping. The software GL driver mallocs and frees large buffers on each draw; glibc then
/// raises its threshold for serving large blocks from their own mappings, so those buffers land in the main heap,
/// whose freed pages it keeps: the window's resident memory grew by about half a MiB a minute though nothing leaked.
/// Pinning the threshold and handing free pages back now and then keeps it flat. Pinned at glibc's starting value
/// (128 KiB) every one of those buffers was mapped afresh and faulted in page by page, about 115 faults a frame at
/// 540 x 960 and 270 at 1920 x 1080, a good part of the frame thread's time in the kernel; at 4 MiB the buffers of
/// a frame are served from the heap and reused, the faults of steady play fall about a hundredfold and the kernel's
/// time by half, with the resident memory the same.
/// </summary>
internal static partial class NativeHeap
{
    private const int MmapThresholdOption = -3;
    private const int PinnedMmapThreshold = 4 * 1024 * 1024;

    private static bool unavailable = !OperatingSystem.IsLinux();

    /// <summary>Call before the window opens: large blocks are mapped and unmapped on their own from then on.</summary>
    public static void KeepLargeBlocksOutOfTheHeap()
    {
        if (unavailable) return;
        try
        {
            mallopt(MmapThresholdOption, PinnedMmapThreshold);
            // Binding an entry point allocates; the trim's is bound here, on a heap too young to hold anything to
            // hand back, so the upkeep's first trim in play allocates nothing.
            malloc_trim(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
        }
    }

    /// <summary>Returns unused C-heap pages to the system; false where the C library offers no way to.</summary>
    public static bool Trim()
    {
        if (unavailable) return false;
        try
        {
            malloc_trim(0);
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            // Not glibc (musl has no malloc_trim): nothing to hand back this way.
            unavailable = true;
            return false;
        }
    }

    [LibraryImport("libc", EntryPoint = "mallopt")]
    private static partial int mallopt(int option, int value);

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
