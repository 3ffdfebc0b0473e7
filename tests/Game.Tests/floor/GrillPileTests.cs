/*
 * Follows a grill's pile from the cut to the carrier: AddBarbecue puts a skewer on barbecueList,
 * its flight ends on a slot of tableTran, and RemoveBarbecue hands it to another node. With a
 * bought grill waiter a repeating tween does the adding, and it stops and restarts with the pile
 * limit. Most tests save guide step 6, which counts as finished, so the guide does not interfere.
 * Times come from info.Time(), and RunSeconds rounds up to whole frames, so a stated time is fully
 * covered.
 */
using System.Numerics;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.rewards;
using Xunit;

namespace SkewerStreet.Game.Tests.floor;

public sealed class GrillPileTests
{
    /// <summary>
    /// A finished guide and grill 1 of the first restaurant with its waiter, so cutting is already
    /// running when Build returns.
    /// </summary>
    private static GrillGame WaiterGame(int level = 1)
    {
        var game = new GrillGame();
        game.Guide(6).Bought(1, 1, level, waiter: true).Build();
        return game;
    }

    [Fact]
    public void The_grill_waiter_adds_a_skewer_every_cutting_time_with_the_bar_filling_linearly()
    {
        using var game = WaiterGame(level: 2);
        var grill = game.Grill(1, 1);
        var time = grill.info.Time();
        var orders = game.Listen(SendType.RefreshOrder);

        // At 4.8 s a cut, half is 153.6 frames, rounded up to 154; the fill is then slightly over
        // 0.5, hence the comparison to one decimal.
        game.RunSeconds(time / 2);
        Assert.Equal(0.5f, grill.imgGrillFill!.FillAmount, 1);
        Assert.Empty(grill.barbecueList);

        game.RunSeconds(time / 2);
        Assert.Single(grill.barbecueList);
        Assert.Single(orders);

        // Three more cuts make 19.2 s in all; the frames run so far come to 1230, or about 19.22
        // s, so the fourth skewer is just in.
        game.RunSeconds(time * 3);
        Assert.Equal(4, grill.barbecueList.Count);
        Assert.Equal(4, orders.Count);
    }

    [Fact]
    public void The_30th_skewer_shows_the_full_marker_and_stops_the_waiter_and_taking_one_restarts_it()
    {
        using var game = WaiterGame(level: GrillMgr.MAX_LEVEL);
        var grill = game.Grill(1, 1);
        var time = grill.info.Time();

        // The top level cuts in 1.7 s, so 29 skewers take 49.3 s of game time.
        game.RunSeconds(time * 29);
        Assert.Equal(29, grill.barbecueList.Count);
        Assert.False(grill.txtMax!.ActiveSelf);

        game.RunSeconds(time);
        Assert.Equal(GrillView.MaxBarbecue, grill.barbecueList.Count);
        Assert.True(grill.txtMax.ActiveSelf);
        // A null tween is how a stopped waiter shows; the bar and the knife animation have to stop
        // with it.
        Assert.Null(grill.tween);
        Assert.False(grill.grillProcessTran!.ActiveSelf);
        Assert.False(grill.knifeAni!.GetBool("Cut"));
        Assert.False(grill.CanAddBarbecue());

        game.RunSeconds(time * 3);
        Assert.Equal(GrillView.MaxBarbecue, grill.barbecueList.Count);

        var carrier = new Node("carrier");
        // Taking from a full pile clears the marker and starts a new cut at once, without waiting
        // for another event.
        GrillGame.TakeTop(grill, carrier);
        Assert.Equal(29, grill.barbecueList.Count);
        Assert.False(grill.txtMax.ActiveSelf);
        Assert.NotNull(grill.tween);
        Assert.True(grill.grillProcessTran.ActiveSelf);
        Assert.True(grill.knifeAni.GetBool("Cut"));

        // The new cut needs a whole cutting time, after which the pile is full again.
        game.RunSeconds(time);
        Assert.Equal(GrillView.MaxBarbecue, grill.barbecueList.Count);
        Assert.True(grill.txtMax.ActiveSelf);
    }

