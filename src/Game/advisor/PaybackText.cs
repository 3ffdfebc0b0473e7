namespace SkewerStreet.Game.advisor;

/// <summary>
/// The words under a price: "pays back in 2m 10s", "no income", or that there is no income yet to save from; and
/// a short form ("2m 10s") for labels as narrow as an icon. Every text is written once, at boot, so a label that
/// changes with the money takes a kept string and makes none: to the second under ten minutes, to the minute under
/// ten hours, to the hour under four days.
/// </summary>
public static class PaybackText
{
    public const string NoIncome = "no income";
    public const string NoSaving = "pays back once money comes in";
    public const string Prefix = "pays back in ";
    public const string Longer = "pays back in 4d+";
    public const string ShortNoSaving = "save up first";
    public const string NeedsWaiter = "needs a waiter";
    public const string NeedsGrillWaiter = "needs a grill waiter";
    public const string NeedsTable = "needs a table";
    public const string NeedsGrill = "needs a grill";
    public const string ShortLonger = "4d+";

    private const int ShortSeconds = 600;
    private const int ShortMinutes = 600;
    private const int LongHours = 96;

    private static readonly string[] seconds = Build(ShortSeconds, static s => s < 60 ? $"{s}s" : $"{s / 60}m {s % 60}s");
    private static readonly string[] minutes = Build(ShortMinutes, static m => m < 60 ? $"{m}m" : $"{m / 60}h {m % 60}m");
    private static readonly string[] hours = Build(LongHours, static h => $"{h}h");
    private static readonly string[] longSeconds = Prefixed(seconds);
    private static readonly string[] longMinutes = Prefixed(minutes);
    private static readonly string[] longHours = Prefixed(hours);

    /// <summary>The words for a payback time in seconds, as <see cref="Payback.Seconds"/> gives it.</summary>
    public static string Of(double payback) => Of(payback, longSeconds, longMinutes, longHours, NoSaving, Longer);

    /// <summary>What a purchase that earns nothing alone waits for.</summary>
    public static string Needs(Purchase partner) => partner.Kind switch
    {
        PurchaseKind.GrillWaiter => NeedsGrillWaiter,
        PurchaseKind.TableUnlock => NeedsTable,
        PurchaseKind.GrillUnlock => NeedsGrill,
        _ => NeedsWaiter,
    };

    /// <summary>The same without "pays back in".</summary>
    public static string Short(double payback) => Of(payback, seconds, minutes, hours, ShortNoSaving, ShortLonger);

    private static string Of(double payback, string[] bySecond, string[] byMinute, string[] byHour, string noSaving, string longer)
    {
        if (double.IsNaN(payback)) return NoIncome;
        if (double.IsPositiveInfinity(payback)) return noSaving;
        var s = Math.Max(0, payback);
        if (s < ShortSeconds) return bySecond[Math.Min((int)Math.Ceiling(s), ShortSeconds - 1)];
        var m = s / 60;
        if (m < ShortMinutes) return byMinute[Math.Min((int)Math.Ceiling(m), ShortMinutes - 1)];
        var h = Math.Ceiling(s / 3600);
        return h < LongHours ? byHour[(int)h] : longer;
    }

    private static string[] Build(int count, Func<int, string> words)
    {
        var texts = new string[count];
        for (var i = 0; i < count; i++) texts[i] = words(i);
        return texts;
    }

    private static string[] Prefixed(string[] texts) => Array.ConvertAll(texts, static t => Prefix + t);
}
