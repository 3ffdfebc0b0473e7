using System.Numerics;
using System.Runtime.CompilerServices;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.meta;
using SkewerStreet.Game.model;
using SkewerStreet.Game.rewards;

namespace SkewerStreet.Game.ui;

/// <summary>
/// The in-play HUD, opened when the game reaches its Main state: the money counter, the touch area that steers the
/// cook through the floating joystick (shown only under the finger), the double-income, world-map, settings and
/// statistics buttons, the boost countdown badges, the coin burst towards the counter and the flying reward's node.
/// </summary>
public sealed class MainWindow : BaseWindowWrapper<MainWindow>
{
    public const float BoostTime = 300f;
    public const string CoinIcon = "money";

    // Three quarters of a hundred-unit step, the canvas's world unit on the phones the HUD was drawn for.
    public const float CoinScatterRadius = 75f;
    public const float CoinSize = 1f;

    /// <summary>Set by boot once the flying reward, its offer window and the world map exist.</summary>
    public IHudLinks? links;

    public Node? flyReward;
    public Node? goldTran;
    public Node? countDown_Speed;
    public Node? countDown_Income;
    public Text? txtSpeed;
    public Text? txtIncome;
    public Text? txtGold;
    public Button? btnDoubleIncome;
    public Button? btnMap;
    public Button? btnSetting;
    public Button? btnStats;
    public PointerArea? etCtrl;
    public JoystickProxy? joystick;
    /// <summary>The wardrobe and daily buttons.</summary>
    public MetaButtons? meta;

    /// <summary>The last direction the joystick reported.</summary>
    public Vector2 ctrlDir;

    // One payload for every steering message, its direction boxed once and rewritten in place: a drag sends one
    // each frame. Listeners read it when they hear it; one that keeps it must keep a copy.
    private readonly object[] ctrlPayload = [Vector2.Zero];

    // Made once, so opening and closing adds and removes the very same delegates.
    private BroadcastCallBack? onShowFlyEffect, onGoldChange, onOpenDoubleIncome, onOpenDoubleSpeed, onRefreshGuild;
    private Action<PointerEvent>? onPointDown, onDrag, onPointUp;
    private Action? onBtnDoubleClick, onBtnMapClick, onBtnSettingClick, onBtnStatsClick, incomeOver, speedOver;

    public override void InitCtrl()
    {
        flyReward = Node.Find("FlyReward");
        goldTran = Node.Find("money/imgmoney");
        countDown_Speed = Node.Find("countDown/SpeedTime");
        countDown_Income = Node.Find("countDown/Incometime");
        txtSpeed = Util.GetChildControl<Text>(Node, "countDown/SpeedTime/imgmoney/Text");
        txtIncome = Util.GetChildControl<Text>(Node, "countDown/Incometime/imgmoney/Text");
        txtGold = Util.GetChildControl<Text>(Node, "money/imgmoney/Text");
        btnDoubleIncome = Util.GetChildControl<Button>(Node, "btnincome");
        btnMap = Util.GetChildControl<Button>(Node, "btnworld");
        btnSetting = Util.GetChildControl<Button>(Node, "btnsetting");
        btnStats = Util.GetChildControl<Button>(Node, "btnstats");
        etCtrl = Util.GetChildControl<PointerArea>(Node, "etCtrl");
        joystick = Util.GetChildControl<JoystickProxy>(Node, "Joystick");
        joystick?.InitCtrl();
        meta = new MetaButtons(Node);
        // The flying reward waits hidden until one is asked for.
        flyReward?.SetActive(false);

        onShowFlyEffect = OnShowFlyEffect;
        onGoldChange = _ => RefreshText();
        onOpenDoubleIncome = OnOpenDoubleIncome;
        onOpenDoubleSpeed = OnOpenDoubleSpeed;
        onRefreshGuild = _ => RefreshGuild();
        onPointDown = OnPointDown;
        onDrag = OnDrag;
        onPointUp = OnPointUp;
        onBtnDoubleClick = OnBtnDoubleClick;
        onBtnMapClick = OnBtnMapClick;
        onBtnSettingClick = OnBtnSettingClick;
        onBtnStatsClick = OnBtnStatsClick;
        incomeOver = IncomeOver;
        speedOver = SpeedOver;
    }

