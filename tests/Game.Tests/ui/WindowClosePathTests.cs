using System.Numerics;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.meta;
using SkewerStreet.Game.offices;
using SkewerStreet.Game.rewards;
using SkewerStreet.Game.ui;
using Xunit;

namespace SkewerStreet.Game.Tests.ui;

/// <summary>
/// Every window a player can open, closed by every way out: its own close button, Esc or the pad's B, a tap
/// around it, a change of restaurant, the close of every group a change of game state makes, and a card opened
/// over it and put away first. Whichever way it went, the game is left as it was before the window opened: the
/// camera follows the cook, no table flashes, the HUD takes input again, nothing is paused and no listener is left
/// behind.
/// </summary>
public sealed class WindowClosePathTests : IDisposable
{
    private readonly WindowGame game = new();

    public WindowClosePathTests()
    {
        WindowGame.BuyTables(1, 2);
        WindowGame.BuyTables(2, 1);
        SceneMgr.Instance.GetScene(2)!.info.ToUnlock();
        game.RunSeconds(1);
    }

    public void Dispose() => game.Dispose();

    public enum Way { OwnButton, Back, TapAround, SceneChange, StateChange, CardOver }

    private static BaseWindow Open(string window)
    {
        switch (window)
        {
            case nameof(UpgradeWindow):
                UpgradeWindow.Instance!.OpenWin(WindowGame.Table(SceneMgr.Instance.SceneID, 1));
                // A part other than the table top, so the camera holds on a chair when the window goes.
                UpgradeWindow.Instance.curTable!.Blink(1, true);
                return UpgradeWindow.Instance;
            case nameof(HRWindow):
                HRWindow.Instance!.OpenWin(HRMgr.Instance.GetHRView(SceneMgr.Instance.SceneID)!);
                return HRWindow.Instance;
            case nameof(ManagerWindow):
                WindowMgr.Instance.OpenWindow<ManagerWindow>();
                return ManagerWindow.Instance!;
            case nameof(MapWindow):
                MapWindow.Instance!.OpenWin(SceneMgr.Instance.SceneID);
                return MapWindow.Instance;
            case nameof(FlyRewardWindow):
                FlyRewardWindow.Instance!.OpenWin(FlyRewardType.Gold, 100);
                return FlyRewardWindow.Instance;
            case nameof(OfflineWindow):
                OfflineWindow.Instance!.OpenWindow(120);
                return OfflineWindow.Instance;
            case nameof(SettingWindow):
                WindowMgr.Instance.OpenWindow<SettingWindow>();
                return SettingWindow.Instance!;
            case nameof(StatsWindow):
                WindowMgr.Instance.OpenWindow<StatsWindow>();
                return StatsWindow.Instance!;
            case nameof(PauseWindow):
                PauseWindow.Toggle();
                return PauseWindow.Instance!;
            case nameof(ShopWindow):
                ShopWindow.Instance!.OpenWin();
                return ShopWindow.Instance;
            case nameof(SignWindow):
                WindowMgr.Instance.OpenWindow<SignWindow>();
                return SignWindow.Instance!;
            default:
                WindowMgr.Instance.OpenWindow<RateWindow>();
                return RateWindow.Instance!;
        }
    }

    // The way out each window offers on its face.
    private static Button? OwnButton(BaseWindow window) => window switch
    {
        UpgradeWindow w => w.btnClose,
        HRWindow w => w.btnClose,
        ManagerWindow w => w.btnClose,
        MapWindow w => w.btnClose,
        FlyRewardWindow w => w.btnClose,
        OfflineWindow w => w.btnCollect,
        SettingWindow w => w.btnClose,
        StatsWindow w => w.btnClose,
        PauseWindow w => w.btnResume,
        RateWindow w => w.btnNo,
        ShopWindow w => w.btnClose,
        SignWindow w => w.btnClose,
        _ => null,
    };

