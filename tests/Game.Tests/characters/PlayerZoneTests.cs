/*
 * Places the cook of a booted game in the tagged volumes of the floor and checks what entering,
 * staying in and leaving them causes. A test moves the cook by hand, steps a few frames so that
 * the volumes notice, then reads the cook, the tables or the gold, or the messages recorded by
 * TimesOf. Effects tied to a visit need a stay outside, with frames stepped there, before the next
 * entry counts. Where windows matter, a PlayerTestOffices takes the place of the cook's offices
 * and records what was opened.
 */
using System.Numerics;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using Xunit;

namespace SkewerStreet.Game.Tests.characters;

/// <summary>What entering and leaving the floor's other volumes does, the walk after a purchase, and a scene change.</summary>
public sealed class PlayerZoneTests : IDisposable
{
    private readonly PlayerGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Finger down and up at the same point with no frame between them, so whatever a tap opens is
    /// opened while the messages are being handled.
    /// </summary>
    private static void Tap()
    {
        Send.SendMsg(SendType.CtrlDown, new object[] { Vector2.Zero });
        Send.SendMsg(SendType.CtrlUp, new object[] { Vector2.Zero });
    }

    [Fact]
    public void The_shipped_cook_starts_at_its_start_point_with_every_node_it_uses()
    {
        var cook = game.Player;
        Assert.All(new[] { cook.plateTran, cook.trailTran, cook.guildTran, cook.flyMoneyTran, cook.knifeTran, cook.progressTran,
            cook.barbecueTran, cook.txtMaxTran, cook.buoyTran, cook.collider?.Node, cook.playerAni?.Node, cook.imgFill?.Node }, Assert.NotNull);
        Assert.Equal(cook.originalPos, cook.Tran.Position);
        Assert.False(cook.txtMaxTran!.ActiveSelf);
        Assert.False(cook.plateTran!.ActiveSelf);
        Assert.False(cook.knifeTran!.ActiveSelf);
        Assert.True(cook.guildTran!.ActiveSelf);
        // The grills and the camera must hold this very cook, not a copy, or they would go on
        // reading a state and a position that no longer change.
        Assert.Same(cook, GrillMgr.Instance.cook);
        Assert.Same(cook.Tran, CameraMgr.Instance.Target);
    }

    [Fact]
    public void The_kitchen_volume_marks_the_cook_in_the_kitchen_and_leaving_resets_the_carcasses()
    {
        var kitchen = PlayerGame.Tagged(SceneMgr.Instance.GetScene(1)!.go, "Cook");
        // Registered before the cook enters, so a reset wrongly sent on entering would be caught
        // too.
        var resets = game.TimesOf(SendType.ShowFullAnimal);

        game.StandInside(kitchen);
        game.Step(2);
        Assert.True(game.Player.inKitchen);
        Assert.True(GrillMgr.Instance.cook!.inKitchen);
        Assert.Empty(resets);

        game.StandAway();
        game.Step(2);
        Assert.False(game.Player.inKitchen);
        Assert.Single(resets);
    }

    [Fact]
    public void Walking_onto_a_table_s_money_collects_it_once()
    {
        var table = game.BuyTable(1, 1);
        // The walk after the purchase ends on the pile; the money is only taken on entering.
        game.StandAway();
        game.Step(2);
        table.AddGold(new PlayerTestCustomer(1), 120);
        var gold = game.Gold;
        // Recording starts after the purchase and the payment, so the single text counted below
        // belongs to the pick-up.
        var texts = game.TimesOf(SendType.ShowFlyText);

        game.StandInside(PlayerGame.Tagged(table.Tran, "GoldPoint"));
        // Several frames inside the pile, so that taking the money again on a later frame would
        // show in the gold or as a second text.
        game.Step(5);

        Assert.Equal(gold + 120, game.Gold, 6);
        Assert.Equal(0, table.collectGold);
        Assert.Single(texts);
    }

