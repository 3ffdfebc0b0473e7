using System.Numerics;
using SkewerStreet.Engine.Rendering;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.offices;
using SkewerStreet.Game.rewards;
using Xunit;

namespace SkewerStreet.Game.Tests.e2e;

/// <summary>
/// The guide played through its steps and on into its hints: at every moment at most one marker floats over the
/// floor, it is where the ground arrow points, and no marker belongs to something hidden.
/// </summary>
public sealed class GuideMarkerTests : IDisposable
{
    private readonly TestGame game = TestGame.Boot();

    public void Dispose() => game.Dispose();

    private static PlayerView Cook => PlayerMgr.Instance.player!;

    private void StandAway()
    {
        Cook.rigidbody.Velocity = Vector3.Zero;
        Cook.Tran.Position = new Vector3(4, PlayerView.FloorY, -48);
        game.Step(2);
    }

    private static void PayOff(Node? pad) => pad!.GetComponent<SpotProxy>()!.Spot!.PayCoin(1f);

    // Every marker shown anywhere: the guide's own and the stations' hints, all of them named "Arrow".
    private List<Node> ShownMarkers()
    {
        var found = new List<Node>();
        void Walk(Node node)
        {
            if (!node.ActiveSelf) return;
            if (node.Name.StartsWith("Arrow", StringComparison.Ordinal) && node.GetComponentInChildren<MeshRenderer>() != null) found.Add(node);
            foreach (var child in node.Children) Walk(child);
        }
        foreach (var root in game.Context.Scene.Roots) Walk(root);
        return found;
    }

    // A spot's picture shows only while the spot can be used: nothing of a pad the guide holds back.
    private void AssertNoIdlePads(string when)
    {
        void Walk(Node node, ICookSpot? spot)
        {
            if (!node.ActiveSelf) return;
            spot = node.GetComponent<SpotProxy>()?.Spot ?? spot;
            if (node.Name == "icon" && spot != null)
                Assert.True(spot.IsCanPay() || spot.Opening != SpotOpening.None, $"{when}: {node.PathFromRoot()} shows for a pad that takes nothing");
            foreach (var child in node.Children) Walk(child, spot);
        }
        foreach (var root in game.Context.Scene.Roots) Walk(root, null);
    }

    private void AssertOneTarget(string when, bool markerExpected = true)
    {
        game.Step();
        AssertNoIdlePads(when);
        var markers = ShownMarkers();
        Assert.True(markers.Count <= 1, $"{when}: {markers.Count} markers show: " + string.Join(", ", markers.Select(m => m.PathFromRoot())));
        if (markerExpected) Assert.True(markers.Count == 1, $"{when}: no marker shows");
        if (markers.Count == 0) return;
        var marker = markers[0];
        if (marker == Cook.buoyTran)
        {
            // The ground arrow names the marker's target.
            Assert.True(Cook.guide.HasTarget, when);
            Assert.Equal(Cook.guide.Target, marker.Position);
            var toMarker = marker.Position - Cook.Tran.Position;
            var flat = Vector3.Normalize(new Vector3(toMarker.X, 0, toMarker.Z));
            if (Cook.guildTran!.ActiveSelf) Assert.True(MathF.Abs(Vector3.Dot(Cook.guildTran.Up, flat)) > 0.99f, $"{when}: the arrow points elsewhere");
            return;
        }
        // A station's hint shows only with the pad it points at.
        var grill = GrillMgr.Instance.grillViews.Single(g => g.arrowTran == marker);
        Assert.True(grill.unlockWaitTran!.ActiveInHierarchy, $"{when}: the hint of grill {grill.info.Index} points at a hidden pad");
    }

    [Fact]
    public void Through_the_guide_and_its_hints_one_marker_shows_at_most_and_never_for_something_hidden()
    {
        var table = TableMgr.Instance.GetGuildTable()!;
        var grill = GrillMgr.Instance.GetGuildGrill()!;
        StandAway();
        AssertOneTarget("step 0");

        PayOff(table.lockTran);
        game.RunSeconds(1.5f);
        Assert.Equal(1, GuildMgr.Instance.GuildID);
        StandAway();
        AssertOneTarget("step 1");

        PayOff(grill.lockTran);
        game.RunSeconds(1.5f);
        Assert.Equal(2, GuildMgr.Instance.GuildID);
        // The cook cuts by itself now; the marker waits meanwhile.
        AssertOneTarget("step 2, cutting", markerExpected: false);
        Send.SendMsg(SendType.CtrlDown, new object[] { Vector2.Zero });
        StandAway();
        Send.SendMsg(SendType.CtrlUp, new object[] { Vector2.Zero });
        AssertOneTarget("step 2");

        grill.AddBarbecue();
        Assert.Equal(3, GuildMgr.Instance.GuildID);
        game.RunSeconds(0.5f);
        AssertOneTarget("step 3");

        Cook.PickUp(grill);
        Assert.Equal(4, GuildMgr.Instance.GuildID);
        game.RunSeconds(0.5f);
        AssertOneTarget("step 4");

        // The guide customer has eaten.
        Send.SendMsg(SendType.FinishGuild, Send.Empty);
        Assert.Equal(5, GuildMgr.Instance.GuildID);
        AssertOneTarget("step 5");

        PayOff(HRMgr.Instance.GetHRView(1)!.lockTran);
        Assert.True(GuildMgr.Instance.IsFinishGuild());
        CurrencyMgr.Instance.Gold = 0;
        // The grill's own hint for its waiter, now that its pad is there.
        AssertOneTarget("after the guide, no money");
        Assert.True(grill.arrowTran!.ActiveSelf);

        CurrencyMgr.Instance.Gold = 450;
        AssertOneTarget("the table hint");
        Assert.Equal(GuildMgr.Instance.GuildTablePos(), Cook.buoyTran!.Position);
        Assert.False(grill.arrowTran.ActiveSelf);

        CurrencyMgr.Instance.Gold = 100_000;
        AssertOneTarget("both hints affordable");
        Assert.Equal(GuildMgr.Instance.GuildTablePos(), Cook.buoyTran.Position);

        Send.SendMsg(SendType.FinishUpgradeTableGuild, Send.Empty);
        AssertOneTarget("the manager hint");
        Assert.Equal(GuildMgr.Instance.GuildManagerPos(), Cook.buoyTran.Position);
    }
}
