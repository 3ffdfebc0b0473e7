using SkewerStreet.Game.characters;

namespace SkewerStreet.Game.advisor;

/// <summary>
/// The money a restaurant makes a second while its staff run it, worked out from the rules the floor plays by:
/// grill waiters cut one skewer per cutting time, hired waiters carry their load from a grill's counter to a
/// table and come back at their walking speed, seated customers eat one skewer per eating time, and the counter
/// takes one order at a time. The skewers served a second are the least of what is cut, carried, eaten and
/// ordered, and each is paid its grill's value, the table's income and the manager's bonus. The cook is left
/// out: what the player's own walks add is the player's, not the floor's.
/// </summary>
public static class FloorModel
{
    /// <summary>Skewers an order holds on average: one to five, evenly drawn.</summary>
    public const float MeanOrder = (1 + CustomerView.MaxOrder) / 2f;

    /// <summary>Walking speed of a customer, as its template sets it.</summary>
    public const float CustomerSpeed = 2.2f;

    /// <summary>Seats a table has.</summary>
    public const int Seats = 2;

    /// <summary>What the restaurant serves and earns a second; <paramref name="paths"/> gives the walking lengths.</summary>
    public static FloorRates Rates(FloorFacts f, IFloorPaths paths)
    {
        double cut = 0, valueRate = 0;
        for (var g = 0; g < f.Grills; g++)
        {
            if (!f.grillBought[g] || !f.grillWaiter[g] || f.grillTime[g] <= 0) continue;
            var rate = 1.0 / f.grillTime[g];
            cut += rate;
            valueRate += rate * f.grillValue[g];
        }
        var tables = 0;
        double tableIncome = 0, seats = 0, afterWait = 0;
        for (var t = 0; t < f.Tables; t++)
        {
            if (!f.tableBought[t]) continue;
            tables++;
            tableIncome += f.tableIncome[t];
            var walk = paths.Length(f.SceneID, f.Reception, f.tableSpot[t]) / CustomerSpeed;
            var eat = MeanOrder * Math.Max(f.tableTime[t], 0.1f);
            seats += Seats * MeanOrder / (walk + eat);
            afterWait += walk + eat;
        }
        if (cut <= 0 || tables == 0 || f.Hires <= 0) return default;

        // A waiter's round: from a table to a grill that has meat and back to a waiting customer's table, then the
        // turn to the table before it hands out. Grills are weighed by what they cut, tables evenly.
        double round = 0;
        for (var g = 0; g < f.Grills; g++)
        {
            if (!f.grillBought[g] || !f.grillWaiter[g] || f.grillTime[g] <= 0) continue;
            var share = 1.0 / f.grillTime[g] / cut;
            for (var t = 0; t < f.Tables; t++)
                if (f.tableBought[t]) round += share / tables * (2 * paths.Length(f.SceneID, f.grillSpot[g], f.tableSpot[t]) - f.grillReach[g]);
        }
        // A load the first table does not take in full is carried on to another waiting customer's table.
        double onward = 0;
        var pairs = 0;
        for (var t = 0; t < f.Tables; t++)
            for (var u = 0; u < f.Tables && f.tableBought[t]; u++)
                if (u != t && f.tableBought[u])
                {
                    onward += paths.Length(f.SceneID, f.tableSpot[t], f.tableSpot[u]);
                    pairs++;
                }
        if (pairs > 0) onward /= pairs;
        afterWait /= tables;

        var speed = Math.Max(f.HireSpeed, 0.01f);
        var order = MeanOrder / (f.CashierTime + QueueStep);
        var spawn = MeanOrder / CustomerMgr.SpawnInterval;
        var seatCount = Seats * tables;

        // How many tables a load is handed out at depends on how many seats hold a customer still waiting, and that
        // on how fast the floor serves: a few rounds of the two settle it (three do on the staffed first restaurant).
        double carry = 0, served = 0, stops = 1;
        for (var i = 0; i < SettleRounds; i++)
        {
            carry = f.Hires * f.HireCapacity / ((round + (stops - 1) * onward) / speed + stops * HireView.TurnTime);
            served = Math.Min(SoftMin(cut, carry), Math.Min(seats, Math.Min(order, spawn)));
            stops = Stops(f.HireCapacity, WaitingShare(served, afterWait, seatCount));
        }
        var perSkewer = valueRate / cut + tableIncome / tables + f.ManagerBonus;
        return new FloorRates(served, served * perSkewer, Limit(cut, carry, seats, Math.Min(order, spawn)));
    }