    [Fact]
    public void Money_paid_while_the_cook_stands_in_it_is_taken_once_it_has_landed()
    {
        var table = game.BuyTable(1, 1);
        game.StandInside(PlayerGame.Tagged(table.Tran, "GoldPoint"));
        game.Step(5);
        var gold = game.Gold;
        var texts = game.TimesOf(SendType.ShowFlyText);

        // Two payments of 120 and 30 while the cook already stands there: no new entry will
        // happen, so the landing itself has to trigger the pick-up.
        table.AddGold(new PlayerTestCustomer(1), 120);
        table.AddGold(new PlayerTestCustomer(1), 30);
        game.Step(2);
        // Still on their way from the customers: left for the moment they land.
        Assert.Equal(150, table.collectGold);
        Assert.True(table.moneyViews.All(m => m.go.ActiveSelf));

        // The extra 0.1 s leaves a few frames after the flight for the landed money to be noticed.
        game.RunSeconds(FlyItemProxy.FlightTime + 0.1f);

        Assert.Equal(gold + 150, game.Gold, 6);
        Assert.Equal(0, table.collectGold);
        Assert.Empty(table.moneyViews);
        // Both payments are taken together: one text for 150, not one for each customer.
        Assert.Single(texts);
    }

    [Fact]
    public void Lifting_the_finger_in_the_upgrade_volume_opens_the_table_s_window_once_per_visit()
    {
        var offices = new PlayerTestOffices();
        // Set before any tap, so that openings land in the recording list.
        game.Player.offices = offices;
        game.FinishGuide();
        var table = game.BuyTable(1, 1);
        var upgrade = PlayerGame.Tagged(table.Tran, "TableUpgrade");

        game.StandInside(upgrade);
        game.Step(2);
        // The second tap falls in the same visit and must add nothing to the list.
        Tap();
        Tap();
        Assert.Equal(new object[] { table }, offices.opened);

        game.StandAway();
        game.Step(2);
        // Outside the volume a tap opens nothing, though the table was the last one visited.
        Tap();
        Assert.Single(offices.opened);

        game.StandInside(upgrade);
        game.Step(2);
        // A tap while an upgrade window is open is ignored without using up the visit: once the
        // window is closed, the next tap in the same visit opens the second one.
        offices.upgradeWindowOpen = true;
        Tap();
        Assert.Single(offices.opened);
        offices.upgradeWindowOpen = false;
        Tap();
        Assert.Equal(2, offices.opened.Count);
    }

    [Fact]
    public void Buying_a_table_walks_the_cook_in_front_of_it_through_everything_without_the_joystick()
    {
        var table = TableMgr.Instance.GetTable(1, 1)!;
        table.AddProcess(1f);
        table.FreshView();

        // The walk takes hold within FreshView, before any frame is stepped: control is off, and
        // the collider is a trigger so that furniture can't stop the cook.
        Assert.False(game.Player.handleEnable);
        Assert.True(game.Player.collider!.IsTrigger);
        // The press and drag arrive during the walk and must not start a drag, but the finger
        // stays down, which matters for the pose checked at the end.
        Send.SendMsg(SendType.CtrlDown, new object[] { Vector2.Zero });
        Send.SendMsg(SendType.CtrlDrag, new object[] { new Vector2(1, 0) });
        Assert.False(game.Player.isDrag);

        game.RunSeconds(1.1f);
        var at = table.Tran.Position;
        // The walk ends 1.5 units in front of the table along z, at a fixed height of -2.8
        // whatever the table's own height.
        Assert.Equal(new Vector3(at.X, -2.8f, at.Z - 1.5f), game.Player.Tran.Position);
        Assert.True(game.Player.handleEnable);
        Assert.False(game.Player.collider.IsTrigger);
        // A finger still down keeps the walking pose.
        Assert.True(game.Player.playerAni!.GetBool("Walk"));
    }