    [Fact]
    public void A_cut_under_way_still_delivers_when_the_cook_filled_the_last_slot_meanwhile()
    {
        using var game = WaiterGame(level: GrillMgr.MAX_LEVEL);
        var grill = game.Grill(1, 1);
        var time = grill.info.Time();
        // Stops halfway through the 30th cut, with one slot still free.
        game.RunSeconds(time * 29 + time / 2);
        Assert.Equal(29, grill.barbecueList.Count);

        Assert.True(grill.CanAddBarbecue());
        grill.AddBarbecue();
        grill.AddCutCount();
        Assert.Equal(30, grill.barbecueList.Count);

        game.RunSeconds(time);
        // The limit decides whether another cut starts, not whether a running one delivers, so the
        // list can hold one more than MaxBarbecue. Code that reads the pile must cope with 31.
        Assert.Equal(31, grill.barbecueList.Count);
        Assert.Null(grill.tween);
    }

    [Theory]
    // n-th skewer (from 0): three side by side along z, then a layer 0.1 higher.
    [InlineData(0, 0.4f, 0.35f)]
    [InlineData(1, 0.4f, 0f)]
    [InlineData(2, 0.4f, -0.35f)]
    [InlineData(3, 0.5f, 0.35f)]
    [InlineData(7, 0.6f, 0f)]
    [InlineData(29, 1.3f, -0.35f)]
    public void Skewers_land_on_their_slot_of_the_pile(int n, float up, float along)
    {
        // The slot comes from n: the layer is n / 3 and the place in it n % 3, giving up = 0.4 +
        // 0.1 * layer and along = 0.35 - 0.35 * place. For n = 7 that is layer 2, place 1: 0.6 up
        // and 0 along.
        using var game = new GrillGame();
        game.Guide(6).Bought(1, 1).Build();
        var grill = game.Grill(1, 1);
        // Adds n + 1 skewers, so the one under test is the last; n = 29 fills the pile to its
        // limit.
        for (var i = 0; i <= n; i++) grill.AddBarbecue();

        // Half a second lets the last flight end; before that the position is still on its way.
        game.RunSeconds(0.5f);

        var expected = grill.tableTran!.Position + new Vector3(0, up, along);
        var landed = grill.barbecueList[n].Tran.Position;
        Assert.Equal(expected.X, landed.X, 4);
        Assert.Equal(expected.Y, landed.Y, 4);
        Assert.Equal(expected.Z, landed.Z, 4);
        Assert.Same(grill.tableTran, grill.barbecueList[n].Tran.Parent);
    }

    [Fact]
    public void A_new_skewer_flies_up_from_the_grill_and_is_worth_the_grills_skewer_value_when_cut()
    {
        using var game = new GrillGame();
        // Grill 1 is bought as well because grill 2 appears only once the one before it is bought.
        game.Guide(6).Bought(1, 2, level: 3).Bought(1, 1).Build();
        var grill = game.Grill(1, 2);

        grill.AddBarbecue();
        var skewer = grill.barbecueList[0];
        // The skewer template is chosen by grill index, so grill 2 makes Barbecue02.
        Assert.Equal("Barbecue02(Clone)", skewer.go.Name);
        Assert.Equal(grill.go.Position, skewer.Tran.Position);
        // Level 3 gives (24 + 48) * 2 = 144 for this grill.
        Assert.Equal((3 * 8 + 48) * 2.0, skewer.value);

        // Eight frames are 0.125 s, still in flight and already well above the grill.
        game.Step(8);
        Assert.True(skewer.Tran.Position.Y > grill.go.Position.Y + 0.4f);

        grill.info.Level = 10;
        grill.AddBarbecue();
        // The value is fixed when the skewer is cut: the first stays at 144 after the level rises,
        // and the next is worth 256.
        Assert.Equal((3 * 8 + 48) * 2.0, skewer.value);
        Assert.Equal((10 * 8 + 48) * 2.0, grill.barbecueList[1].value);
    }

