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

/// <summary>One step of the boot: a manager (or a wiring between managers), how it starts, and how it stops listening.</summary>
/// <param name="Clear">None where the manager keeps nothing to let go of, or never lets go.</param>
public sealed record BootStep(string Name, Action Init, Action? Clear = null);

/// <summary>
/// The boot, written once: every step the first frame takes, in its order. The boot object runs all of it; a test
/// that wants part of the floor runs the steps it names, still in this order, so a test sees the managers hear
/// each other as they do in the game. Managers register on the bus in their step, so one that starts later cannot
/// hear what an earlier one sends while it starts: moving a step changes the game.
/// </summary>
public sealed class BootOrder
{
    /// <summary>Names of the steps that are not one manager's whole start.</summary>
    public const string Loading = "GameState.Loading";
    public const string MetaTables = "RefDataMgr.InitMeta";
    public const string ManagerOffices = "ManagerMgr.InitManager";
    public const string Offices = nameof(StaffOffices);
    public const string Hud = nameof(MainWindow);
    public const string Main = "GameState.Main";
    public const string Resume = "OfflineMgr.OnPause";
    public const string DailySign = "SignMgr.OpenAtStart";

    // One set of offices for the guide, the cook and the HUD, which all open the same windows.
    private readonly StaffOffices offices = new();

    public BootOrder()
    {
        Steps =
        [
            new(Loading, static () => GameStateMgr.Instance.SwitchState(GameState.Loading)),
            new(nameof(RefDataMgr), static () => RefDataMgr.Instance.InitBasic()),
            new(MetaTables, static () => RefDataMgr.Instance.InitMeta()),
            new(nameof(ObjectPool), static () => ObjectPool.Instance.Init(), static () => ObjectPool.Instance.Clear()),
            new(nameof(BattleMgr), static () => BattleMgr.Instance.Init(), static () => BattleMgr.Instance.Clear()),
            new(nameof(GradeMgr), static () => GradeMgr.Instance.Init(), static () => GradeMgr.Instance.Clear()),
            new(nameof(CurrencyMgr), static () => CurrencyMgr.Instance.Init(), static () => CurrencyMgr.Instance.Clear()),
            new(nameof(GuildMgr), static () => GuildMgr.Instance.Init(), static () => GuildMgr.Instance.ClearMsg()),
            new(nameof(SceneMgr), static () => SceneMgr.Instance.Init()),
            new(nameof(ScoreMgr), static () => ScoreMgr.Instance.Init(), static () => ScoreMgr.Instance.Clear()),
            new(nameof(TableMgr), static () => TableMgr.Instance.Init(), static () => TableMgr.Instance.ClearMsg()),
            new(nameof(HRMgr), static () => HRMgr.Instance.Init(), static () => HRMgr.Instance.ClearMsg()),
            new(nameof(ManagerMgr), static () => ManagerMgr.Instance.InitMsg(), static () => ManagerMgr.Instance.ClearMsg()),
            new(ManagerOffices, static () => ManagerMgr.Instance.InitManager()),
            new(Offices, () => GuildMgr.Instance.offices = offices),
            new(nameof(PlayerMgr), InitPlayer, static () => PlayerMgr.Instance.ClearMsg()),
            new(nameof(CashierMgr), static () => CashierMgr.Instance.Init()),
            new(nameof(GrillMgr), static () => GrillMgr.Instance.Init(), static () => GrillMgr.Instance.ClearMsg()),
            new(nameof(CustomerMgr), static () => CustomerMgr.Instance.Init(), static () => CustomerMgr.Instance.ClearMsg()),
            new(nameof(FloorPools), static () => FloorPools.Instance.Init()),
            new(nameof(HireMgr), static () =>
            {
                HireMgr.Instance.InitMsg();
                HireMgr.Instance.InitHire();
            }, static () => HireMgr.Instance.ClearMsg()),
            new(nameof(ShopMgr), static () => ShopMgr.Instance.Init(), static () => ShopMgr.Instance.Clear()),
            new(nameof(TaskMgr), static () => TaskMgr.Instance.Init(), static () => TaskMgr.Instance.Clear()),
            new(nameof(SignMgr), static () => SignMgr.Instance.Init(), static () => SignMgr.Instance.Clear()),
            new(nameof(FlyTextMgr), static () =>
            {
                FlyTextMgr.Instance.Init();
                CurrencyMgr.Instance.DoubleIncome = static () => FlyRewardMgr.Instance.DoubleIncomeOpen;
            }),
            new(nameof(RateMgr), static () => RateMgr.Instance.Init(), static () => RateMgr.Instance.Clear()),
            new(nameof(CameraMgr), static () => CameraMgr.Instance.Init()),
            new(nameof(TimeMgr), static () => TimeMgr.Instance.Init(), static () => TimeMgr.Instance.Clear()),
            new(nameof(FlyRewardMgr), static () => FlyRewardMgr.Instance.Init(), static () => FlyRewardMgr.Instance.Clear()),
            new(nameof(OfflineMgr), static () => OfflineMgr.Instance.Init()),
            new(nameof(SettingsMgr), static () => SettingsMgr.Instance.Init(), static () => SettingsMgr.Instance.Clear()),
            new(nameof(StatsMgr), static () => StatsMgr.Instance.Init()),
            new(nameof(BuyAdvisor), InitAdvisor, static () => BuyAdvisor.Instance.Clear()),
            new(nameof(SoundMgr), static () => SoundMgr.Instance.InitMsg(), static () => SoundMgr.Instance.ClearMsg()),
            // After the cook's manager: a window closed by a change of restaurant sends the camera to where the cook is now.
            new(nameof(WindowMgr), static () => WindowMgr.Instance.Init(), static () => WindowMgr.Instance.Clear()),
            new(Hud, () =>
            {
                var hud = MainWindow.Instance;
                if (hud != null) hud.links = new HudLinks(offices);
            }),
            new(Main, static () => GameStateMgr.Instance.SwitchState(GameState.Main)),
            // A phone tells a game it has focus right after it starts; the desktop window does not, so boot does.
            // After the HUD opened, so the earnings window is not closed again by the switch to Main.
            new(Resume, static () => OfflineMgr.Instance.OnPause(false)),
            // Over the welcome-back card, if both show: the day's reward is the quicker to take.
            new(DailySign, static () => SignMgr.Instance.OpenAtStart()),
        ];
    }