    public override void InitMsg()
    {
        Send.RegisterMsg(SendType.ShowFlyEffect, onShowFlyEffect!);
        Send.RegisterMsg(SendType.GoldChange, onGoldChange!);
        Send.RegisterMsg(SendType.OpenDoubleIncome, onOpenDoubleIncome!);
        Send.RegisterMsg(SendType.OpenDoubleSpeed, onOpenDoubleSpeed!);
        Send.RegisterMsg(SendType.RefreshGuild, onRefreshGuild!);
        btnDoubleIncome?.AddListener(onBtnDoubleClick!);
        btnMap?.AddListener(onBtnMapClick!);
        btnSetting?.AddListener(onBtnSettingClick!);
        btnStats?.AddListener(onBtnStatsClick!);
        Util.AddListener(etCtrl, PointerEventType.PointerDown, onPointDown!);
        Util.AddListener(etCtrl, PointerEventType.Drag, onDrag!);
        Util.AddListener(etCtrl, PointerEventType.PointerUp, onPointUp!);
        meta?.InitMsg();
    }

    public override void ClearMsg()
    {
        Send.UnregisterMsg(SendType.ShowFlyEffect, onShowFlyEffect!);
        Send.UnregisterMsg(SendType.GoldChange, onGoldChange!);
        Send.UnregisterMsg(SendType.OpenDoubleIncome, onOpenDoubleIncome!);
        Send.UnregisterMsg(SendType.OpenDoubleSpeed, onOpenDoubleSpeed!);
        Send.UnregisterMsg(SendType.RefreshGuild, onRefreshGuild!);
        btnDoubleIncome?.RemoveListener(onBtnDoubleClick!);
        btnMap?.RemoveListener(onBtnMapClick!);
        btnSetting?.RemoveListener(onBtnSettingClick!);
        btnStats?.RemoveListener(onBtnStatsClick!);
        Util.RemoveListener(etCtrl, PointerEventType.PointerDown, onPointDown!);
        Util.RemoveListener(etCtrl, PointerEventType.Drag, onDrag!);
        Util.RemoveListener(etCtrl, PointerEventType.PointerUp, onPointUp!);
        meta?.ClearMsg();
    }

    public override void OnPreOpen() => InitWin();

    public override void OnOpen()
    {
        if (flyReward != null) links?.FlyRewardOpen(flyReward);
    }

    public override void OnClose()
    {
        links?.FlyRewardClose();
        base.OnClose();
    }

    protected override void Update() => links?.FlyRewardUpdate();

    private void InitWin()
    {
        RefreshText();
        RefreshGuild();
        meta?.Refresh();
        // The ring shows only under a finger, so nothing idles over the floor.
        joystick?.Node.SetActive(false);
        // A boost still counting down keeps counting, but its badge waits hidden until it ends.
        countDown_Speed?.SetActive(false);
        countDown_Income?.SetActive(false);
    }

    public void RefreshText()
    {
        if (txtGold != null) txtGold.Value = ToolMgr.Instance.ACNum(CurrencyMgr.Instance.Gold, false, 3);
    }

    /// <summary>The map and double-income buttons exist for the player only once the guide is over.</summary>
    public void RefreshGuild()
    {
        var finished = GuildMgr.Instance.IsFinishGuild();
        btnMap?.Node.SetActive(finished);
        btnDoubleIncome?.Node.SetActive(finished);
    }

    private void OnPointDown(PointerEvent e)
    {
        if (!NoWinOpen.Check()) return;
        if (joystick == null) return;
        joystick.Node.SetActive(true);
        SendCtrl(SendType.CtrlDown, joystick.CtrlDown(e));
    }

    private void OnDrag(PointerEvent e)
    {
        if (!NoWinOpen.Check()) return;
        if (joystick != null) SendCtrl(SendType.CtrlDrag, joystick.CtrlDrag(e));
    }

