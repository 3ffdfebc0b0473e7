/*
 * Checks how WindowMgr opens, closes, stacks and masks windows, by driving it inside a booted
 * TestGame. A test opens or closes windows through the manager, then reads the result from the
 * window's Instance, from openList and allList, from the place of its node among its siblings, or
 * from the game's log. The counters opened, closed, msgInits and msgClears tell how often a hook
 * ran. Tweens are carried forward with RunSeconds, so the seconds chosen between two calls decide
 * whether a tween is cut off or allowed to end.
 */
using System.Numerics;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Game.ui;
using Xunit;

namespace SkewerStreet.Game.Tests.ui;

public sealed class WindowMgrTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so each one boots its own game and
    /// Dispose ends it before windows or log lines can leak into the next.
    /// </summary>
    private readonly TestGame game = TestGame.Boot();
    /// <summary>
    /// Looked up on each use; a value kept in a static field would outlive the game of the test
    /// that first read it.
    /// </summary>
    private static WindowMgr Windows => WindowMgr.Instance;

    public void Dispose() => game.Dispose();

    [Fact]
    public void Reading_Instance_of_a_never_shown_window_makes_it_hidden()
    {
        // The window is never opened here: reading Instance alone has to build the node, name it
        // and put it in its layer, still inactive.
        var window = PlainAWindow.Instance!;

        Assert.False(window.hasOpen);
        Assert.False(window.Node.ActiveSelf);
        Assert.Equal("Win_PlainAWindow", window.Node.Name);
        Assert.Equal("NormalPanel", window.Node.Parent!.Name);
        Assert.DoesNotContain("PlainAWindow", Windows.openList);
        Assert.Same(window, Windows.GetWindow("PlainAWindow"));
    }

    [Fact]
    public void Opening_a_window_of_a_group_closes_the_open_window_of_that_group_with_its_animation()
    {
        Windows.OpenWindow<GroupAWindow>();
        Windows.OpenWindow<PlainAWindow>();
        Windows.OpenWindow<GroupBWindow>();

        Assert.False(GroupAWindow.Instance!.hasOpen);
        // No time is run after the opens, so the close forced on GroupAWindow has to finish inside
        // the OpenWindow call for GroupBWindow.
        Assert.Equal(1, GroupAWindow.Instance.closed);
        Assert.True(GroupBWindow.Instance!.hasOpen);
        Assert.True(PlainAWindow.Instance!.hasOpen);
        // MainWindow is listed though this test never opens it; the others follow in the order
        // they were opened, with GroupAWindow taken out.
        Assert.Equal(new[] { "MainWindow", "PlainAWindow", "GroupBWindow" }, Windows.openList);
    }

    [Fact]
    public void Windows_of_group_zero_never_close_each_other_on_open()
    {
        Windows.OpenWindow<PlainAWindow>();
        Windows.OpenWindow<PlainBWindow>();

        Assert.True(PlainAWindow.Instance!.hasOpen);
        Assert.True(PlainBWindow.Instance!.hasOpen);
    }

    [Fact]
    public void Opening_an_open_window_keeps_its_place_in_its_layer_and_does_not_reinitialise_it()
    {
        Windows.OpenWindow<PlainAWindow>();
        Windows.OpenWindow<PlainBWindow>();
        var a = PlainAWindow.Instance!;
        // Read while PlainBWindow lies above, so a second open that moved the window to the front
        // would change this index.
        var place = a.Node.GetSiblingIndex();

        Windows.OpenWindow<PlainAWindow>();

        Assert.Equal(place, a.Node.GetSiblingIndex());
        Assert.Equal(1, a.msgInits);
        Assert.Single(Windows.openList, n => n == "PlainAWindow");
    }

    [Fact]
    public void A_window_opened_last_is_drawn_last_in_its_layer()
    {
        // PlainBWindow goes first so that PlainAWindow can come last only through the order of
        // opening.
        Windows.OpenWindow<PlainBWindow>();
        Windows.OpenWindow<PlainAWindow>();
        var layer = PlainAWindow.Instance!.Node.Parent!;

        Assert.Same(PlainAWindow.Instance.Node, layer.GetChild(layer.ChildCount - 1));
    }

    [Fact]
    public void Two_masked_windows_hold_two_masks_each_directly_beneath_its_window()
    {
        Windows.OpenWindow<MaskAWindow>();
        Windows.OpenWindow<MaskBWindow>();
        var a = MaskAWindow.Instance!;
        var b = MaskBWindow.Instance!;

        Assert.NotNull(a.mask);
        Assert.NotNull(b.mask);
        Assert.NotSame(a.mask!.ItemGO, b.mask!.ItemGO);
        foreach (var w in new BaseWindow[] { a, b })
        {
            var mask = w.mask!.ItemGO;
            Assert.Equal("Mask", mask.Name);
            Assert.Same(w.Node.Parent, mask.Parent);
            // Later siblings are drawn over earlier ones, so a window at index 5 needs its mask at
            // 4: any lower and another node could slip between them.
            Assert.Equal(w.Node.GetSiblingIndex() - 1, mask.GetSiblingIndex());
            Assert.True(mask.ActiveSelf);
            Assert.Equal(UIMaskState.Use, w.mask.State);
        }
    }

    [Fact]
    public void A_closed_window_gives_its_mask_back_and_the_next_window_reuses_it_beneath_itself()
    {
        Windows.OpenWindow<MaskAWindow>();
        // Kept before the close, because closing sets the window's own mask field to null.
        var mask = MaskAWindow.Instance!.mask!;
        Windows.CloseWindow<MaskAWindow>();

        Assert.Null(MaskAWindow.Instance.mask);
        Assert.Equal(UIMaskState.None, mask.State);
        Assert.False(mask.ItemGO.ActiveSelf);

        Windows.OpenWindow<MaskBWindow>();
        var b = MaskBWindow.Instance!;
        Assert.Same(mask, b.mask);
        // A single entry shows the second window took the freed mask instead of adding another to
        // the list.
        Assert.Single(Windows.maskItemViewList);
        Assert.Equal(b.Node.GetSiblingIndex() - 1, mask.ItemGO.GetSiblingIndex());
    }

    [Fact]
    public void A_tap_around_the_content_closes_a_close_on_empty_window_through_its_own_close()
    {
        Windows.OpenWindow<EmptyCloseWindow>();
        var window = EmptyCloseWindow.Instance!;
        Assert.Equal("EmptyClose", window.emptyClose!.Name);
        // Child 0 is drawn beneath its siblings, so the catcher lies behind the content and gets
        // only the taps that miss it.
        Assert.Same(window.emptyClose, window.Node.GetChild(0));

        game.Tap(new Vector2(375, 667));
        Assert.True(window.hasOpen);

        game.Tap(new Vector2(30, 1300));
        Assert.False(window.hasOpen);
        Assert.DoesNotContain("EmptyCloseWindow", Windows.openList);
    }

    [Fact]
    public void An_animated_open_calls_OnOpen_once_when_its_tween_ends()
    {
        Windows.OpenWindow<FadeWindow>();
        var w = FadeWindow.Instance!;
        // Straight after the call the tween stands at its start: scale zero, and OnOpen still to
        // come.
        Assert.Equal(0, w.opened);
        Assert.Equal(System.Numerics.Vector3.Zero, w.Node.LocalScale);

        game.RunSeconds(0.35f);

        Assert.Equal(1, w.opened);
        Assert.Equal(System.Numerics.Vector3.One, w.Node.LocalScale);
        // Another second past the end proves that the callback does not fire again.
        game.RunSeconds(1f);
        Assert.Equal(1, w.opened);
    }

    [Fact]
    public void Window_tweens_run_on_unscaled_time()
    {
        // With the scale at zero, scaled time stands still, so the slide can reach its end only on
        // unscaled time.
        game.Context.Time.TimeScale = 0;
        Windows.OpenWindow<SlideWindow>();

        game.RunSeconds(0.6f);

        Assert.Equal(1, SlideWindow.Instance!.opened);
        Assert.Equal(System.Numerics.Vector3.Zero, SlideWindow.Instance.Node.LocalPosition);
    }

    [Fact]
    public void Reopening_during_the_close_tween_ends_open_and_visible_without_the_interrupted_OnClose()
    {
        Windows.OpenWindow<FadeWindow>();
        // Long enough for the open tween to end, which gives the first of the two OnOpen calls
        // counted below.
        game.RunSeconds(0.5f);
        var w = FadeWindow.Instance!;

        Windows.CloseWindow<FadeWindow>();
        // Short enough to stop inside the close tween; had it ended, closed would be 1.
        game.RunSeconds(0.1f);
        Windows.OpenWindow<FadeWindow>();
        game.RunSeconds(0.5f);

        Assert.True(w.hasOpen);
        Assert.True(w.Node.ActiveSelf);
        Assert.Equal(0, w.closed);
        Assert.Equal(2, w.opened);
        Assert.Equal(System.Numerics.Vector3.One, w.Node.LocalScale);
    }

    [Fact]
    public void Closing_during_the_open_tween_skips_OnOpen()
    {
        Windows.OpenWindow<FadeWindow>();
        // Cuts the open tween short: the fade needs more than 0.1 s, so opened must stay 0 even
        // after the next half second.
        game.RunSeconds(0.1f);
        Windows.CloseWindow<FadeWindow>();
        game.RunSeconds(0.5f);

        var w = FadeWindow.Instance!;
        Assert.Equal(0, w.opened);
        Assert.Equal(1, w.closed);
        Assert.False(w.Node.ActiveSelf);
        // The messages are cleared once although OnOpen never ran, so the clean-up does not depend
        // on a finished open.
        Assert.Equal(1, w.msgClears);
    }

    [Fact]
    public void A_custom_animation_opens_and_closes_at_once_and_reports_it_is_not_built()
    {
        Windows.OpenWindow<CustomAnimWindow>();
        Windows.CloseWindow<CustomAnimWindow>();

        var w = CustomAnimWindow.Instance!;
        Assert.Equal(1, w.opened);
        Assert.Equal(1, w.closed);
        // One error comes from the open and one from the close; both still call their hooks
        // without any time being run.
        Assert.Equal(2, game.Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text == "未实现"));
    }

    [Fact]
    public void Closing_a_closed_window_and_opening_an_open_one_do_nothing()
    {
        Windows.CloseWindow<PlainAWindow>();
        Windows.OpenWindow<PlainAWindow>();
        Windows.OpenWindow<PlainAWindow>();

        Assert.Equal(0, PlainAWindow.Instance!.closed);
        Assert.Equal(1, PlainAWindow.Instance.opened);
    }

    [Fact]
    public void A_missing_template_is_reported_once_and_remembered_as_missing()
    {
        Windows.OpenWindow<GhostWindow>();
        Windows.OpenWindow<GhostWindow>();
        Windows.CloseWindow("GhostWindow");

        Assert.Null(GhostWindow.Instance);
        // The name has been asked for four times by now, by two opens, a close and the Instance
        // read, yet the failed load is logged once because allList keeps the miss.
        Assert.Equal(1, game.Log.Lines.Count(l => l.Text == "无法获得窗口GhostWindow资源！"));
        Assert.Equal(3, game.Log.Lines.Count(l => l.Level == LogLevel.Error && l.Text == "open window fail window is null GhostWindow"));
        Assert.True(Windows.allList.ContainsKey("GhostWindow"));
    }

    [Fact]
    public void A_template_without_a_window_controller_counts_as_missing()
    {
        Windows.OpenWindow<NoScriptWindow>();

        Assert.True(game.Logged(LogLevel.Error, "预制上没有挂对应的脚本:NoScriptWindow"));
        Assert.True(game.Logged(LogLevel.Error, "open window fail window is null NoScriptWindow"));
        // The key has to be there with a null value, the same mark a missing template leaves.
        Assert.Null(Windows.allList["NoScriptWindow"]);
    }

    [Fact]
    public void Closing_a_group_closes_only_its_open_windows()
    {
        Windows.OpenWindow<GroupAWindow>();
        Windows.OpenWindow<PlainAWindow>();

        // GroupAWindow belongs to group 3 and PlainAWindow does not, so only the first may close.
        Windows.CloseGroupWindow(3);

        Assert.False(GroupAWindow.Instance!.hasOpen);
        Assert.True(PlainAWindow.Instance!.hasOpen);
    }
}
