using System.Runtime.InteropServices;

namespace SkewerStreet.Desktop;

/// <summary>
/// Hands the C heap's free pages back to the system now and then. The software GL driver mallocs and frees buffers
/// of every size on each draw; glibc keeps the freed pages of its main heap, so without this the window's resident
/// memory creeps up for hours though nothing is leaked.
/// </summary>
internal static partial class NativeHeap
{
    private static bool unavailable = !OperatingSystem.IsLinux();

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
