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
        double tableIncome = 0, seats = 0;
        for (var t = 0; t < f.Tables; t++)
        {
            if (!f.tableBought[t]) continue;
            tables++;
            tableIncome += f.tableIncome[t];
            var walk = paths.Length(f.SceneID, f.Reception, f.tableSpot[t]) / CustomerSpeed;
            seats += Seats * MeanOrder / (walk + MeanOrder * Math.Max(f.tableTime[t], 0.1f));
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
        var speed = Math.Max(f.HireSpeed, 0.01f);
        var carry = f.Hires * f.HireCapacity / (round / speed + HireView.TurnTime);
        var order = MeanOrder / (f.CashierTime + QueueStep);
        var spawn = MeanOrder / CustomerMgr.SpawnInterval;

        var served = Math.Min(SoftMin(cut, carry), Math.Min(seats, Math.Min(order, spawn)));
        var perSkewer = valueRate / cut + tableIncome / tables + f.ManagerBonus;
        return new FloorRates(served, served * perSkewer, Limit(cut, carry, seats, Math.Min(order, spawn)));
    }

    /// <summary>
    /// How sharply the cutting and the carrying meet. Near the grills' pace a waiter finds less on the counter than it
    /// could carry, so the two limits blend instead of the lesser simply holding. The exponent is fitted: on the
    /// staffed first restaurant (five waiters, five grills of level 1), six seeded floors served 0.70 skewers a
    /// second with a load of 3 and 0.85 with a load of 4 once settled, where the carrying alone allows 0.68 and 0.90
    /// and the grills 1.0; 6 puts the blend within a few per cent of both.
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
