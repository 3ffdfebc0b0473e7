/*
 * Follows a skewer from its pile on the grill to a carrier and back to the object pool. Tests
 * start a spring or a flight, advance the game clock, and check scale, position and active state
 * part way and at the end. The pool and its templates are shared through ObjectPool.Instance, so
 * each test sets up its own game first.
 */
using System.Numerics;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using Xunit;

namespace SkewerStreet.Game.Tests.floor;

public sealed class GrillBarbecueTests
{
    /// <summary>
    /// Hands the game back along with the grill, and the caller must dispose it. The half second
    /// run lets the new skewers settle on the pile before a test moves them.
    /// </summary>
    private static (GrillGame Game, GrillView Grill) Pile(int skewers)
    {
        var game = new GrillGame();
        game.Guide(6).Bought(1, 1).Build();
        var grill = game.Grill(1, 1);
        for (var i = 0; i < skewers; i++) grill.AddBarbecue();
        game.RunSeconds(0.5f);
        return (game, grill);
    }

    [Fact]
    public void A_skewer_springs_in_to_3_3_with_its_plate_and_springs_out_to_hidden()
    {
        var (game, grill) = Pile(1);
        using var _ = game;
        var skewer = grill.barbecueList[0];

        skewer.SpringShow();
        Assert.Equal(Vector3.Zero, skewer.Tran.LocalScale);
        game.RunSeconds(BarbecueView.SpringTime);
        Assert.Equal(new Vector3(3.3f), skewer.Tran.LocalScale);

        skewer.SpringHide();
        game.RunSeconds(BarbecueView.SpringTime / 2);
        // Halfway through, the node must still be active, or the shrinking would not be seen; it
        // is switched off only when the scale reaches zero.
        Assert.True(skewer.go.ActiveSelf);
        game.RunSeconds(BarbecueView.SpringTime / 2);
        Assert.Equal(Vector3.Zero, skewer.Tran.LocalScale);
        Assert.False(skewer.go.ActiveSelf);
    }

    [Fact]
    public void Springing_in_while_springing_out_stops_the_hide()
    {
        var (game, grill) = Pile(1);
        using var _ = game;
        var skewer = grill.barbecueList[0];

        skewer.SpringHide();
        // Four steps leave the hide unfinished, so its ending could still deactivate the skewer
        // unless SpringShow cancels it.
        game.Step(4);
        skewer.SpringShow();
        game.RunSeconds(1f);

        Assert.True(skewer.go.ActiveSelf);
        Assert.Equal(new Vector3(3.3f), skewer.Tran.LocalScale);
    }

    [Fact]
    public void A_cleared_skewer_goes_back_to_the_pool_at_its_natural_size_and_no_old_flight_moves_it_again()
    {
        var (game, grill) = Pile(1);
        using var _ = game;
        // The carrier is scaled to 0.3 so that a skewer keeping any size taken from it would fail
        // the check for a scale of one in the pool.
        var carrier = new Node("cook") { LocalScale = new Vector3(0.3f) };
        var skewer = GrillGame.TakeTop(grill, carrier);
        skewer.SpringShow();
        game.Step(2);

        skewer.ClearData();

        var pool = ObjectPool.Instance;
        Assert.Same(pool.PoolTrans, skewer.go.Parent);
        Assert.False(skewer.go.ActiveSelf);
        Assert.Equal(Vector3.One, skewer.go.LocalScale);
        Assert.Contains(skewer.go, pool.poolDic[skewer.go.Name]);
        var parked = skewer.go.LocalPosition;
        // The skewer was cleared two steps after being taken, in mid-spring; any motion still
        // running would change its parked position or scale here.
        game.RunSeconds(0.5f);
        Assert.Equal(parked, skewer.go.LocalPosition);
        Assert.Equal(Vector3.One, skewer.go.LocalScale);

        grill.AddBarbecue();
        // The next skewer must reuse the pooled node, active again and back under the grill's
        // table.
        Assert.Same(skewer.go, grill.barbecueList[0].go);
        Assert.True(skewer.go.ActiveSelf);
        Assert.Same(grill.tableTran, skewer.go.Parent);
    }

    [Fact]
    public void A_skewer_template_without_a_flying_item_lands_on_its_slot_and_on_its_carrier_at_once()
    {
        using var game = new GrillGame();
        game.Guide(6).Bought(1, 1).Build();
        // Swapped in before AddBarbecue, which builds the skewer from this pooled template.
        ObjectPool.Instance.GODic["Barbecue01"] = LocalAssetMgr.Instance.Load_Prefab("test/grillBarbecuePlain")!;
        var grill = game.Grill(1, 1);

        grill.AddBarbecue();
        var skewer = grill.barbecueList[0];
        Assert.Null(skewer.flyItem);
        // No time has passed since AddBarbecue, so the skewer must have been placed directly.
        Assert.Equal(grill.tableTran!.Position + grill.barbecuePos, skewer.Tran.Position);

        GrillGame.TakeTop(grill, new Node("cook"));
        Assert.Equal(new Vector3(0, 1, 0), skewer.Tran.LocalPosition);
    }
}