    [Fact]
    public void A_scene_change_puts_the_cook_back_at_its_start_with_empty_hands()
    {
        game.FinishGuide();
        var grill = game.BuyGrill(1, 1);
        Send.SendMsg(SendType.CtrlDown, new object[] { Vector2.Zero });
        game.StandAway();
        Send.SendMsg(SendType.CtrlUp, new object[] { Vector2.Zero });
        for (var i = 0; i < 3; i++) grill.AddBarbecue();
        game.RunSeconds(0.3f);
        game.StandInside(PlayerGame.Tagged(grill.Tran, "GrillTable"));
        game.Step(3);
        Assert.NotEmpty(game.Player.barbecueViews);
        // A copy, because the scene change empties the cook's own list and the skewers must still
        // be reachable afterwards.
        var taken = new List<BarbecueView>(game.Player.barbecueViews);

        // Everything below is checked without stepping a frame, so the reset has to be finished
        // when the message returns.
        Send.SendMsg(SendType.ChangeScene, Send.Empty);

        Assert.Equal(game.Player.originalPos, game.Player.Tran.Position);
        Assert.Empty(game.Player.barbecueViews);
        Assert.False(game.Player.isCarry);
        Assert.False(game.Player.plateTran!.ActiveSelf);
        // Emptying the list is not enough: the skewers that were carried must also vanish from the
        // scene.
        Assert.All(taken, b => Assert.False(b.go.ActiveSelf));
    }

    [Fact]
    public void The_next_restaurant_pad_is_not_there_during_the_guide_and_takes_no_money()
    {
        var offices = new PlayerTestOffices();
        game.Player.offices = offices;
        var pad = PlayerGame.Tagged(SceneMgr.Instance.GetScene(1)!.go, "NewSceneLock");
        Assert.False(pad.ActiveInHierarchy);
        // Enough gold that a pad which did take money would show it in the total.
        game.Gold = 1000;

        // Stays a full second, taps and leaves, so entering, staying, tapping and leaving are all
        // covered by the checks below.
        game.StandInside(pad);
        game.RunSeconds(1f);
        Tap();
        game.StandAway();
        game.Step(2);

        Assert.Equal(1000, game.Gold, 6);
        Assert.Empty(offices.opened);
        Assert.False(game.Game.Logged(LogLevel.Error, "PlayerView"));
    }

    [Fact]
    public void After_the_guide_stopping_on_the_next_restaurant_pad_opens_the_map_on_world_2_once_a_visit()
    {
        var offices = new PlayerTestOffices();
        game.Player.offices = offices;
        game.FinishGuide();
        var pad = SceneMgr.Instance.GetScene(1)!.newSceneTran!;
        Assert.True(pad.ActiveInHierarchy);
        // The second restaurant's pad would lead nowhere, so it is never there.
        Assert.False(SceneMgr.Instance.GetScene(2)!.newSceneTran!.ActiveSelf);
        game.Gold = 1000;

        // Walking across it opens nothing.
        game.StandInside(pad);
        // Set after StandInside, which puts the velocity to zero. The cook is then inside the pad
        // but moving, and only stopping counts.
        game.Player.rigidbody.Velocity = new Vector3(0.5f, 0, 0);
        game.Step(3);
        Assert.Empty(offices.opened);

        // Placed again at rest, which is the stop that opens the map. The crossing before it must
        // not have used up the visit.
        game.StandInside(pad);
        game.Step(3);
        Assert.Equal(new object[] { "MapWindow:2" }, offices.opened);
        // Neither staying on nor tapping opens the map a second time during this visit.
        game.RunSeconds(1f);
        Tap();
        Assert.Single(offices.opened);
        Assert.Equal(1000, game.Gold, 6);

        // Leaving has to be noticed over some frames before the next stop counts as a new visit.
        game.StandAway();
        game.Step(2);
        game.StandInside(pad);
        game.Step(3);
        Assert.Equal(2, offices.opened.Count);
    }
}
