/*
 * Checks when a grill's arrow shows: HideArrow removes it from one grill, and the ShowGrillArrow
 * message brings it back.
 */
using SkewerStreet.Game.framework;
using Xunit;

namespace SkewerStreet.Game.Tests.floor;

public sealed class GrillArrowTests
{
    [Fact]
    public void The_cook_hides_the_arrow_to_cut_and_on_stopping_it_returns_only_over_bought_grills_without_a_waiter()
    {
        using var game = new GrillGame();
        game.Guide(6).Bought(1, 1).Bought(1, 2, waiter: true).Build();
        var plain = game.Grill(1, 1);
        var staffed = game.Grill(1, 2);
        var locked = game.Grill(1, 3);
        Assert.True(plain.arrowTran!.ActiveSelf);

        plain.HideArrow();
        Assert.False(plain.arrowTran.ActiveSelf);

        // Goes to every grill, so each must decide for itself: a waiter or a missing purchase
        // keeps the arrow hidden.
        Send.SendMsg(SendType.ShowGrillArrow, Send.Empty);

        Assert.True(plain.arrowTran.ActiveSelf);
        Assert.False(staffed.arrowTran!.ActiveSelf);
        Assert.False(locked.arrowTran!.ActiveSelf);
    }
}
