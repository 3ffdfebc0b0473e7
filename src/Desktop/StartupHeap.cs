using System.Runtime;

namespace SkewerStreet.Desktop;

/// <summary>
/// No collection runs while the game starts. Start-up allocates about 25 MB, most of it kept (the templates, the floor,
/// the renderers' buffers), and its large buffers made the collector sweep the whole heap twice before the first frame:
/// about 14 ms of pauses, stopping the boot and the window alike. The first collection after the first frame does that
/// work once, with the game already on screen. Should start-up ever allocate more than the budget, collections simply
/// resume there.
/// </summary>
internal static class StartupHeap
{
    private const long Budget = 64L * 1024 * 1024;

    /// <summary>First thing in the process, while the heap is empty and the collection it starts with costs nothing.</summary>
    public static void Hold()
    {
        try
        {
            GC.TryStartNoGCRegion(Budget);
        }
        catch (Exception e) when (e is ArgumentOutOfRangeException or InvalidOperationException)
        {
            // A collector that cannot promise the budget starts the usual way.
        }
    }

    /// <summary>Once the first frame is on screen.</summary>
    public static void Release()
    {
        if (GCSettings.LatencyMode != GCLatencyMode.NoGCRegion) return;
        try
        {
            GC.EndNoGCRegion();
        }
        catch (InvalidOperationException)
        {
            // The budget ran out (or something collected) on the way: collections resumed by themselves.
        }
    }
}
