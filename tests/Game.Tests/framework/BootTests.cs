/*
 * Checks what a normal boot leaves behind, then drives state switches, singletons and routines on
 * the running game. xUnit builds a new instance for each test, so the field initializer boots a
 * game before the test body and Dispose ends it afterwards. The game's managers and windows are
 * reached through static Instance properties, while log lines, time and display settings come from
 * the TestGame.
 */
using System.Globalization;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.ui;
using Xunit;

namespace SkewerStreet.Game.Tests.framework;

public sealed class BootTests : IDisposable
{
    private readonly TestGame game = TestGame.Boot();

    public void Dispose() => game.Dispose();

    [Fact]
    public void After_the_first_frame_the_game_is_in_Main_with_the_HUD_open_and_the_loading_window_closed_again()
    {
        Assert.Equal(GameState.Main, GameStateMgr.Instance.curState);
        // PreState shows that the boot went through Loading on its way to Main.
        Assert.Equal(GameState.Loading, GameStateMgr.Instance.PreState);
        Assert.True(MainWindow.Instance!.hasOpen);
        Assert.True(MainWindow.Instance.Node.ActiveInHierarchy);
        Assert.False(LoadingWindow.Instance!.hasOpen);
        // Closing a window deactivates its node but keeps the instance, so it can still be
        // inspected here.
        Assert.False(LoadingWindow.Instance.Node.ActiveSelf);
        Assert.Equal(new[] { "MainWindow" }, WindowMgr.Instance.openList);
    }

    [Fact]
    public void Creation_logs_its_two_lines_fixes_the_culture_and_adds_the_routine_runner_and_sound_manager_once()
    {
        var lines = game.Log.Lines.Select(l => l.Text).ToList();
        var begin = lines.IndexOf(" Launch Awake Begin......");
        Assert.True(begin >= 0);
        Assert.Equal(" BrivoFrameWork Version:0.2.4", lines[begin + 1]);
        Assert.Equal("en-US", CultureInfo.CurrentCulture.Name);
        // ToString without a culture uses the current one; a culture with a decimal comma would
        // give "1,5".
        Assert.Equal("1.5", 1.5.ToString());

        var boot = Launch.Instance.Node;
        var runners = new List<CoDelegator>();
        boot.GetComponents(runners);
        Assert.Single(runners);
        Assert.Same(CoDelegator.Instance, runners[0]);
        Assert.Same(boot, SoundMgr.Instance.Node);
        Assert.True(game.Context.Display.NeverSleep);
        Assert.Equal(1, game.Context.Display.VSyncCount);
    }

    [Fact]
    public void The_boot_scene_installs_the_crash_hook_and_a_fresh_game_starts_with_300()
    {
        Assert.True(game.Logged(LogLevel.Info, "【CrashCallBack :Try InitCarshCallBack"));
        Assert.True(game.Logged(LogLevel.Info, "【CrashCallBack :InitCarshCallBack"));
        Assert.Equal(300, Game.model.CurrencyMgr.Instance.Gold);
    }

    [Fact]
    public void Boot_loads_the_tables_in_the_order_shop_units_table_before_the_managers()
    {
        var lines = game.Log.Lines.Select(l => l.Text).ToList();
        var starts = new[] { "shop", "units", "table" }.Select(n => lines.IndexOf($"LoadTable:<{n}> start ...")).ToArray();

        // A missing table gives -1, which would pass the order check below if it were the first,
        // so presence is checked before order.
        Assert.All(starts, i => Assert.True(i >= 0));
        Assert.True(starts[0] < starts[1] && starts[1] < starts[2]);
        Assert.Equal(5, Game.refdata.RefTable.cacheMap.Count);
        Assert.NotNull(Game.refdata.RefUnits.GetRef(1));
        Assert.Equal("1.5K", Game.framework.ToolMgr.Instance.ACNum(1500, false, 3));
        Assert.NotNull(game.Context.Scene.FindRoot("Pool"));
    }

    [Fact]
    public void Switching_to_the_current_state_is_reported_and_still_reopens_its_window()
    {
        // The boot already ended in Main. The switch logs an error but is still carried out, which
        // is why PreState becomes Main too.
        GameStateMgr.Instance.SwitchState(GameState.Main);

        Assert.True(game.Logged(LogLevel.Error, "The Same State, Please Check Code"));
        Assert.Equal(GameState.Main, GameStateMgr.Instance.PreState);
        Assert.True(MainWindow.Instance!.hasOpen);
    }

