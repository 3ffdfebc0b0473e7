namespace SkewerStreet.Game.characters;

/// <summary>
/// The "served/ordered" texts over seated customers, made once: an order is at most a handful of skewers, and every
/// skewer laid down shows a new count. They are made as the customers are set up at boot, not by the first customer
/// who sits down.
/// </summary>
internal static class CountTexts
{
    private const int Kept = 10;
    private static string[]? texts;

    public static void Prepare() => texts ??= Make();

    public static string Of(int done, int needed)
        => done is >= 0 and < Kept && needed is >= 0 and < Kept ? (texts ??= Make())[done * Kept + needed] : Text(done, needed);

    private static string[] Make()
    {
        var texts = new string[Kept * Kept];
        for (var done = 0; done < Kept; done++)
            for (var needed = 0; needed < Kept; needed++) texts[done * Kept + needed] = Text(done, needed);
        return texts;
    }

    private static string Text(int done, int needed) => string.Format("{0}/{1}", done, needed);
}
