using System.Globalization;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.advisor;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.meta;
using SkewerStreet.Game.model;
using SkewerStreet.Game.offices;
using SkewerStreet.Game.refdata;
using SkewerStreet.Game.rewards;
using SkewerStreet.Game.ui;

namespace SkewerStreet.Game.framework;

/// <summary>
/// The boot component. At creation it fixes the number culture and makes sure the routine runner and the sound
/// manager exist; before the first frame it initialises every manager in a fixed order and opens the HUD; every
/// frame it ticks the managers in a fixed order. Managers hear each other's messages only if they were
/// initialised first, so the order below is part of the game's behaviour.
/// </summary>
public sealed class Launch : SingletonMonoBehavior<Launch>
{
    /// <summary>The navigation graph of the restaurants, scanned again when the floor changes.</summary>
    public Node? path;

    /// <summary>The main game camera, moved by the camera manager.</summary>
    public Node? camera;

    // Launch has a creation step of its own, so the duplicate check of the base does not apply to it.
    protected override void Awake()
    {
        var context = GameContext.Current;
        context.Log.Info(" Launch Awake Begin......");
        context.Log.Info(" BrivoFrameWork Version:0.2.4");

        // Money is stored as text: "." must be the decimal point whatever the player's locale.
        var culture = CultureInfo.GetCultureInfo("en-US");
        CultureInfo.DefaultThreadCurrentCulture = culture;
        CultureInfo.DefaultThreadCurrentUICulture = culture;
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;

        context.Display.NeverSleep = true;
        context.Display.VSyncCount = 1;

        Util.AddMissingComponent<CoDelegator>(Node);
        Util.AddMissingComponent<SoundMgr>(Node);
    }

    protected override void Start() => InitClient();

    protected override void Update()
    {
        FlyRewardMgr.Instance.m_Update();
        CustomerMgr.Instance.Update();
        HireMgr.Instance.UpdateHire();
        PlayerMgr.Instance.player?.Update();
        SceneMgr.Instance.Update();
        BuyAdvisor.Instance.Update();
    }

    // After the tweens too, so the camera follows where the cook ended up this frame.
    protected override void LateUpdate() => CameraMgr.Instance.Update();

    // The offline earnings are measured from every loss of focus and quit, and paid on the next resume.
    protected override void OnApplicationFocus(bool focus) => OfflineMgr.Instance.OnPause(!focus);

    protected override void OnApplicationQuit() => OfflineMgr.Instance.OnPause(true);

    private void InitClient()
    {
        GameStateMgr.Instance.SwitchState(GameState.Loading);
        RefDataMgr.Instance.InitBasic();
        RefDataMgr.Instance.InitMeta();
        InitLogic();
        // A phone tells a game it has focus right after it starts; the desktop window does not, so boot does.
        // After the HUD opened, so the earnings window is not closed again by the switch to Main.
        OfflineMgr.Instance.OnPause(false);
        // Over the welcome-back card, if both show: the day's reward is the quicker to take.
        SignMgr.Instance.OpenAtStart();
    }

    private static void InitLogic()
    {
        ObjectPool.Instance.Init();
        BattleMgr.Instance.Init();
        GradeMgr.Instance.Init();
        CurrencyMgr.Instance.Init();
        GuildMgr.Instance.Init();
        SceneMgr.Instance.Init();
        ScoreMgr.Instance.Init();
        TableMgr.Instance.Init();
        HRMgr.Instance.Init();
        ManagerMgr.Instance.InitMsg();
        ManagerMgr.Instance.InitManager();
        var offices = new StaffOffices();
        GuildMgr.Instance.offices = offices;
        PlayerMgr.Instance.InitMsg();
        PlayerMgr.Instance.InitPlayer();
        if (PlayerMgr.Instance.player != null)
        {
            PlayerMgr.Instance.player.offices = offices;
            PlayerMgr.Instance.player.doubleSpeedOpen = static () => FlyRewardMgr.Instance.DoubleSpeedOpen;
        }
        CashierMgr.Instance.Init();
        GrillMgr.Instance.Init();
        CustomerMgr.Instance.Init();
        FloorPools.Instance.Init();
        HireMgr.Instance.InitMsg();
        HireMgr.Instance.InitHire();
        ShopMgr.Instance.Init();
        TaskMgr.Instance.Init();
        SignMgr.Instance.Init();
        FlyTextMgr.Instance.Init();
        FlyTextMgr.Instance.DoubleIncome = static () => FlyRewardMgr.Instance.DoubleIncomeOpen;
        RateMgr.Instance.Init();
        CameraMgr.Instance.Init();
        TimeMgr.Instance.Init();
        FlyRewardMgr.Instance.Init();
        OfflineMgr.Instance.Init();
        SettingsMgr.Instance.Init();
        StatsMgr.Instance.Init();
        BuyAdvisor.Instance.Init();
        if (PlayerMgr.Instance.player != null) PlayerMgr.Instance.player.guide.follow = BuyAdvisor.Instance.TryFollow;
        SoundMgr.Instance.InitMsg();
        WindowMgr.Instance.Init();
        var hud = MainWindow.Instance;
        if (hud != null) hud.links = new HudLinks(offices);
        GameStateMgr.Instance.SwitchState(GameState.Main);
    }
}