    // A lift always puts the ring away, even one that a station window opened over: it must not stay on screen.
    private void OnPointUp(PointerEvent e)
    {
        joystick?.Node.SetActive(false);
        if (!NoWinOpen.Check()) return;
        if (joystick != null) SendCtrl(SendType.CtrlUp, joystick.CtrlUp(e));
    }

    private void SendCtrl(SendType type, Vector2 dir)
    {
        ctrlDir = dir;
        Unsafe.Unbox<Vector2>(ctrlPayload[0]) = dir;
        Send.SendMsg(type, ctrlPayload);
    }

    private void OnBtnDoubleClick()
    {
        if (NoWinOpen.Check()) links?.OpenDoubleIncomeOffer();
    }

    private void OnBtnMapClick()
    {
        if (NoWinOpen.Check()) links?.OpenMap();
    }

    private void OnBtnSettingClick()
    {
        if (NoWinOpen.Check()) links?.OpenSettings();
    }

    private void OnBtnStatsClick()
    {
        if (NoWinOpen.Check()) links?.OpenStats();
    }

    private void OnOpenDoubleIncome(object[] _objs)
    {
        countDown_Income?.SetActive(true);
        btnDoubleIncome?.Node.SetActive(false);
        ToolMgr.Instance.Timer_Text(BoostTime, 0f, BoostTime, txtIncome, incomeOver);
    }

    private void IncomeOver()
    {
        countDown_Income?.SetActive(false);
        btnDoubleIncome?.Node.SetActive(true);
        Send.SendMsg(SendType.CloseDoubleIncome, Send.Empty);
    }

    private void OnOpenDoubleSpeed(object[] _objs)
    {
        countDown_Speed?.SetActive(true);
        ToolMgr.Instance.Timer_Text(BoostTime, 0f, BoostTime, txtSpeed, speedOver);
    }

    private void SpeedOver()
    {
        countDown_Speed?.SetActive(false);
        Send.SendMsg(SendType.CloseDoubleSpeed, Send.Empty);
        Send.SendMsg(SendType.SpeedChange, Send.Empty);
    }

    private void OnShowFlyEffect(object[] _objs)
    {
        if (_objs.Length == 0 || _objs[0] is not int count)
        {
            GameContext.Current.Log.Warning("ShowFlyEffect without a coin count; no coins fly.");
            return;
        }
        if (goldTran == null) return;
        ShowFlyEffect(Node.Position, OnCanvas(goldTran), count, CoinIcon);
    }

    /// <summary>
    /// Where a HUD node shows, as a position about the screen's centre, which is what the coins under the system
    /// canvas move in: the money pill is held to the window's top-left corner, so its own position is not that.
    /// </summary>
    public static Vector3 OnCanvas(Node node)
    {
        var rect = node.GetComponent<UIRect>();
        if (rect == null) return node.Position;
        var r = rect.GetScreenRect();
        var canvas = UIScreen.CanvasOf(node.Scene);
        return new Vector3(r.X + r.Width / 2 - canvas.X / 2, r.Y + r.Height / 2 - canvas.Y / 2, 0f);
    }

    /// <summary>Bursts <paramref name="count"/> coins showing <paramref name="iconStr"/> out of <paramref name="start"/>, each then flying to <paramref name="final"/>.</summary>
    public void ShowFlyEffect(Vector3 start, Vector3 final, int count, string iconStr)
    {
        var pool = ObjectPool.Instance;
        var canvas = UIRootTwoD.Instance?.systemCanvas;
        for (var i = 0; i < count; i++)
        {
            var coin = pool.GetGO("Particle", "FxFly", pool.PoolTrans, false);
            if (coin == null) return;
            var proxy = Util.AddMissingComponent<FxCoinProxy>(coin);
            coin.SetParent(canvas, false);
            proxy.SetData(iconStr);
            proxy.Spawn(start, final, CoinScatterRadius, CoinSize);
        }
    }
}
