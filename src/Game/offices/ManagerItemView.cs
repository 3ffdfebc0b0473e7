/*
 * Fills a manager window row with one cook upgrade's level and effect, and turns a press into a
 * raise. The base row reads its texts, price and cap through these overrides, and runs the action
 * from BindUpgrade after a purchase or a rewarded advert. That action sends UpgradeManager;
 * ManagerMgr then raises the stored level and sends RefreshManagerWin, which refreshes the rows of
 * an open window.
 */
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.advisor;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.offices;

/// <summary>One upgrade of the manager window: the cook's speed, how much it carries, and its income bonus.</summary>
public sealed class ManagerItemView : UpgradeItemView
{
    public const string LevelText = "LV.{0}";
    public const string SpeedText = "Speed:{0}";
    public const string CountText = "Count:{0}";
    public const string AdditionText = "Addition:{0}";
    public const string AdPlacement = "UpgradePlayer";

    /// <summary>
    /// ManagerWindow casts the row's child index to this, so the order of the row nodes must match
    /// the enum's values.
    /// </summary>
    public readonly UpgradeManagerType type;

    public ManagerItemView(Node go, UpgradeManagerType type) : base(go) => this.type = type;

    private static ManagerMgr Manager => ManagerMgr.Instance;

    protected override string Placement => AdPlacement;

    protected override bool CanUpgrade() => Manager.CanUpgrade(type);

    protected override double GetPrice() => Manager.GetPrice(type);

    protected override Purchase? AdvicePurchase() => BuyAdvisor.Instance.Find(PurchaseKind.ManagerRow, 0, 0, (int)type);

    protected override void ShowLevel()
    {
        var manager = Manager;
        switch (type)
        {
            case UpgradeManagerType.Speed:
                SetText(txtLevel, LevelText, manager.Speed);
                SetText(txtHire, SpeedText, manager.GetSpeed());
                break;
            case UpgradeManagerType.Capacity:
                var capacity = manager.Capacity;
                SetText(txtLevel, LevelText, capacity);
                // Repeats the sum in ManagerMgr.GetCapacity, so both must change together: level 3
                // shows "Count:5".
                SetText(txtHire, CountText, capacity + 2);
                break;
            case UpgradeManagerType.Income:
                SetText(txtLevel, LevelText, manager.Income);
                SetText(txtHire, AdditionText, manager.GetIncome());
                break;
        }
    }

    // The levels are the whole game's, so there is always something to raise; the manager hears it by message.
    protected override Action? BindUpgrade()
    {
        var kind = type;
        return () => Raise(kind);
    }

    private static void Raise(UpgradeManagerType kind)
    {
        // Checks the cap at run time, because an advert's reward can arrive after other raises; at
        // level 20 nothing is sent.
        if (Manager.CanUpgrade(kind)) Send.SendMsg(SendType.UpgradeManager, new object[] { kind });
    }
}
