/*
 * Buys or unlocks stations on top of the cook or a waiter and checks that the character ends
 * outside the furniture. StationClearance.Footprints gives the station's boxes on the floor, each
 * widened by the clearance, and NearestFree finds the closest point outside them. InFurniture and
 * InClearance use these to judge a position against the bare furniture and against the widened
 * boxes. The last test checks NearestFree alone on boxes laid out by hand.
 */
using System.Numerics;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.offices;
using Xunit;

namespace SkewerStreet.Game.Tests.characters;

/// <summary>A station that appears where the cook stands moves the cook out of its furniture at once.</summary>
public sealed class StationClearanceTests : IDisposable
{
    private readonly PlayerGame game = new();

    public void Dispose() => game.Dispose();

    private static bool InFurniture(Node station, Vector3 at)
    {
        // The floor is handled in two dimensions: world X stays X and world Z becomes Y, here and
        // in the footprints.
        var flat = new Vector2(at.X, at.Z);
        foreach (var (min, max) in StationClearance.Footprints(station))
        {
            // The furniture itself, without the clearance kept around it.
            var c = new Vector2(StationClearance.Clearance - 0.01f);
            if (flat.X > min.X + c.X && flat.X < max.X - c.X && flat.Y > min.Y + c.Y && flat.Y < max.Y - c.Y) return true;
        }
        return false;
    }

    private static bool InClearance(Node station, Vector3 at)
    {
        var flat = new Vector2(at.X, at.Z);
        // NearestFree returns a free point unchanged, so any difference means the point was inside
        // a widened box. Vector2.Zero states no preferred side.
        return StationClearance.NearestFree(flat, StationClearance.Footprints(station), Vector2.Zero) != flat;
    }

    [Fact]
    public void Buying_a_table_from_its_middle_puts_the_cook_beside_it_before_it_grows()
    {
        var table = TableMgr.Instance.GetTable(1, 1)!;
        game.Gold = 300;
        // Stands on the table's own centre, the worst place to be when its furniture appears.
        game.StandOn(table.Tran);
        game.RunSeconds(0.5f);
        while (!table.IsUnLock()) game.Step();

        // Checked on the very frame the table unlocks, before the walk could have carried the cook
        // clear by itself.
        Assert.False(InFurniture(table.Tran, game.Player.Tran.Position));
        Assert.False(InClearance(table.Tran, game.Player.Tran.Position));
        // Moved out on the side it walks to next, not through the table.
        Assert.True(game.Player.Tran.Position.Z < table.Tran.Position.Z);
        game.RunSeconds(1.1f);
        var at = table.Tran.Position;
        Assert.Equal(new Vector3(at.X, PlayerView.FloorY, at.Z - PlayerMgr.TableWalkOffset), game.Player.Tran.Position);
    }

    [Fact]
    public void A_grill_and_an_office_bought_from_where_their_furniture_appears_move_the_cook_out()
    {
        game.FinishGuide();
        game.BuyTable(1, 1);
        var grill = GrillMgr.Instance.GetGrillView(1, 1)!;
        game.Gold = 1_000_000;
        game.StandOn(grill.lockTran!);
        game.RunSeconds(0.5f);
        while (!grill.IsUnLock()) game.Step();
        Assert.False(InClearance(grill.Tran, game.Player.Tran.Position));

        // Gives the walk after the grill purchase time to finish; the tap then ends the cutting,
        // so the cook can be placed on the next pad.
        game.RunSeconds(1.5f);
        Send.SendMsg(SendType.CtrlDown, new object[] { Vector2.Zero });
        Send.SendMsg(SendType.CtrlUp, new object[] { Vector2.Zero });
        var hr = HRMgr.Instance.GetHRView(1)!;
        // The far edge of the pad, where the desk comes.
        game.StandOn(hr.lockTran!, new Vector3(0, 0, 0.6f));
        game.RunSeconds(0.5f);
        while (hr.info.Process < 1) game.Step();
        Assert.False(InClearance(hr.Tran, game.Player.Tran.Position));
    }

    [Fact]
    public void A_waiter_standing_where_a_table_appears_is_moved_out_of_it()
    {
        game.FinishGuide();
        game.BuyTable(1, 1);
        var waiter = HireMgr.Instance.AddHire(1)!;
        var table = TableMgr.Instance.GetTable(1, 2)!;
        // Starts about 0.14 units from the centre of the coming table, well inside it.
        waiter.ai!.Warp(table.Tran.Position + new Vector3(0.1f, 0, 0.1f));
        game.StandAway();

        table.AddProcess(1f);
        table.FreshView();

        Assert.False(InClearance(table.Tran, waiter.Tran.Position));
        // Near the table as well as outside it: the waiter is moved to a close edge, not sent far
        // away.
        Assert.InRange(Vector2.Distance(new Vector2(waiter.Tran.Position.X, waiter.Tran.Position.Z), new Vector2(table.Tran.Position.X, table.Tran.Position.Z)),
            0.8f, 1.2f);
    }

    [Fact]
    public void The_nearest_free_spot_is_the_closest_way_out_and_a_free_spot_is_left_alone()
    {
        // A 2 by 2 box around the origin touches a box 1 high that runs from x = 1 to 3. From
        // (0.9, 0) the right edge is 0.1 away but leads into the second box, so the shortest way
        // out is its corner at (1, 0.5), about 0.51 away.
        var boxes = new List<(Vector2 Min, Vector2 Max)> { (new Vector2(-1, -1), new Vector2(1, 1)), (new Vector2(1, -0.5f), new Vector2(3, 0.5f)) };

        Assert.Equal(new Vector2(5, 5), StationClearance.NearestFree(new Vector2(5, 5), boxes, Vector2.Zero));
        void OutBy(Vector2 from, Vector2 prefer, float shortest)
        {
            var to = StationClearance.NearestFree(from, boxes, prefer);
            // The comparisons are strict, so a point exactly on an edge counts as outside.
            Assert.All(boxes, b => Assert.False(to.X > b.Min.X && to.X < b.Max.X && to.Y > b.Min.Y && to.Y < b.Max.Y, $"{to} is still in a box"));
            // The way out may not be shorter than the distance worked out by hand, and up to two
            // search steps longer is accepted.
            Assert.InRange(Vector2.Distance(from, to), shortest - 1e-4f, shortest + 2 * StationClearance.SearchStep);
        }
        OutBy(new Vector2(0, 0.8f), Vector2.Zero, 0.2f);
        // The second box blocks the short way out to the right: out past its corner instead.
        OutBy(new Vector2(0.9f, 0), Vector2.Zero, MathF.Sqrt(0.1f * 0.1f + 0.5f * 0.5f));
        // Right in the middle, the preferred way wins.
        var middle = StationClearance.NearestFree(Vector2.Zero, boxes, new Vector2(-1, 0));
        // From the centre each side of the first box is 1 away, so distance cannot decide and the
        // preferred direction (-1, 0) has to.
        Assert.True(middle.X <= -1 && MathF.Abs(middle.Y) < 0.01f, $"{middle}");
    }
}
