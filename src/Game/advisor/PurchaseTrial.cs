/*
 * Tries out a Purchase without making it, switching on its kind each time. Offer reads the live
 * views and managers and writes only the purchase's Available and Price. Apply writes only into
 * the FloorFacts it is handed, taking the next level's figures from the live records, so it must
 * run while those still hold the level before the purchase. Apply does not look at Available; a
 * caller that cares asks Offer first. Staffs needs neither, as it goes by kind and part alone.
 */
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.model;
using SkewerStreet.Game.offices;

namespace SkewerStreet.Game.advisor;

/// <summary>
/// Whether a purchase is on offer, what it costs, and the floor it would leave: the restaurant's facts with the
/// purchase made, written into a copy through the station records' own formulas for the next level.
/// </summary>
public static class PurchaseTrial
{
    /// <summary>Fills availability and price; false when the purchase is not on offer now.</summary>
    public static bool Offer(Purchase p)
    {
        // Cleared before the checks, so an early return leaves the purchase off offer at price 0
        // instead of keeping the last refresh's values.
        p.Available = false;
        p.Price = 0;
        switch (p.Kind)
        {
            case PurchaseKind.TableUnlock:
            {
                // Slot counts from 0 but the lookup counts from 1, so slot 0 asks for table 1; the
                // grill cases shift the same way.
                var view = TableMgr.Instance.GetTable(p.SceneID, p.Slot + 1);
                if (view == null || view.IsUnLock() || !Shows(view.lockTran)) return false;
                p.Price = view.info.NextCost();
                break;
            }
            case PurchaseKind.TablePart:
            {
                var view = TableMgr.Instance.GetTable(p.SceneID, p.Slot + 1);
                if (view == null || !view.IsUnLock() || !view.info.CanUpgrade(p.Part) || !Shows(view.upgradeRoot)) return false;
                p.Price = view.info.Price(p.Part);
                break;
            }
            case PurchaseKind.GrillUnlock:
            {
                var view = GrillMgr.Instance.GetGrillView(p.SceneID, p.Slot + 1);
                if (view == null || view.IsUnLock() || !Shows(view.lockTran)) return false;
                p.Price = view.info.NextCost();
                break;
            }
            case PurchaseKind.GrillUpgrade:
            {
                var view = GrillMgr.Instance.GetGrillView(p.SceneID, p.Slot + 1);
                if (view == null || !view.IsUnLock() || !view.IsCanUpgrade() || !Shows(view.bgTran)) return false;
                p.Price = view.info.NextCost();
                break;
            }
            case PurchaseKind.GrillWaiter:
            {
                var view = GrillMgr.Instance.GetGrillView(p.SceneID, p.Slot + 1);
                // The waiter is sold on a grill already bought, from its own pad and at its own
                // price, apart from the grill's NextCost.
                if (view == null || !view.IsUnLock() || !view.IsCanUnLockWaiter() || !Shows(view.unlockWaitTran)) return false;
                p.Price = view.info.NextWaitCost();
                break;
            }
            case PurchaseKind.CashierUpgrade:
            {
                var view = CashierMgr.Instance.GetCashierView(p.SceneID);
                if (view == null || !view.info.CanUpgrade() || !Shows(view.upgradeTran)) return false;
                p.Price = view.info.NextCost();
                break;
            }
            case PurchaseKind.HROffice:
            {
                var view = HRMgr.Instance.GetHRView(p.SceneID);
                if (view == null || !view.IsCanUnLock() || !Shows(view.lockTran)) return false;
                p.Price = view.NextCost();
                break;
            }
            case PurchaseKind.HRRow:
            {
                var info = HRMgr.Instance.GetHRView(p.SceneID)?.info;
                // Rows open once the office's Process has reached 1; no pad is checked, unlike the
                // office itself.
                if (info == null || info.Process < 1 || !info.CanUpgrade((UpgradeHRType)p.Part)) return false;
                p.Price = info.GetPrice((UpgradeHRType)p.Part);
                break;
            }
            case PurchaseKind.ManagerOffice:
            {
                var view = ManagerMgr.Instance.GetManagerView(p.SceneID);
                if (view == null || !view.IsCanUnLock() || !Shows(view.lockTran)) return false;
                p.Price = view.NextCost();
                break;
            }
            case PurchaseKind.ManagerRow:
            {
                var managers = ManagerMgr.Instance;
                // SceneID plays no part here: the rows and their prices come from the one
                // ManagerMgr, whichever restaurant the purchase names.
                if (!managers.IsOfficeOpen || !managers.CanUpgrade((UpgradeManagerType)p.Part)) return false;
                p.Price = managers.GetPrice((UpgradeManagerType)p.Part);
                break;
            }
            case PurchaseKind.NewRestaurant:
            {
                var scene = SceneMgr.Instance.GetScene(p.SceneID);
                // SceneID is here the restaurant to be bought, so it must still be locked.
                if (scene == null || scene.info.Unlock) return false;
                p.Price = scene.info.Price();
                break;
            }
        }
        // Reached by every case that did not return. A kind without a case would also arrive here,
        // on offer at price 0, so a new kind needs its own.
        p.Available = true;
        return true;
    }

