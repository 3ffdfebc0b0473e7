namespace SkewerStreet.Game.framework;

/// <summary>The game's clips under "Sound/", one per action the player hears, all made by tools/make_sounds.py.</summary>
public static class SoundNames
{
    /// <summary>A coin paid into a pad.</summary>
    public const string Coin = "coin";
    /// <summary>Money picked up from a table.</summary>
    public const string Money = "money";
    /// <summary>A skewer cut at a grill.</summary>
    public const string Cut = "cut";
    /// <summary>A skewer laid on a customer's plate.</summary>
    public const string Serve = "serve";
    /// <summary>A customer pays for the meal.</summary>
    public const string Pay = "pay";
    /// <summary>A station bought.</summary>
    public const string Unlock = "unlock";
    public const string Click = "click";
    /// <summary>A window opens.</summary>
    public const string Window = "window";
    /// <summary>A boost starts.</summary>
    public const string Boost = "boost";
    /// <summary>A sponsor break is over.</summary>
    public const string BreakEnd = "breakend";
    /// <summary>Every clip played as an effect.</summary>
    public static readonly string[] Effects = { Coin, Money, Cut, Serve, Pay, Unlock, Click, Window, Boost, BreakEnd };

    /// <summary>The quiet tune under play, looping.</summary>
    public const string Music = "bgm";
}
