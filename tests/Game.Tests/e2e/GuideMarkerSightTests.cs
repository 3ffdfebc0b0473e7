using System.Numerics;
using SkewerStreet.Engine.Physics;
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
/// The guide's marker as the player sees it: looking down from the game's camera, the marker's arrow stands over
/// the very pad its ring lies on, not over the pad behind it, for every hint in both restaurants.
/// </summary>
public sealed class GuideMarkerSightTests : IDisposable
{
    private readonly TestGame game = TestGame.Boot();

    public GuideMarkerSightTests()
    {
        GuildMgr.Instance.GuildID = GuildMgr.LastStep + 1;
        for (var scene = 1; scene <= 2; scene++) PrefsStore.SetFloat($"TABLE_PROCESS_{scene}_1", 1f);
        SceneMgr.Instance.GetScene(2)!.info.ToUnlock();
        Send.SendMsg(SendType.RefreshGuild, Send.Empty);
        game.RunSeconds(0.5f);
    }

    public void Dispose() => game.Dispose();

    private static PlayerView Cook => PlayerMgr.Instance.player!;

    // The pad's trigger volume: what the cook stands in to use it, and what the player aims at.
    private static (Vector3 min, Vector3 max) Footprint(Node pad)
    {
        var volume = pad.GetComponent<Volume>()!;
        var centre = pad.Position + volume.Center;
        return (centre - volume.Size / 2, centre + volume.Size / 2);
    }

    // Where the line of sight from the camera through the arrow's lowest point, at the top of its bob, meets the floor.
    private static Vector3 SeenOnFloor(Node camera, float floorY)
    {
        var arrow = Cook.buoyTran!.Find("arrow")!;
        // The cone points down from the arrow's node by half its height; the bob lifts it by its amplitude.
        var tip = arrow.Position + new Vector3(0, -0.225f + 0.1f, 0);
        var eye = camera.Position;
        var t = (floorY - eye.Y) / (tip.Y - eye.Y);
        return eye + (tip - eye) * t;
    }

    [Theory]
    [InlineData(1, "table")]
    [InlineData(2, "table")]
    [InlineData(1, "manager")]
    [InlineData(2, "manager")]
    public void The_marker_stands_over_the_pad_its_ring_names(int sceneID, string hint)
    {
        if (sceneID == 2) Send.SendMsg(SendType.ChangeSceneRequest, new object[] { 2 });
        if (hint == "manager") Send.SendMsg(SendType.FinishUpgradeTableGuild, Send.Empty);
        CurrencyMgr.Instance.Gold = 1_000_000;
        // Far enough away that the marker shows, and the camera has caught up with the cook.
        Cook.Tran.Position = new Vector3(4, PlayerView.FloorY, -44);
        game.RunSeconds(1.5f);

        var pad = hint == "table" ? TableMgr.Instance.GetTable(sceneID, 1)!.upgradeRoot! : ManagerMgr.Instance.GetManagerView(sceneID)!.lockTran!;
        Assert.True(pad.ActiveInHierarchy);
        Assert.True(Cook.buoyTran!.ActiveInHierarchy);
        var ring = Cook.buoyTran.Position;
        var (min, max) = Footprint(pad);
        Assert.InRange(ring.X, min.X, max.X);
        Assert.InRange(ring.Z, min.Z, max.Z);

        var seen = SeenOnFloor(CameraMgr.Instance.mainCamera!, pad.Position.Y);
        Assert.InRange(seen.X, min.X, max.X);
        Assert.InRange(seen.Z, min.Z, max.Z);
    }
}
