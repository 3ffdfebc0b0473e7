/*
 * Shows one upgrade row of an HR office and supplies its price, cap and upgrade action. Levels are
 * read through the current office's HRInfo on each call, so the row stores none itself. An office
 * must be set first: without one the row shows no level, cannot upgrade and binds no action.
 */
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.advisor;
using SkewerStreet.Game.model;

namespace SkewerStreet.Game.offices;

/// <summary>One upgrade of the HR window: how many waiters, how fast, how much each carries.</summary>
public sealed class HRItemView : UpgradeItemView
{
    public const string LevelText = "LV.{0}";
    public const string HireText = "Hire:{0}";
    public const string SpeedText = "Speed:{0}";
    public const string CountText = "Count:{0}";
    public const string AdPlacement = "UpgradeHire";

    public readonly UpgradeHRType type;

    /// <summary>The office whose levels the row shows; set by the window at every opening.</summary>
    public HRView? curHRView;

    public HRItemView(Node go, UpgradeHRType type) : base(go) => this.type = type;

    private HRInfo? Info => curHRView?.info;

    protected override string Placement => AdPlacement;

    protected override bool CanUpgrade() => Info?.CanUpgrade(type) ?? false;

    /// <summary>
    /// With no office this gives 0, the same as a free first waiter; CanUpgrade, false in that
    /// case, tells them apart.
    /// </summary>
    protected override double GetPrice() => Info?.GetPrice(type) ?? 0;

    protected override Purchase? AdvicePurchase() => Info is { } info ? BuyAdvisor.Instance.Find(PurchaseKind.HRRow, info.sceneID, 0, (int)type) : null;

    protected override void ShowLevel()
    {
        var info = Info;
        if (info == null) return;
        switch (type)
        {
            case UpgradeHRType.Hire:
                var hire = info.Hire;
                SetText(txtLevel, LevelText, hire);
                SetText(txtHire, HireText, hire);
                break;
            case UpgradeHRType.Speed:
                SetText(txtLevel, LevelText, info.Speed);
                // The level and its effect differ: speed level 4 gives a factor of 1 + 0.05 × 4 =
                // 1.2.
                SetText(txtHire, SpeedText, info.GetSpeed());
                break;
            case UpgradeHRType.Capacity:
                SetText(txtLevel, LevelText, info.Capacity);
                SetText(txtHire, CountText, info.GetCapacity());
                break;
        }
    }

    protected override Action? BindUpgrade()
    {
        // Captured now, so the returned action still raises this office if curHRView changes
        // before it runs.
        var info = Info;
        if (info == null) return null;
        var kind = type;
        return () => Raise(info, kind);
    }

    private static void Raise(HRInfo info, UpgradeHRType kind)
    {
        // OnUpgrade does not check caps, so the level is tested again when the action runs: a
        // sixth waiter is refused.
        if (info.CanUpgrade(kind)) info.OnUpgrade(kind);
    }
}
