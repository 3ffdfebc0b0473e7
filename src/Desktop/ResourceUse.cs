using System.Runtime.InteropServices;

namespace SkewerStreet.Desktop;

/// <summary>
/// What the kernel counts for this process and for the calling thread: page faults and the split of CPU time between
/// the program and the kernel. Read without allocating, so a frame report can take it at both ends of a run.
/// </summary>
internal static partial class ResourceUse
{
    private const int Self = 0;
    private const int Thread = 1;

    private static bool unavailable = !OperatingSystem.IsLinux();

    /// <summary>Faults and CPU seconds so far; zeros where the system does not say.</summary>
    public readonly record struct Sample(long MinorFaults, long MajorFaults, double UserSeconds, double KernelSeconds)
    {
        public static Sample operator -(Sample a, Sample b)
            => new(a.MinorFaults - b.MinorFaults, a.MajorFaults - b.MajorFaults, a.UserSeconds - b.UserSeconds, a.KernelSeconds - b.KernelSeconds);
    }

    public static Sample Process() => Read(Self);

    public static Sample CallingThread() => Read(Thread);

    private static Sample Read(int who)
    {
        if (unavailable) return default;
        try
        {
            if (getrusage(who, out var usage) != 0) return default;
            return new Sample(usage.MinorFaults, usage.MajorFaults,
                usage.UserSeconds + usage.UserMicros * 1e-6, usage.KernelSeconds + usage.KernelMicros * 1e-6);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            unavailable = true;
            return default;
        }
    }

    // struct rusage on 64-bit Linux: two timevals, then fourteen longs.
    [StructLayout(LayoutKind.Sequential)]
    private struct Usage
    {
        public long UserSeconds;
        public long UserMicros;
        public long KernelSeconds;
        public long KernelMicros;
        public long MaxResident;
        public long SharedText;
        public long SharedData;
        public long SharedStack;
        public long MinorFaults;
        public long MajorFaults;
        public long Swaps;
        public long BlockReads;
        public long BlockWrites;
        public long MessagesSent;
        public long MessagesReceived;
        public long Signals;
        public long VoluntarySwitches;
        public long InvoluntarySwitches;
    }

    [LibraryImport("libc", EntryPoint = "getrusage")]
    private static partial int getrusage(int who, out Usage usage);
}