    private const int SettleRounds = 6;

    /// <summary>
    /// The share of seats whose customer still waits for meat. Seats stay taken while the waiters are the limit; a
    /// customer holds its seat from the walk in until it has eaten, and by Little's law the seats not waiting are the
    /// customers served a second times the walk in and the eating.
    /// </summary>
    public static double WaitingShare(double served, double walkAndEat, int seatCount)
        => seatCount <= 0 ? 0 : Math.Clamp(1 - served / MeanOrder * walkAndEat / seatCount, 0, 1);

    /// <summary>
    /// Tables a load of <paramref name="load"/> skewers is handed out at. A waiter aims at a waiting customer and
    /// serves everyone at its table who still needs meat: that customer's order and, with the share
    /// <paramref name="waiting"/>, its neighbour's, each one to five evenly drawn. What is left goes on to another
    /// waiting customer's table, and so on until the load is gone: the expected count of partial sums of the tables'
    /// needs that stay below the load.
    /// </summary>
    public static double Stops(int load, double waiting)
    {
        if (load <= 1) return 1;
        Span<double> sums = stackalloc double[Math.Min(load, MaxLoad)];
        var n = sums.Length;
        sums[0] = 1;
        var stops = 1.0;
        for (var s = 1; s < n; s++)
        {
            double at = 0;
            for (var x = 1; x <= s; x++) at += TableNeed(x, waiting) * sums[s - x];
            sums[s] = at;
            stops += at;
        }
        return stops;
    }

    private const int MaxLoad = 64;

    // Chance that the table's customers still need exactly x skewers between them.
    private static double TableNeed(int x, double waiting)
    {
        var one = x <= CustomerView.MaxOrder ? 1.0 / CustomerView.MaxOrder : 0;
        var ways = Math.Max(0, Math.Min(x - 1, 2 * CustomerView.MaxOrder + 1 - x));
        return (1 - waiting) * one + waiting * ways / (double)(CustomerView.MaxOrder * CustomerView.MaxOrder);
    }

    /// <summary>
    /// How sharply the cutting and the carrying meet. Near the grills' pace a waiter finds less on the counter than it
    /// could carry, so the two limits blend instead of the lesser simply holding. The exponent is fitted: on the
    /// staffed first restaurant (five waiters, five grills of level 1), six seeded floors served 0.70 skewers a
    /// second with a load of 3 and 0.85 with a load of 4 once settled, where the carrying alone allowed 0.68 and 0.90
    /// and the grills 1.0. Checked again once the round counted the onward tables: the carrying alone now allows 0.65
    /// and 0.82 there (the model's walks are a little longer than the floor's, so its level sits about a tenth low),
    /// 6 gives 0.64 and 0.79, a gain of 0.147 skewers a second against 0.144 served on the floor, so it stays.
    /// </summary>
    public const double Blend = 6;

    private static double SoftMin(double a, double b) => Math.Pow(Math.Pow(a, -Blend) + Math.Pow(b, -Blend), -1 / Blend);

    /// <summary>Seconds the next customer takes to step up to the counter after one leaves it: one place of the queue.</summary>
    public const float QueueStep = -CustomerMgr.LineStep / CustomerSpeed;

    // The tightest of the limits; the blend of cutting and carrying lies below both, so it is no measure.
    private static FloorLimit Limit(double cut, double carry, double seats, double counter)
    {
        var least = Math.Min(Math.Min(cut, carry), Math.Min(seats, counter));
        if (least == cut) return FloorLimit.Grills;
        if (least == carry) return FloorLimit.Waiters;
        return least == seats ? FloorLimit.Seats : FloorLimit.Counter;
    }
}
