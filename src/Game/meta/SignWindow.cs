/*
 * Paints the daily card from the saved sign-in and task state, and passes the claim button's click
 * to SignMgr. InitCtrl has to run before InitMsg and ClearMsg, since it creates the delegates they
 * add and remove. Refresh does all the painting, before opening and on each of three messages. A
 * click paints nothing itself: Sign saves the claim and sends SignDayChange, which leads back to
 * Refresh.
 */
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.ui;

namespace SkewerStreet.Game.meta;

/// <summary>
/// The daily card: the seven-day calendar with today's claim, and the tasks list beneath it. Opened by itself on
/// the first start of a day with a reward waiting, and from the HUD's button.
/// </summary>
public sealed class SignWindow : BaseWindowWrapper<SignWindow>
{
    public const string ClaimLabel = "CLAIM";
    public const string TomorrowLabel = "COME BACK TOMORROW";

    public Button? btnClaim, btnClose;
    public Text? txtClaim, txtStreak;
    public readonly List<SignDayView> days = new();
    public readonly List<TaskRowView> tasks = new();

    private Image? claimFace;
    /// <summary>
    /// Kept in fields so that ClearMsg removes the same delegate instances InitMsg added; a lambda
    /// written out again there would not match.
    /// </summary>
    private Action? onClaim, onClose;
    private BroadcastCallBack? onSignDayChange, onRefresh;

    public override void InitCtrl()
    {
        btnClaim = Util.GetChildControl<Button>(Node, "bg/btnclaim");
        btnClose = Util.GetChildControl<Button>(Node, "bg/btnclose");
        txtClaim = Util.GetChildControl<Text>(Node, "bg/btnclaim/txtclaim");
        claimFace = Util.GetChildControl<Image>(Node, "bg/btnclaim/face");
        txtStreak = Util.GetChildControl<Text>(Node, "bg/txtstreak");
        for (var day = 1; day <= SignMgr.CalendarDays; day++)
        {
            // A missing node is skipped, so an index in the list need not be the day minus one;
            // each view carries its own day.
            var node = Node.Find("bg/days/day" + day);
            if (node != null) days.Add(new SignDayView(node, day));
        }
        var rows = Node.Find("bg/tasks");
        if (rows != null)
            for (var i = 0; i < rows.ChildCount; i++) tasks.Add(new TaskRowView(rows.GetChild(i)));
        onClaim = OnClaimClick;
        onClose = CloseWindow;
        onSignDayChange = OnSignDayChange;
        onRefresh = _ => Refresh();
    }

    public override void InitMsg()
    {
        Send.RegisterMsg(SendType.SignDayChange, onSignDayChange!);
        // Sent once the completion is saved, so the row turns to done even if this window heard
        // the counter's change before TaskMgr did.
        Send.RegisterMsg(SendType.TaskComplete, onRefresh!);
        Send.RegisterMsg(SendType.TaskValueChange, onRefresh!);
        btnClaim?.AddListener(onClaim!);
        btnClose?.AddListener(onClose!);
    }

    public override void ClearMsg()
    {
        Send.UnregisterMsg(SendType.SignDayChange, onSignDayChange!);
        Send.UnregisterMsg(SendType.TaskComplete, onRefresh!);
        Send.UnregisterMsg(SendType.TaskValueChange, onRefresh!);
        btnClaim?.RemoveListener(onClaim!);
        btnClose?.RemoveListener(onClose!);
    }

    /// <summary>
    /// Midnight passes without a message, so the claim state is worked out again at each opening.
    /// </summary>
    public override void OnPreOpen() => Refresh();

    public void OpenWin() => WindowMgr.Instance.OpenWindow<SignWindow>();

    /// <summary>The calendar as the save has it: the days of this round claimed, and today's claim if it is open.</summary>
    public void Refresh()
    {
        var sign = SignMgr.Instance;
        var open = sign.CanSign();
        // With 7 signed, a closed claim gives (7 - 1) % 7 + 1 = 7 ticks, an open one 7 % 7 = 0.
        // With 10 signed both give 3.
        var signed = sign.SignInDay;
        // A full round shows all seven claimed until the next day starts the calendar again.
        var claimed = signed == 0 ? 0 : open ? signed % SignMgr.CalendarDays : (signed - 1) % SignMgr.CalendarDays + 1;
        var next = sign.NextDay;
        foreach (var view in days) view.Refresh(sign.GetDay(view.day), claimed, next, open);
        if (txtStreak != null)
            txtStreak.Value = open ? $"Day {next} of {SignMgr.CalendarDays} is waiting" : $"{signed} {(signed == 1 ? "day" : "days")} signed in. See you tomorrow!";
        if (txtClaim != null) txtClaim.Value = open ? ClaimLabel : TomorrowLabel;
        if (claimFace != null) claimFace.Color = open ? new Engine.Core.Color(0.24f, 0.68f, 0.3f) : new Engine.Core.Color(0.6f, 0.6f, 0.6f);
        if (btnClaim != null) btnClaim.Interactable = open;
        var list = TaskMgr.Instance.taskInfos;
        // Rows are filled by position; those beyond the last task get null and hide.
        for (var i = 0; i < tasks.Count; i++) tasks[i].Refresh(i < list.Count ? list[i] : null);
    }

    private void OnSignDayChange(object[] _objs) => Refresh();

    public void OnClaimClick()
    {
        if (!hasOpen) return;
        if (btnClaim != null) ToolMgr.Instance.Spring(btnClaim.Node);
        // The result can be ignored: Sign checks the date again, and a refused claim changes
        // nothing to repaint.
        SignMgr.Instance.Sign();
    }
}
