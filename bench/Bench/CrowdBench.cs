using System.Diagnostics;
using System.Runtime.InteropServices;
using SkewerStreet.Game;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;

/// <summary>
/// What a frame costs as the crowd grows past what the floor makes by itself: both restaurants fully bought, the bench
/// doing the spawning from boot on, so restaurant 1 holds exactly the crowd asked for (customers that walk out are
/// replaced, one a frame, outside the timing). Each round is a fresh game whose crowd grows size by size, from none, after one uncounted round that warms the code up;
/// medians of the rounds printed, with the cost a customer adds over the empty floor's. Timed by the frame thread's
/// CPU time as well as the wall clock: on a shared machine the first is much the steadier.
/// Run: dotnet run -c Release --project bench/Bench -- --crowd [0,20,40,75,150] [ROUNDS]
/// </summary>
internal static partial class CrowdBench
{
    private const float Frame = 1f / 60f;
    // Time for the crowd asked for to walk in and find its places before it is timed.
    private const int SettleFrames = 60 * 60;
    private const int TimedFrames = 60 * 60;

    public static void Run(int[] sizes, int rounds)
    {
        var data = Path.Combine(Path.GetTempPath(), "skewer-crowd-" + Environment.ProcessId);
        FullRestaurants.WriteSave(data, both: true);
        var wall = sizes.ToDictionary(size => size, _ => new List<double>());
        var cpu = sizes.ToDictionary(size => size, _ => new List<double>());
        var bytes = sizes.ToDictionary(size => size, _ => new List<double>());
        var heads = sizes.ToDictionary(size => size, _ => new List<double>());
        var natural = 0;
        try
        {
            // Round -1 only warms the code up, customers' included, and is not counted: the runtime optimises what runs
            // often after it ran a while, and a first round at size 0 would time the customers' first minutes unoptimised.
            for (var round = -1; round < rounds; round++)
            {
                var copy = data + "-" + round;
                CopyFolder(data, copy);
                using (var game = GameHost.Boot(new GameHostOptions { LogToConsole = false, DataDir = copy, Seed = 3 + round }))
                {
                    // Ten game minutes first, with the crowd the first size asks for: every pile full, the code optimised.
                    for (var i = 0; i < 36_000; i++) StepWith(game, sizes[0]);
                    natural = 2 * TableMgr.Instance.GetUnlockCount(1) + 4;
                    foreach (var size in round < 0 ? sizes.Reverse() : sizes)
                    {
                        for (var i = 0; i < SettleFrames; i++) StepWith(game, size);
                        var timed = 0L;
                        var counted = 0L;
                        var allocated = GC.GetTotalAllocatedBytes(precise: true);
                        var cpuBefore = ThreadCpuSeconds();
                        for (var i = 0; i < TimedFrames; i++)
                        {
                            TopUp(size);
                            counted += Crowd();
                            var started = Stopwatch.GetTimestamp();
                            game.Step(Frame);
                            timed += Stopwatch.GetTimestamp() - started;
                        }
                        // Top-ups and counts are in the CPU time: small beside a frame, and the same at every size.
                        if (round >= 0) cpu[size].Add((ThreadCpuSeconds() - cpuBefore) * 1e6 / TimedFrames);
                        // The top-ups' own garbage (a customer taken from the pool) is play's too: it counts.
                        if (round >= 0) bytes[size].Add((double)(GC.GetTotalAllocatedBytes(precise: true) - allocated) / TimedFrames);
                        if (round >= 0) wall[size].Add(timed * 1e6 / Stopwatch.Frequency / TimedFrames);
                        if (round >= 0) heads[size].Add((double)counted / TimedFrames);
                    }
                }
                Directory.Delete(copy, true);
            }
        }
        finally
        {
            Directory.Delete(data, true);
        }
        Console.WriteLine($"crowd in restaurant 1 (the floor makes at most {natural} by itself), median of {rounds} rounds of {TimedFrames / 60} game s each, 1/60 s frames:");
        Console.WriteLine($"  {"asked",6} {"present",8} {"wall us",8} {"cpu us",8} {"cpu us a customer over the empty floor",40} {"bytes/frame",12}");
        var empty = sizes[0] == 0 ? Median(cpu[0]) : (double?)null;
        foreach (var size in sizes)
        {
            var cpuMedian = Median(cpu[size]);
            var each = empty is { } baseline && size > 0 ? $"{(cpuMedian - baseline) / size,40:F3}" : $"{"",40}";
            Console.WriteLine($"  {size,6} {Median(heads[size]),8:F1} {Median(wall[size]),8:F1} {cpuMedian,8:F1} {each} {Median(bytes[size]),12:F1}");
        }
    }

    private static void StepWith(GameHost game, int size)
    {
        TopUp(size);
        game.Step(Frame);
    }

    // The bench spawns, not the floor's clock; at most one a frame, as customers walk in one by one.
    private static void TopUp(int size)
    {
        var customers = CustomerMgr.Instance;
        customers.curTime = 0;
        if (SceneMgr.Instance.SceneID == 1 && Crowd() < size) customers.AddCustomer();
    }

    private static int Crowd()
    {
        var count = 0;
        foreach (var customer in CustomerMgr.Instance.customerViews)
            if (customer.SceneID == 1) count++;
        return count;
    }

    private static double ThreadCpuSeconds()
    {
        // CLOCK_THREAD_CPUTIME_ID
        return clock_gettime(3, out var now) == 0 ? now.Seconds + now.Nanoseconds * 1e-9 : double.NaN;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct TimeSpec
    {
        public long Seconds;
        public long Nanoseconds;
    }

    [LibraryImport("libc")]
    private static partial int clock_gettime(int clock, out TimeSpec time);

    private static void CopyFolder(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from)) File.Copy(file, Path.Combine(to, Path.GetFileName(file)), overwrite: true);
    }

    private static double Median(List<double> values)
    {
        var sorted = values.Order().ToList();
        return sorted.Count % 2 == 1 ? sorted[sorted.Count / 2] : (sorted[sorted.Count / 2 - 1] + sorted[sorted.Count / 2]) / 2;
    }
}
