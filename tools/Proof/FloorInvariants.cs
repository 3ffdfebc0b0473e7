using SkewerStreet.Engine.Core;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.model;
using SkewerStreet.Game.offices;

namespace SkewerStreet.Proof;

/// <summary>
/// The rules a running game must keep at every moment, checked as a whole. <see cref="Check"/> gives null while
/// they hold, else a description of the first one broken and the state that broke it.
/// </summary>
public sealed class FloorInvariants
{
    private readonly GameContext context;
    private readonly MoneyBooks money;

    public FloorInvariants(GameContext context)
    {
        this.context = context;
        money = new MoneyBooks();
    }

    public MoneyBooks Money => money;

    public string? Check()
    {
        var gold = CurrencyMgr.Instance.Gold;
        if (double.IsNaN(gold) || gold < 0) return $"money is {gold}";
        if (money.Fault() is { } books) return books;

        foreach (var grill in GrillMgr.Instance.grillViews)
        {
            // A cut started at 29 by the cook and one by the grill's own waiter can both land: 31 at most.
            if (grill.barbecueList.Count > GrillView.MaxBarbecue + 1)
                return $"restaurant {grill.info.SceneID} grill {grill.info.Index} piles {grill.barbecueList.Count} skewers";
        }
        var cook = PlayerMgr.Instance.player!;
        var cookCap = ManagerMgr.Instance.GetCapacity();
        if (cook.barbecueViews.Count > cookCap) return $"the cook carries {cook.barbecueViews.Count} skewers, more than {cookCap}";
        foreach (var waiter in HireMgr.Instance.hireViews)
        {
            var office = HRMgr.Instance.hRInfos.FirstOrDefault(h => h.sceneID == waiter.SceneID);
            var cap = office?.GetCapacity() ?? 0;
            if (waiter.barbecueViews.Count > cap) return $"a waiter of restaurant {waiter.SceneID} carries {waiter.barbecueViews.Count} skewers, more than {cap}";
        }
        foreach (var customer in CustomerMgr.Instance.customerViews)
            if (customer.barbecueViews.Count > customer.NeedCount)
                return $"a customer who ordered {customer.NeedCount} has {customer.barbecueViews.Count} skewers on the plate";

        for (var scene = 1; scene <= 2; scene++)
        {
            var crowd = 0;
            foreach (var customer in CustomerMgr.Instance.customerViews)
                if (customer.SceneID == scene) crowd++;
            var limit = 2 * TableMgr.Instance.GetUnlockCount(scene) + 4;
            if (crowd > limit) return $"restaurant {scene} holds {crowd} customers, more than {limit}";
        }

        return FloorAudit.MisplacedSkewer(context);
    }
}
