namespace SkewerStreet.Game.ui;

/// <summary>Money not yet booked, split by grill (by index) and the cashier. Kept and cleared, not remade, so steady play allocates nothing.</summary>
public sealed class Shares
{
    private readonly Dictionary<int, double> grills;

    /// <param name="grillCount">The grills whose shares it may hold, room made for up front.</param>
    public Shares(int grillCount = 0) => grills = new Dictionary<int, double>(grillCount);

    public IReadOnlyDictionary<int, double> Grills => grills;

    public double Cashier { get; set; }

    public void Add(int grill, double value) => grills[grill] = grills.GetValueOrDefault(grill) + value;

    public void AddAll(Shares other)
    {
        foreach (var (grill, value) in other.grills) Add(grill, value);
        Cashier += other.Cashier;
    }

    public void Clear()
    {
        grills.Clear();
        Cashier = 0;
    }
}
