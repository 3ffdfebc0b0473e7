using System.Runtime.InteropServices;

namespace SkewerStreet.Desktop;

/// <summary>
/// Keeps the C heap from creeping. The software GL driver mallocs and frees large buffers on each draw; glibc then
/// raises its threshold for serving large blocks from their own mappings, so those buffers land in the main heap,
/// whose freed pages it keeps: the window's resident memory grew by about half a MiB a minute though nothing leaked.
/// Handing the free pages back now and then (the memory upkeep's trim) keeps it flat. The threshold is left to glibc:
/// pinned at its starting 128 KiB, every one of those buffers was mapped afresh and faulted in page by page, 440
/// faults a frame at 540 x 960 with a third of the frame thread's time in the kernel, against 2 faults and 8 % left to
/// move, over ten game minutes of a fully bought floor, with the resident memory as flat (205-219 MiB pinned, 209-222
/// moving, sampled every 15 s over the 32 minutes those frames took).
/// </summary>
internal static partial class NativeHeap
{
    private static bool unavailable = !OperatingSystem.IsLinux();

    /// <summary>Call before the window opens.</summary>
    public static void Prepare()
    {
        if (unavailable) return;
        try
        {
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

    [LibraryImport("libc", EntryPoint = "malloc_trim")]
    private static partial int malloc_trim(nuint pad);
}
