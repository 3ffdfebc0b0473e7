using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Game.characters;

/// <summary>
/// A purchase or upgrade pad as a station hands it to the cook: the station's own price, paid fraction and
/// coin handler, read at every use. It opens nothing.
/// </summary>
public sealed class PaySpot : ICookSpot
{
    private readonly Func<bool> canPay;
    private readonly Func<double> nextCost;
    private readonly Func<float> process;
    private readonly Action<float> payCoin;

    /// <param name="coinTarget">Where the coins fly to.</param>
    /// <param name="canPay">The station takes coins now.</param>
    /// <param name="nextCost">The money still missing.</param>
    /// <param name="process">The paid fraction.</param>
    /// <param name="payCoin">Adds one coin's share and refreshes the station.</param>
    /// <param name="stopsPaymentOnLeave">Stepping off stops a running payment (the grill waiter's pad lets it run).</param>
    public PaySpot(Node? coinTarget, Func<bool> canPay, Func<double> nextCost, Func<float> process, Action<float> payCoin,
        bool stopsPaymentOnLeave = true)
    {
        CoinTarget = coinTarget;
        this.canPay = canPay;
        this.nextCost = nextCost;
        this.process = process;
        this.payCoin = payCoin;
        StopsPaymentOnLeave = stopsPaymentOnLeave;
    }

    public bool IsPad => true;
    public Node? CoinTarget { get; }
    public bool StopsPaymentOnLeave { get; }
    public SpotOpening Opening => SpotOpening.None;
    public float Process => process();

    public bool IsCanPay() => canPay();

    public double NextCost() => nextCost();

    public void PayCoin(float p) => payCoin(p);

    public bool Open(IPlayerOffices offices) => false;
}
