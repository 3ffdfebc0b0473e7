namespace SkewerStreet.Game.advisor;

/// <summary>
/// One thing the player may buy: which station and part, whether it is on offer now, what it costs, the income a
/// second it adds and the seconds it takes to pay back. Made once at boot and refreshed in place.
/// </summary>
public sealed class Purchase
{
    public Purchase(PurchaseKind kind, int sceneID, int slot = 0, int part = 0)
    {
        Kind = kind;
        SceneID = sceneID;
        Slot = slot;
        Part = part;
    }

    public PurchaseKind Kind { get; }
    public int SceneID { get; }

    /// <summary>The table or grill, from 0, within its restaurant.</summary>
    public int Slot { get; }

    /// <summary>The table part, HR row or manager row.</summary>
    public int Part { get; }

    /// <summary>It can be bought now, in the restaurant on screen, on a pad or row that shows.</summary>
    public bool Available;
    public double Price;

    /// <summary>Money a second it adds to today's income; 0 when it adds none.</summary>
    public double Gain;

    /// <summary>Seconds to pay back (<see cref="advisor.Payback"/>): NaN for no income, infinite for no money to save from.</summary>
    public double Payback = double.NaN;

    /// <summary>The words shown for it, one of the kept texts.</summary>
    public string Text = PaybackText.NoIncome;

    /// <summary>The same words without "pays back in", for narrow labels.</summary>
    public string ShortText = PaybackText.NoIncome;

    public bool IsBest;

    /// <summary>What it waits for when it earns nothing alone: the purchase that makes the pair earn.</summary>
    public Purchase? Partner;

    public override string ToString() => $"{Kind} scene {SceneID} slot {Slot + 1} part {Part}: price {Price:F0}, +{Gain:F2}/s, {Text}";
}
