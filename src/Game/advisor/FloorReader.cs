/*
 * Copies the live state of one restaurant's stations and staff into a record the caller owns,
 * overwriting it in place. TableSlots and GrillSlots come first, since their results size the
 * record's arrays; Read can then refill it at each refresh. Station indexes count from 1, array
 * slots from 0.
 */
using SkewerStreet.Engine.Physics;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.offices;

namespace SkewerStreet.Game.advisor;

/// <summary>Reads what a restaurant has bought from its station records into <see cref="FloorFacts"/>.</summary>
public static class FloorReader
{
    public static void Read(int sceneID, FloorFacts into)
    {
        into.SceneID = sceneID;
        // Only the flags are cleared: the model skips a slot whose flags are false, so old figures
        // left there do no harm.
        Array.Clear(into.tableBought);
        Array.Clear(into.grillBought);
        Array.Clear(into.grillWaiter);
        foreach (var view in TableMgr.Instance.tableViews)
        {
            var info = view.info;
            var t = info.Index - 1;
            // The unsigned comparison checks both ends at once: an Index of 0 gives -1, which
            // wraps to a huge number and is skipped.
            if (info.SceneID != sceneID || (uint)t >= (uint)into.Tables) continue;
            into.tableBought[t] = view.IsUnLock();
            into.tableIncome[t] = info.Income();
            into.tableTime[t] = info.Time();
            into.tableSpot[t] = (view.deliverPoint ?? view.Tran).Position;
        }
        foreach (var view in GrillMgr.Instance.grillViews)
        {
            var info = view.info;
            var g = info.Index - 1;
            if (info.SceneID != sceneID || (uint)g >= (uint)into.Grills) continue;
            var level = info.Level;
            into.grillBought[g] = level > 0;
            into.grillWaiter[g] = info.WaitProcess >= 1;
            into.grillTime[g] = info.TimeAt(level);
            into.grillValue[g] = info.BarbueIncomeAt(level);
            into.grillSpot[g] = (view.tableTran ?? view.Tran).Position;
            var counter = view.tableTran?.GetComponent<Volume>();
            // Half the counter's shorter side, so 2 by 1 gives 0.5.
            into.grillReach[g] = counter == null ? 0 : MathF.Min(counter.Size.X, counter.Size.Z) / 2;
        }
        var hr = HRMgr.Instance.GetHRView(sceneID)?.info;
        into.Hires = HireMgr.Instance.CountOf(sceneID);
        // Without an HR record the waiters count as level 0 in speed, with a load of 1.
        into.HireSpeed = HireView.StartSpeed + HireView.SpeedPerLevel * (hr?.Speed ?? 0);
        into.HireCapacity = hr?.GetCapacity() ?? 1;
        into.ManagerBonus = ManagerMgr.Instance.GetIncome();
        var cashier = CashierMgr.Instance.GetCashierView(sceneID);
        into.CashierTime = cashier?.info.GetTime() ?? 1;
        into.Reception = (cashier?.ReceptionTran ?? cashier?.Tran)?.Position ?? default;
    }

    /// <summary>Tables of the restaurant, counted over the table manager's records.</summary>
    public static int TableSlots(int sceneID)
    {
        // Takes the highest Index, not the number of records: indexes 1 and 3 give 3, so slot
        // Index - 1 fits.
        var n = 0;
        foreach (var info in TableMgr.Instance.tableInfos)
            if (info.SceneID == sceneID) n = Math.Max(n, info.Index);
        return n;
    }

    public static int GrillSlots(int sceneID)
    {
        var n = 0;
        foreach (var info in GrillMgr.Instance.grillInfos)
            if (info.SceneID == sceneID) n = Math.Max(n, info.Index);
        return n;
    }
}
