namespace SkewerStreet.Game.advisor;

/// <summary>
/// The words under a price: "pays back in 2m 10s", "no income", or that there is no income yet to save from.
/// Every text is written once, at boot, so a label that changes with the money takes a kept string and makes none:
/// to the second under ten minutes, to the minute under ten hours, to the hour under four days.
/// </summary>
public static class PaybackText
{
    public const string NoIncome = "no income";
    public const string NoSaving = "pays back once money comes in";
    public const string Prefix = "pays back in ";
    public const string Longer = "pays back in 4d+";

    private const int ShortSeconds = 600;
    private const int ShortMinutes = 600;
    private const int LongHours = 96;

    private static readonly string[] seconds = Build(ShortSeconds, static s => s < 60 ? $"{s}s" : $"{s / 60}m {s % 60}s");
    private static readonly string[] minutes = Build(ShortMinutes, static m => m < 60 ? $"{m}m" : $"{m / 60}h {m % 60}m");
    private static readonly string[] hours = Build(LongHours, static h => $"{h}h");

    /// <summary>The words for a payback time in seconds, as <see cref="Payback.Seconds"/> gives it.</summary>
    public static string Of(double payback)
    {
        if (double.IsNaN(payback)) return NoIncome;
        if (double.IsPositiveInfinity(payback)) return NoSaving;
        var s = Math.Max(0, payback);
        if (s < ShortSeconds) return seconds[(int)Math.Ceiling(s) >= ShortSeconds ? ShortSeconds - 1 : (int)Math.Ceiling(s)];
        var m = s / 60;
        if (m < ShortMinutes) return minutes[(int)Math.Ceiling(m) >= ShortMinutes ? ShortMinutes - 1 : (int)Math.Ceiling(m)];
        var h = Math.Ceiling(s / 3600);
        return h < LongHours ? hours[(int)h] : Longer;
    }

    private static string[] Build(int count, Func<int, string> words)
    {
        var texts = new string[count];
        for (var i = 0; i < count; i++) texts[i] = Prefix + words(i);
        return texts;
    }
}