    [Fact]
    public void A_taken_skewer_hangs_under_the_carrier_and_flies_to_the_slot_it_was_given()
    {
        using var game = new GrillGame();
        game.Guide(6).Bought(1, 1).Build();
        var grill = game.Grill(1, 1);
        grill.AddBarbecue();
        grill.AddBarbecue();
        game.RunSeconds(0.5f);
        var top = grill.TopBarbecueView()!;
        Assert.Same(grill.barbecueList[1], top);
        // The carrier stands away from the origin, so mixing up world and local positions would
        // show in the checks below.
        var carrier = new Node("carrier") { Position = new Vector3(-3, 0, 2) };
        var wasAt = top.Tran.Position;

        grill.RemoveBarbecue(top, new Vector3(0, 1.2f, 0), carrier);

        Assert.Same(carrier, top.Tran.Parent);
        // Changing the parent keeps the world position, so the skewer does not jump before its
        // flight; the target slot is local to the carrier.
        Assert.Equal(wasAt, top.Tran.Position);
        Assert.Single(grill.barbecueList);
        game.RunSeconds(0.5f);
        Assert.Equal(new Vector3(0, 1.2f, 0), top.Tran.LocalPosition);
        Assert.NotSame(top, grill.TopBarbecueView());
    }

    [Fact]
    public void An_empty_pile_has_no_top()
    {
        using var game = new GrillGame();
        game.Guide(6).Bought(1, 1).Build();

        Assert.Null(game.Grill(1, 1).TopBarbecueView());
        Assert.True(game.Grill(1, 1).CanAddBarbecue());
    }

    [Fact]
    public void Waiters_are_sent_for_meat_only_to_bought_grills_of_the_restaurant_on_screen_that_have_some()
    {
        using var game = new GrillGame();
        game.Guide(6).Bought(1, 1).Bought(1, 2).Bought(2, 1).Build();
        Assert.Null(game.Grills.GetHasMeatGrill());

        // Meat in the second restaurant does not count while the first is on screen.
        game.Grill(2, 1).AddBarbecue();
        Assert.Null(game.Grills.GetHasMeatGrill());

        game.Grill(1, 2).AddBarbecue();
        for (var i = 0; i < 20; i++) Assert.Same(game.Grill(1, 2), game.Grills.GetHasMeatGrill());

        game.Grill(1, 1).AddBarbecue();
        var picked = new HashSet<GrillView>();
        // The pick may differ from call to call, so 50 are collected and both grills have to turn
        // up.
        for (var i = 0; i < 50; i++) picked.Add(game.Grills.GetHasMeatGrill()!);
        Assert.Equal(new HashSet<GrillView> { game.Grill(1, 1), game.Grill(1, 2) }, picked);
    }

    [Theory]
    // The guide steps that meat finishes: 2 when a skewer is added, 3 when one is taken.
    [InlineData(1, 0, 0)]
    [InlineData(2, 1, 0)]
    [InlineData(3, 0, 1)]
    [InlineData(4, 0, 0)]
    public void Adding_and_taking_meat_finish_their_guide_steps_only(int step, int onAdd, int onTake)
    {
        using var game = new GrillGame();
        game.Guide(6).Bought(1, 1).Build();
        // Set after Build, so the grill is set up as with a finished guide and only the meat calls
        // see this step.
        GuildMgr.Instance.GuildID = step;
        var grill = game.Grill(1, 1);
        var steps = game.Listen(SendType.FinishGuild);

        // The step must hold still between the two calls. At step 2 the add reports once; if the
        // guide then moved to 3, the take would report too and the total would be 2 instead of 1.
        GuildMgr.Instance.ClearMsg();
        grill.AddBarbecue();
        Assert.Equal(onAdd, steps.Count);

        GrillGame.TakeTop(grill, new Node("carrier"));
        Assert.Equal(onAdd + onTake, steps.Count);
    }
}