    /// <summary>What a window could leave wrong behind it once it has gone and its tweens are over.</summary>
    private static string State()
    {
        var mgr = WindowMgr.Instance;
        var camera = CameraMgr.Instance;
        var cook = PlayerMgr.Instance.player!;
        var following = camera.isHandle && camera.mainCamera != null
            && Vector3.Distance(camera.mainCamera.Position, cook.Tran.Position + camera.invteralDis) < 0.01f;
        var shown = mgr.allList.Where(w => w.Value != null && (w.Value.hasOpen || w.Value.Node.ActiveSelf)).Select(w => w.Key).OrderBy(n => n);
        var animators = new List<Engine.Animation.Animator>();
        foreach (var table in TableMgr.Instance.tableViews) table.Tran.GetComponentsInChildren(animators, true);
        var flashing = animators.Count(a => a.CurrentState == TableModels.FlashState);
        return string.Join(" | ",
            "open: " + string.Join(",", mgr.openList),
            "shown: " + string.Join(",", shown),
            "masks in use: " + mgr.maskItemViewList.Count(m => m.State == UIMaskState.Use),
            "listeners: " + Send.Instance.ListenerCount,
            "camera follows: " + following,
            "tables flashing: " + flashing,
            "HUD takes input: " + NoWinOpen.Check(),
            "window in front: " + UiFocus.FrontWindow(includeHud: false)?.GetType().Name,
            "time scale: " + GameContextTime(),
            "cook steerable: " + cook.handleEnable);
    }

    private static float GameContextTime() => Engine.Core.GameContext.Current.Time.TimeScale;

    public static TheoryData<string, Way> Cases()
    {
        var windows = new[]
        {
            nameof(UpgradeWindow), nameof(HRWindow), nameof(ManagerWindow), nameof(MapWindow), nameof(FlyRewardWindow),
            nameof(OfflineWindow), nameof(SettingWindow), nameof(StatsWindow), nameof(PauseWindow), nameof(RateWindow),
            nameof(ShopWindow), nameof(SignWindow),
        };
        var data = new TheoryData<string, Way>();
        foreach (var window in windows)
            foreach (var way in Enum.GetValues<Way>())
                data.Add(window, way);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_way_out_of_every_window_leaves_the_game_as_it_was(string name, Way way)
    {
        var before = State();
        var window = Open(name);
        game.RunSeconds(0.5f);
        Assert.True(window.hasOpen);

        switch (way)
        {
            case Way.OwnButton:
                game.Tap(OwnButton(window)!);
                break;
            case Way.Back:
                UiFocus.Instance.Back();
                break;
            case Way.TapAround:
                // Only the windows that close on a tap around them have the catcher; the others stay open and go by Esc.
                if (window.emptyClose != null) game.Game.Tap(new Vector2(4, 4));
                else
                {
                    game.Game.Tap(new Vector2(4, 4));
                    game.RunSeconds(0.5f);
                    Assert.True(window.hasOpen);
                    UiFocus.Instance.Back();
                }
                break;
            case Way.SceneChange:
                Send.SendMsg(SendType.ChangeSceneRequest, new object[] { 2 });
                game.RunSeconds(0.5f);
                Assert.Equal(!window.ClosesOnSceneChange, window.hasOpen);
                if (window.hasOpen) UiFocus.Instance.Back();
                break;
            case Way.StateChange:
                GameStateMgr.Instance.SwitchState(GameState.Main);
                break;
            case Way.CardOver:
                var card = name == nameof(PauseWindow) ? Open(nameof(SettingWindow)) : Open(nameof(PauseWindow));
                game.RunSeconds(0.5f);
                Assert.True(card.hasOpen);
                UiFocus.Instance.Back();
                game.RunSeconds(0.5f);
                Assert.False(card.hasOpen);
                Assert.True(window.hasOpen);
                UiFocus.Instance.Back();
                break;
        }
        game.RunSeconds(1f);

        Assert.False(window.hasOpen);
        Assert.Equal(before, State());
    }
}
