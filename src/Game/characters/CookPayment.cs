using System.Collections;
using System.Numerics;
using SkewerStreet.Engine.Routines;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;

namespace SkewerStreet.Game.characters;

/// <summary>
/// The cook's payments into pads: after half a second standing still, ten coins 0.08 s apart. Each coin's share
/// is taken from the player and credited to the station in the same moment, so what is saved at the end of any
/// frame always adds up to what was there before; the coin's flight is only its picture.
/// </summary>
public sealed class CookPayment
{
    public const float PayDelay = 0.5f;
    public const int CoinsPerPayment = 10;
    public const float CoinInterval = 0.08f;
    public const float CoinScale = 0.3f;
    public const string CoinFolder = "Currency";
    public const string CoinName = "Money";

    /// <summary>Time spent standing still on pads since the last payment ran to its end.</summary>
    public float curTime;

    private readonly Node from;
    private readonly WaitForSeconds coinWait = new(CoinInterval);
    private RoutineHandle? payment;

    /// <param name="from">Where the coins leave the cook.</param>
    public CookPayment(Node from) => this.from = from;

    /// <summary>A payment sequence is running.</summary>
    public bool IsPaying => payment is { IsRunning: true };

    /// <summary>One physics step standing still on <paramref name="spot"/>: counts the time, and starts paying when it may.</summary>
    public void StandStill(ICookSpot spot, float dt)
    {
        curTime += dt;
        if (IsPaying) return;
        if (curTime < PayDelay || CurrencyMgr.Instance.Gold <= 0) return;
        if (!spot.IsCanPay() || spot.CoinTarget == null || spot.NextCost() <= 0) return;
        payment = CoDelegator.Coroutine(FlyItem(spot));
    }

    /// <summary>Stops the coins not yet thrown; those thrown are paid already, and the still time is kept for the next pad.</summary>
    public void Stop()
    {
        if (payment == null) return;
        CoDelegator.StopCoroutineEx(payment);
        payment = null;
    }

    /// <summary>
    /// The whole remaining price when the money covers it, else all the money for the matching share of the price,
    /// in ten equal coins.
    /// </summary>
    private IEnumerator FlyItem(ICookSpot spot)
    {
        var currency = CurrencyMgr.Instance;
        var gold = currency.Gold;
        var nextCost = spot.NextCost();
        var curProcess = spot.Process;
        float p;
        double total;
        if (gold >= nextCost)
        {
            p = (1f - curProcess) / CoinsPerPayment;
            total = nextCost;
        }
        else
        {
            p = (1f - curProcess) * (float)(gold / nextCost) / CoinsPerPayment;
            total = gold;
        }
        var perCoin = total / CoinsPerPayment;
        for (var i = 0; i < CoinsPerPayment; i++)
        {
            // A station that stopped taking coins mid-way (bought by other means) is charged nothing more.
            if (!spot.IsCanPay()) break;
            var target = spot.CoinTarget!.Position;
            // The money is saved before its change is announced; whatever a listener does then, the station is
            // still credited, so the pair is never split.
            try
            {
                currency.Gold -= perCoin;
            }
            finally
            {
                spot.PayCoin(p);
            }
            FlyCoin(target);
            yield return coinWait;
        }
        curTime = 0;
        payment = null;
    }

    private void FlyCoin(Vector3 target)
    {
        SoundMgr.Instance.PlaySound(SoundNames.Coin);
        var coin = ObjectPool.Instance.Get(CoinFolder, CoinName, true);
        if (coin == null) return;
        var fly = coin.GetComponent<FlyItemProxy>();
        if (fly == null)
        {
            ObjectPool.Instance.Recycle(coin, true);
            return;
        }
        coin.LocalScale = new Vector3(CoinScale);
        fly.FlyTo(from.Position, target);
    }
}
