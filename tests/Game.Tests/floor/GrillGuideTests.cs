/*
 * Checks how the grills follow the guide, by reading the guide's step and the active flags of
 * grill nodes. Each test saves a guide step, and any bought grills, before Build boots the
 * managers on those values. It then drives the game by sending guide messages, paying coins or
 * moving skewers. The guide's step is shared through GuildMgr.Instance, so the order of actions
 * within a test matters.
 */
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.rewards;
using Xunit;

namespace SkewerStreet.Game.Tests.floor;

public sealed class GrillGuideTests
{
    [Fact]
    public void Steps_1_to_3_are_finished_by_buying_the_guide_grill_putting_meat_on_it_and_taking_meat_off()
    {
        using var game = new GrillGame();
        game.Guide(0).Build();
        var grill = game.Grill(1, 1);
        Assert.False(grill.go.ActiveSelf);

        // Step 0 is the first table's; its end shows the guide grill.
        Send.SendMsg(SendType.FinishGuild, Send.Empty);
        Assert.True(grill.go.ActiveSelf);
        Assert.True(grill.lockTran!.ActiveSelf);

        // One coin with a share of 1 pays the whole purchase. The step still reads 1 straight
        // after it and becomes 2 only once frames have run: 1 second is 64 frames of 1/64.
        GrillGame.Pay(grill, 1, 1f);
        Assert.Equal(1, GuildMgr.Instance.GuildID);
        game.RunSeconds(1f);
        Assert.Equal(2, GuildMgr.Instance.GuildID);

        grill.AddBarbecue();
        grill.AddCutCount();
        Assert.Equal(3, GuildMgr.Instance.GuildID);
        // A second skewer must not advance the guide again, and it leaves two on the pile for the
        // two takes below, since TakeTop throws on an empty pile.
        grill.AddBarbecue();
        Assert.Equal(3, GuildMgr.Instance.GuildID);

        GrillGame.TakeTop(grill, new Node("cook"));
        Assert.Equal(4, GuildMgr.Instance.GuildID);
        GrillGame.TakeTop(grill, new Node("cook"));
        Assert.Equal(4, GuildMgr.Instance.GuildID);
    }

    [Fact]
    public void While_the_guide_runs_each_refresh_hides_the_purchase_zone_of_every_grill_but_the_first()
    {
        using var game = new GrillGame();
        // A game left at step 3 resumes at step 2 with the guide grill bought; the second grill shows from set-up on.
        game.Guide(3).Bought(1, 1).Build();
        var second = game.Grill(1, 2);
        Assert.True(second.go.ActiveSelf);

        Send.SendMsg(SendType.RefreshGuild, Send.Empty);

        Assert.True(second.go.ActiveSelf);
        Assert.False(second.lockTran!.ActiveSelf);
        Assert.False(game.Grill(2, 2).lockTran!.ActiveSelf);
        // The exemption goes by index within each restaurant, so grill 1 of scene 2 keeps its
        // purchase zone too.
        Assert.True(game.Grill(2, 1).lockTran!.ActiveSelf);
        var first = game.Grill(1, 1);
        Assert.False(first.unlockWaitTran!.ActiveSelf);
        Assert.False(first.bgTran!.ActiveSelf);
        Assert.False(first.IsCanUpgrade());
    }

    [Fact]
    public void The_end_of_the_guide_shows_the_upgrade_zone_labels_waiter_zone_and_the_next_grills_purchase_zone()
    {
        using var game = new GrillGame();
        game.Guide(5).Bought(1, 1, level: 2).Build();
        var first = game.Grill(1, 1);
        var second = game.Grill(1, 2);
        Assert.False(first.bgTran!.ActiveSelf);
        Assert.False(first.txtTime!.Node.ActiveSelf);
        // This refresh hides the second grill's purchase zone first, so finding it active later
        // proves that the FinishGuild message showed it.
        Send.SendMsg(SendType.RefreshGuild, Send.Empty);
        Assert.False(second.lockTran!.ActiveSelf);

        Send.SendMsg(SendType.FinishGuild, Send.Empty);

        Assert.True(GuildMgr.Instance.IsFinishGuild());
        foreach (var shown in new[] { first.bgTran, first.bgFillTran!, first.txtPrice!.Node, first.txtLevel!.Node, first.txtTime.Node, first.txtBarbueIncome!.Node, first.unlockWaitTran! })
            Assert.True(shown.ActiveSelf, shown.Name);
        Assert.True(first.IsCanUpgrade());
        Assert.True(second.go.ActiveSelf);
        Assert.True(second.lockTran.ActiveSelf);
        // Only the next grill opens: grill 2 is still unbought, so grill 3 stays hidden.
        Assert.False(game.Grill(1, 3).go.ActiveSelf);
    }

    [Fact]
    public void While_the_guide_runs_only_index_1_grills_are_shown_at_set_up_when_nothing_is_bought()
    {
        using var game = new GrillGame();
        game.Guide(2).Build();

        Assert.True(game.Grill(1, 1).go.ActiveSelf);
        Assert.True(game.Grill(2, 1).go.ActiveSelf);
        foreach (var scene in new[] { 1, 2 })
            foreach (var index in new[] { 2, 3 })
                Assert.False(game.Grill(scene, index).go.ActiveSelf);
    }
}