    [Fact]
    public void An_undefined_state_is_reported_kept_and_leaves_every_group_closed()
    {
        // C# lets any integer be cast to an enum, so 9 reaches SwitchState unchecked. The value is
        // stored as the current state and the HUD closes, but no window opens in its place.
        GameStateMgr.Instance.SwitchState((GameState)9);

        Assert.True(game.Logged(LogLevel.Error, "Undefined:9"));
        Assert.Equal((GameState)9, GameStateMgr.Instance.curState);
        Assert.False(MainWindow.Instance!.hasOpen);
        Assert.Empty(WindowMgr.Instance.openList);
    }

    [Theory]
    [InlineData(GameState.Battle, "BattleWindow")]
    [InlineData(GameState.GameOver, "GameOverWindow")]
    [InlineData(GameState.Loading, "LoadingWindow")]
    public void Each_state_opens_its_own_window_in_place_of_the_HUD(GameState state, string window)
    {
        GameStateMgr.Instance.SwitchState(state);

        Assert.Equal(new[] { window }, WindowMgr.Instance.openList);
        Assert.False(MainWindow.Instance!.hasOpen);
        // Of the three states, only Battle puts the battle manager into Game; the other two leave
        // it in Wait.
        Assert.Equal(state == GameState.Battle ? BattleState.Game : BattleState.Wait, BattleMgr.Instance.state);
    }

    [Fact]
    public void A_component_singleton_nobody_made_gets_a_node_named_after_its_type()
    {
        // The first read of Instance creates the component on a new root node, and the second read
        // must return that same object.
        var made = ProbeBehaviour.Instance;

        Assert.Equal("ProbeBehaviour", made.Node.Name);
        Assert.Same(made, ProbeBehaviour.Instance);
        Assert.Null(made.Node.Parent);
    }

    [Fact]
    public void A_second_component_singleton_destroys_itself_and_its_node_with_a_warning()
    {
        // Reading Instance first makes this the established singleton, so the component added
        // below is the duplicate.
        var first = ProbeBehaviour.Instance;
        var other = new Node("other");

        var second = other.AddComponent<ProbeBehaviour>();

        // No frame has run since AddComponent, so the duplicate and its whole node are destroyed
        // during the add itself.
        Assert.True(second.IsDestroyed);
        Assert.True(other.IsDestroyed);
        Assert.False(first.IsDestroyed);
        Assert.True(game.Logged(LogLevel.Warning, "has instance destory ProbeBehaviour"));
    }

    [Fact]
    public void A_second_UI_root_is_destroyed_at_once_with_its_log_line()
    {
        var first = UIRootTwoD.Instance;
        var extra = new Node("UIRoot copy");

        // The boot has already made a UI root, so this one is surplus; its node goes at once and
        // Instance keeps the first.
        extra.AddComponent<UIRootTwoD>();

        Assert.True(extra.IsDestroyed);
        Assert.Same(first, UIRootTwoD.Instance);
        Assert.True(game.Logged(LogLevel.Info, " UIRoot2D Already Awaked !!! "));
    }

    [Fact]
    public void Routines_started_on_the_routine_runner_wait_game_time_and_stop_by_name()
    {
        var ticks = 0;
        System.Collections.IEnumerator Count()
        {
            while (true)
            {
                ticks++;
                yield return new Engine.Routines.WaitForSeconds(0.5f);
            }
        }

        CoDelegator.Coroutine(Count());
        // Ticks fall at about 0, 0.5 and 1.0 seconds, which makes 3. The extra 0.01 carries the
        // run past the third.
        game.RunSeconds(1.01f);
        Assert.Equal(3, ticks);

        // The routine is found by the name of its iterator method. Left running, it would tick
        // about four more times in the next two seconds.
        CoDelegator.StopCoroutineEx("Count");
        game.RunSeconds(2f);
        Assert.Equal(3, ticks);
    }
}

/// <summary>
/// Used only by the singleton tests above, so no instance exists until a test asks for one.
/// </summary>
public sealed class ProbeBehaviour : SingletonMonoBehavior<ProbeBehaviour>
{
}
