using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Game.characters;

/// <summary>A spot that opens a window and takes no coins: a station's upgrade spot, the world map's pad.</summary>
public sealed class OpenSpot : ICookSpot
{
    private readonly Func<IPlayerOffices, bool> open;

    /// <param name="opening">When it opens.</param>
    /// <param name="open">Opens the window; false when it cannot just now.</param>
    public OpenSpot(SpotOpening opening, Func<IPlayerOffices, bool> open)
    {
        Opening = opening;
        this.open = open;
    }

    public SpotOpening Opening { get; }
    public bool IsPad => false;
    public Node? CoinTarget => null;
    public bool StopsPaymentOnLeave => false;
    public float Process => 0f;

    public bool IsCanPay() => false;

    public double NextCost() => 0;

    public void PayCoin(float p) { }

    public bool Open(IPlayerOffices offices) => open(offices);
}
