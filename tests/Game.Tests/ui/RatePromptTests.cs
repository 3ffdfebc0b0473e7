/*
 * Checks when the rating prompt opens, what its answers do, and which progress messages the
 * loading screen takes. Purchases go through Buy, which fills a table's progress and refreshes its
 * view, and the prompt is then read from RateWindow. Whether a rating dialog is registered as a
 * service decides if the prompt appears after a purchase, so tests that expect it register a
 * CountingDialog first.
 */
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.ui;
using Xunit;

namespace SkewerStreet.Game.Tests.ui;

/// <summary>The rating prompt, asked once on buying restaurant 1's second table, and the loading screen's progress.</summary>
public sealed class RatePromptTests : IDisposable
{
    private readonly WindowGame game = new();

    public void Dispose() => game.Dispose();

    private sealed class CountingDialog : IRateDialog
    {
        public int shown;
        public void ShowRate() => shown++;
    }

    /// <summary>
    /// Fills the purchase progress to 1, which means bought, then refreshes the view so that it
    /// acts on the new state. The prompt is expected right after this call.
    /// </summary>
    private static void Buy(TableView table)
    {
        table.AddProcess(1f);
        table.FreshView();
    }

    [Theory]
    [InlineData(1, 2, true)]
    [InlineData(1, 3, false)]
    [InlineData(2, 2, false)]
    [InlineData(2, 1, false)]
    public void Only_restaurant_1s_second_table_asks_for_a_rating(int sceneID, int index, bool asks)
    {
        game.Game.Context.SetService<IRateDialog>(new CountingDialog());
        // Earlier tables are bought first, so the purchase under test comes in its normal turn;
        // for index 1 this buys none. In the row for table 3 this step also buys table 2, yet no
        // prompt may be open at the end.
        WindowGame.BuyTables(sceneID, index - 1);

        Buy(WindowGame.Table(sceneID, index));

        Assert.Equal(asks, RateWindow.Instance!.hasOpen);
    }

    [Fact]
    public void Without_a_rating_dialog_on_the_platform_the_prompt_is_never_shown()
    {
        WindowGame.BuyTables(1, 1);

        Buy(WindowGame.Table(1, 2));
        game.RunSeconds(0.5f);

        Assert.False(RateWindow.Instance!.hasOpen);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void Yes_asks_the_platform_once_no_does_not_and_neither_stores_anything(bool yes, int asked)
    {
        var dialog = new CountingDialog();
        game.Game.Context.SetService<IRateDialog>(dialog);
        WindowGame.BuyTables(1, 1);
        Buy(WindowGame.Table(1, 2));
        game.RunSeconds(0.5f);
        var rate = RateWindow.Instance!;
        Assert.True(rate.hasOpen);

        if (yes)
        {
            // The first answer closes the window, and the second stands for a repeated press,
            // which must not bring up the platform's dialog again.
            rate.OnYesClick();
            rate.OnYesClick();
        }
        else rate.OnNoClick();

        Assert.Equal(0, game.Game.Host.Prefs.DirtyCount);
        Assert.False(rate.hasOpen);
        Assert.Equal(asked, dialog.shown);
    }

    [Fact]
    public void The_buttons_answer_a_finger_and_the_desktop_has_no_dialog_to_open()
    {
        // Opening the window directly goes around the check for a dialog, so the Yes button can be
        // tried with none registered. It must still close and leave a log line.
        WindowMgr.Instance.OpenWindow<RateWindow>();
        game.RunSeconds(0.5f);

        game.Tap(RateWindow.Instance!.btnYes!);

        Assert.False(RateWindow.Instance.hasOpen);
        Assert.True(game.Game.Logged(LogLevel.Info, "Rating dialog asked for; this platform has none."));
    }

    [Fact]
    public void The_loading_screen_hears_the_progress_only_while_it_is_open()
    {
        var loading = LoadingWindow.Instance!;
        WindowMgr.Instance.OpenWindow<LoadingWindow>();

        Send.SendMsg(SendType.LoadingProgress, new object[] { 0.5f });
        Assert.Equal(0.5f, loading.progress);
        // A payload that is not a float and an empty payload are both ignored, leaving the last
        // good value in place.
        Send.SendMsg(SendType.LoadingProgress, new object[] { "most" });
        Send.SendMsg(SendType.LoadingProgress, Send.Empty);
        Assert.Equal(0.5f, loading.progress);

        WindowMgr.Instance.CloseWindow<LoadingWindow>();
        // After closing, the message no longer reaches the window, so progress stays at 0.5
        // instead of moving to 0.9.
        Send.SendMsg(SendType.LoadingProgress, new object[] { 0.9f });
        Assert.Equal(0.5f, loading.progress);
    }
}
