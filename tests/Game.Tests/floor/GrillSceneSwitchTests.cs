/*
 * Checks what a ChangeSceneRequest does to the grills: waiters of the restaurant left behind
 * freeze, those of the one shown run on, and the calls without a scene number answer for the
 * restaurant on screen. Set-up starts waiters in both restaurants, so pausing begins with the
 * first switch.
 */
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using Xunit;

namespace SkewerStreet.Game.Tests.floor;

public sealed class GrillSceneSwitchTests
{
    private static void SwitchTo(int scene) => Send.SendMsg(SendType.ChangeSceneRequest, new object[] { scene });

    [Fact]
    public void A_switch_pauses_the_grill_waiters_of_the_hidden_restaurant_and_resumes_them_where_they_stopped()
    {
        using var game = new GrillGame();
        game.Guide(6).Bought(1, 1, waiter: true).Bought(2, 1, waiter: true).Build();
        var first = game.Grill(1, 1);
        var second = game.Grill(2, 1);
        var time = first.info.Time();
        // At 5 s a cut this is 7.5 s: one skewer delivered and the second half done in each
        // restaurant.
        game.RunSeconds(time * 1.5f);
        Assert.Single(first.barbecueList);
        Assert.Single(second.barbecueList);

        SwitchTo(2);
        var fill = first.imgGrillFill!.FillAmount;
        game.RunSeconds(time * 3);

        Assert.Single(first.barbecueList);
        Assert.Equal(fill, first.imgGrillFill.FillAmount);
        Assert.False(first.knifeAni!.Enabled);
        // 22.5 s in all make four whole cuts here, while the first grill kept its single skewer
        // and its fill.
        Assert.Equal(4, second.barbecueList.Count);
        Assert.True(second.knifeAni!.Enabled);

        SwitchTo(1);
        // Runs just the rest of the frozen cut, about 2.5 s, plus one frame against rounding. A
        // cut restarted from zero would not be done by then.
        game.RunSeconds(time * (1 - fill) + GrillGame.Dt);

        Assert.Equal(2, first.barbecueList.Count);
        Assert.True(first.knifeAni.Enabled);
        Assert.False(second.knifeAni.Enabled);
    }

    [Fact]
    public void The_restaurant_on_screen_decides_where_waiters_fetch_meat_and_whether_there_is_a_grill()
    {
        using var game = new GrillGame();
        game.Guide(6).Bought(1, 1).Build();
        game.Grill(1, 1).AddBarbecue();
        Assert.True(game.Grills.HasGrill());

        SwitchTo(2);

        Assert.False(game.Grills.HasGrill());
        // The grill with meat is in the restaurant now hidden.
        Assert.Null(game.Grills.GetHasMeatGrill());
    }
}
