using SkewerStreet.Engine.UI;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.ui;

/// <summary>The rating prompt: "yes" asks the platform for its rating dialog, "no" only closes. Neither is saved.</summary>
public sealed class RateWindow : BaseWindowWrapper<RateWindow>
{
    public Button? btnYes, btnNo;

    private Action? onYes, onNo;

    public override void InitCtrl()
    {
        btnYes = Util.GetChildControl<Button>(Node, "bg/bg02/btnyes");
        btnNo = Util.GetChildControl<Button>(Node, "bg/bg02/btnno");
        onYes = OnYesClick;
        onNo = OnNoClick;
    }

    public override void InitMsg()
    {
        btnYes?.AddListener(onYes!);
        btnNo?.AddListener(onNo!);
    }

    public override void ClearMsg()
    {
        btnYes?.RemoveListener(onYes!);
        btnNo?.RemoveListener(onNo!);
    }

    public void OnYesClick()
    {
        // A second press before the close has run would ask the platform twice.
        if (!hasOpen) return;
        RateMgr.Instance.ShowRate();
        WindowMgr.Instance.CloseWindow<RateWindow>();
    }

    public void OnNoClick() => WindowMgr.Instance.CloseWindow<RateWindow>();
}
