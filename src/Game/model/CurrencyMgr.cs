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

    public double Gold
    {
        get => m_gold;
        set
        {
            m_gold = Floor(value);
            LocalSave.SetString(GOLD, DoubleText.ToText(m_gold));
            Send.SendMsg(SendType.GoldChange, Send.Empty);
        }
    }

    /// <summary>Loads the saved money (300 on a fresh install); text that is not a number leaves 0. Sends nothing.</summary>
    public void Init()
    {
        var text = LocalSave.GetString(GOLD, StartGold);
        if (!DoubleText.TryParse(text, out var saved))
            GameContext.Current.Log.Warning($"CurrencyMgr: saved money '{text}' is not a number; starting from 0.");
        m_gold = Floor(saved);
    }

    public void Clear() { }

    // NaN would fail every price check and be saved as "NaN" for good, so it counts as no money too.
    private static double Floor(double value) => value >= MinGold ? value : 0;
}