    /// <summary>Writes into <paramref name="f"/> (a copy of the restaurant's facts) the floor after the purchase.</summary>
    public static void Apply(Purchase p, FloorFacts f)
    {
        switch (p.Kind)
        {
            case PurchaseKind.TableUnlock:
                // The unsigned cast lets one comparison reject both ends: slot -1 becomes
                // 4294967295, which is past any table count. Only the flag changes; the table's
                // income and time stay as the copy has them.
                if ((uint)p.Slot < (uint)f.Tables) f.tableBought[p.Slot] = true;
                break;
            case PurchaseKind.TablePart:
            {
                var info = TableMgr.Instance.GetTable(p.SceneID, p.Slot + 1)?.info;
                if (info == null || (uint)p.Slot >= (uint)f.Tables) break;
                // One level up for this part only: a part at level 3 is priced into income and
                // time at level 4.
                var next = info.GetLevel(p.Part) + 1;
                f.tableIncome[p.Slot] = info.IncomeWith(p.Part, next);
                f.tableTime[p.Slot] = info.TimeWith(p.Part, next);
                break;
            }
            case PurchaseKind.GrillUnlock:
            case PurchaseKind.GrillUpgrade:
            {
                var info = GrillMgr.Instance.GetGrillView(p.SceneID, p.Slot + 1)?.info;
                if (info == null || (uint)p.Slot >= (uint)f.Grills) break;
                // Unlocking and upgrading are both one level up, so they share the figures;
                // setting grillBought changes nothing for a grill already owned.
                var next = info.Level + 1;
                f.grillBought[p.Slot] = true;
                f.grillTime[p.Slot] = info.TimeAt(next);
                f.grillValue[p.Slot] = info.BarbueIncomeAt(next);
                break;
            }
            case PurchaseKind.GrillWaiter:
                if ((uint)p.Slot < (uint)f.Grills) f.grillWaiter[p.Slot] = true;
                break;
            case PurchaseKind.HRRow:
                // These add to what the copy holds, so applying one row twice to the same copy
                // counts twice, while the table and grill cases overwrite with figures from the
                // live level.
                switch ((UpgradeHRType)p.Part)
                {
                    case UpgradeHRType.Hire:
                        f.Hires += 1;
                        break;
                    case UpgradeHRType.Speed:
                        f.HireSpeed += HireView.SpeedPerLevel;
                        break;
                    case UpgradeHRType.Capacity:
                        f.HireCapacity += 1;
                        break;
                }
                break;
            case PurchaseKind.ManagerRow:
                if ((UpgradeManagerType)p.Part == UpgradeManagerType.Income)
                    f.ManagerBonus = ManagerMgr.Instance.GetIncomeAt(ManagerMgr.Instance.Income + 1);
                break;
                // The counter takes the same second at every level, an office or a restaurant opens empty, and the
                // manager's speed and load are the cook's: the floor's staff serve no more for them.
        }
    }

    /// <summary>Whether it brings a station or a worker the staff's work can wait for.</summary>
    public static bool Staffs(Purchase p) => p.Kind switch
    {
        PurchaseKind.TableUnlock or PurchaseKind.GrillUnlock or PurchaseKind.GrillWaiter => true,
        PurchaseKind.HRRow => (UpgradeHRType)p.Part == UpgradeHRType.Hire,
        _ => false,
    };

    /// <summary>
    /// False for a missing pad, and for one that is itself active under a hidden parent.
    /// </summary>
    private static bool Shows(Engine.Scene.Node? pad) => pad is { ActiveInHierarchy: true };
}
