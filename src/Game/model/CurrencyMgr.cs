using System.Globalization;
using SkewerStreet.Engine.Core;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.model;

/// <summary>
/// The player's money. Every earning and spending sets <see cref="Gold"/>, which saves at once and tells the
/// displays; callers check that a price can be paid before they spend.
/// </summary>
public sealed class CurrencyMgr : Singleton<CurrencyMgr>
{
    public const string GOLD = "1000_Cash";
    public const string StartGold = "300";

    // Below this an amount is rounding dust from subtractions and would show as a meaningless fraction.
    public const double MinGold = 0.0001;

    private double m_gold;

    /// <summary>
    /// An infinite or NaN amount is refused with a warning and the money stays as it was: infinite money passes every
    /// price check and shows as nothing, and wiping the player's money for a bad sum would be worse.
    /// </summary>
    public double Gold
    {
        get => m_gold;
        set
        {
            if (double.IsNaN(value) || double.IsPositiveInfinity(value))
                GameContext.Current.Log.Warning($"CurrencyMgr: refused to set the money to {value.ToString(CultureInfo.InvariantCulture)}; it stays at {DoubleText.ToText(m_gold)}.");
            else m_gold = Floor(value);
            LocalSave.SetNumberText(GOLD, m_gold);
            Send.SendMsg(SendType.GoldChange, Send.Empty);
        }
    }

    /// <summary>
    /// Loads the saved money (300 on a fresh install). An amount saved under another type (an int) is read as that
    /// number, with a warning. A saved value that is no amount (not a number, infinite, NaN, below zero) comes back from
    /// the newest backup holding a finite one, or is 0; either way with one warning, and saved so. Sends nothing.
    /// </summary>
    public void Init()
    {
        var text = LocalSave.GetString(GOLD, StartGold);
        if (PrefsStore.TextOfAny(GOLD, out var type) is { } any && type != "string")
        {
            GameContext.Current.Log.Warning($"Save: '{GOLD}' held the {type} {any} instead of money text; read as the amount {any}.");
            text = any;
        }
        var number = DoubleText.TryParse(text, out var saved);
        if (number && double.IsFinite(saved) && saved >= 0)
        {
            m_gold = Floor(saved);
            if (type != "string" && type.Length > 0) LocalSave.SetNumberText(GOLD, m_gold);
            return;
        }
        if (number && saved < 0 && double.IsFinite(saved))
        {
            SavedRange.Warn(GOLD, text, "0 to any finite amount", "0");
            m_gold = 0;
        }
        else
        {
            // Text that is no number (a damaged row, a hand edit, another locale's "12,5") costs the player as much as
            // an infinite amount would: the backups know what the money was.
            var shown = number ? text : $"'{text}'";
            var backup = PrefsStore.FindInBackups(GOLD, IsFiniteAmount);
            m_gold = backup == null ? 0 : Floor(DoubleText.Parse(backup));
            GameContext.Current.Log.Warning(backup == null
                ? $"Save: '{GOLD}' held {shown}, which is no amount, and no backup holds a finite one; using 0."
                : $"Save: '{GOLD}' held {shown}, which is no amount; restored {backup} from the newest backup holding a finite one.");
        }
        LocalSave.SetNumberText(GOLD, m_gold);
    }

    /// <summary>Whether the double-income boost runs. The boost's owner plugs its flag in at boot; off until then.</summary>
    public Func<bool> DoubleIncome { get; set; } = static () => false;

    /// <summary>What the floor's income counts for now: twice while the double-income boost runs.</summary>
    public double IncomeFactor => DoubleIncome() ? 2 : 1;

    /// <summary>Credits money picked up from a table, at what it counts for now.</summary>
    public void CollectIncome(double amount) => Gold = Gold + amount * IncomeFactor;

    /// <summary>
    /// Credits a reward (a daily claim, a task, free gold, the time away). Apart from what tables pay, rewards are the
    /// only money that comes in; their running total lets an audit tell them from money out of nowhere.
    /// </summary>
    public void Reward(double amount)
    {
        RewardsPaid += amount;
        Gold = Gold + amount;
    }

    /// <summary>All the rewards credited since boot.</summary>
    public double RewardsPaid { get; private set; }

    public void Clear() { }

    private static bool IsFiniteAmount(string text) => DoubleText.TryParse(text, out var value) && double.IsFinite(value) && value >= 0;

    private static double Floor(double value) => value >= MinGold ? value : 0;
}