    public IReadOnlyList<BootStep> Steps { get; }

    /// <summary>The whole boot, as the first frame runs it.</summary>
    public void RunAll()
    {
        foreach (var step in Steps) step.Init();
    }

    /// <summary>
    /// Runs the named steps only. They must be named in boot order, so a fixture reads as the boot runs; a name
    /// that is not a step, or one out of order, throws instead of quietly booting something else.
    /// </summary>
    public void Run(params string[] names)
    {
        var at = 0;
        foreach (var name in names)
        {
            var index = IndexOf(name);
            if (index < 0) throw new ArgumentException($"No boot step is named {name}.", nameof(names));
            if (index < at) throw new ArgumentException($"{name} runs before {Steps[at - 1].Name} in the boot.", nameof(names));
            at = index + 1;
        }
        foreach (var name in names) Steps[IndexOf(name)].Init();
    }

    /// <summary>Every step's clear, the last started first.</summary>
    public void ClearAll()
    {
        for (var i = Steps.Count - 1; i >= 0; i--) Steps[i].Clear?.Invoke();
    }

    private int IndexOf(string name)
    {
        for (var i = 0; i < Steps.Count; i++)
            if (Steps[i].Name == name) return i;
        return -1;
    }

    private void InitPlayer()
    {
        PlayerMgr.Instance.InitMsg();
        PlayerMgr.Instance.InitPlayer();
        var player = PlayerMgr.Instance.player;
        if (player == null) return;
        player.offices = offices;
        player.doubleSpeedOpen = static () => FlyRewardMgr.Instance.DoubleSpeedOpen;
    }

    private static void InitAdvisor()
    {
        BuyAdvisor.Instance.Init();
        if (PlayerMgr.Instance.player != null) PlayerMgr.Instance.player.guide.follow = BuyAdvisor.Instance.TryFollow;
    }
}
