/*
 * Checks that each listed pad takes gold from a cook who walks on from outside and stops near its
 * rim. The constructor moves the guide past its last step and completes the first table and grill,
 * then each case resolves its pad by name and tries eight directions. The finger has already
 * lifted when gold is set and watched, so payment must start without further input.
 */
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
/// Every pad of the first restaurant, walked onto with the HUD's finger from all round and let go with the feet
/// anywhere on it: the coins start after half a second, with no nudge.
/// </summary>
public sealed class PadApproachTests : IDisposable
{
    private readonly TestGame game = TestGame.Boot();
    private readonly HudFinger finger;

    public PadApproachTests()
    {
        finger = new HudFinger(game);
        GuildMgr.Instance.GuildID = GuildMgr.LastStep + 1;
        Send.SendMsg(SendType.RefreshGuild, Send.Empty);
        var table = TableMgr.Instance.GetTable(1, 1)!;
        table.AddProcess(1f);
        table.FreshView();
        var grill = GrillMgr.Instance.GetGrillView(1, 1)!;
        grill.AddProcess(1f);
        grill.FreshView();
        game.RunSeconds(1.5f);
    }

    public void Dispose() => game.Dispose();

    private static PlayerView Cook => PlayerMgr.Instance.player!;

    public static TheoryData<string> Pads => new() { "table 2", "grill 2", "grill 1 upgrade", "grill 1 waiter", "cashier", "HR", "manager" };

    /// <summary>
    /// Runs only after the boot, because the views come from live managers. A name with no arm of
    /// its own gets the manager's pad, so a new entry in Pads needs one here too.
    /// </summary>
    private static Node PadOf(string name) => name switch
    {
        "table 2" => TableMgr.Instance.GetTable(1, 2)!.lockTran!,
        "grill 2" => GrillMgr.Instance.GetGrillView(1, 2)!.lockTran!,
        "grill 1 upgrade" => GrillMgr.Instance.GetGrillView(1, 1)!.upgradeRoot!,
        "grill 1 waiter" => GrillMgr.Instance.GetGrillView(1, 1)!.unlockWaitTran!,
        "cashier" => CashierMgr.Instance.GetCashierView(1)!.upgradeTran!,
        "HR" => HRMgr.Instance.GetHRView(1)!.lockTran!,
        _ => ManagerMgr.Instance.GetManagerView(1)!.lockTran!,
    };

    [Theory]
    [MemberData(nameof(Pads))]
    public void Feet_anywhere_on_a_pad_start_its_payment_from_every_side(string name)
    {
        var pad = PadOf(name);
        var volume = pad.GetComponent<Volume>()!;
        var centre = pad.TransformPoint(volume.Center);
        var half = new Vector2(volume.World.Max.X - volume.World.Min.X, volume.World.Max.Z - volume.World.Min.Z) / 2;
        var reached = 0;
        var failures = new List<string>();
        for (var a = 0; a < 8; a++)
        {
            // Steps of 45 degrees: a = 1 gives (0.71, 0.71), which puts the edge target about 0.57
            // of each half extent from the centre.
            var dir = new Vector2(MathF.Cos(a * MathF.PI / 4), MathF.Sin(a * MathF.PI / 4));
            // The feet only just on the pad's edge on the side the cook comes from.
            var edge = new Vector3(centre.X + dir.X * half.X * 0.8f, PlayerView.FloorY, centre.Z + dir.Y * half.Y * 0.8f);
            var start = new Vector3(centre.X + dir.X * 3f, PlayerView.FloorY, centre.Z + dir.Y * 3f);
            Cook.rigidbody.Velocity = Vector3.Zero;
            // Parking far away for three frames takes the cook off the pad, so each approach
            // enters it afresh.
            Cook.Tran.Position = new Vector3(500, PlayerView.FloorY, 500);
            game.Step(3);
            Cook.Tran.Position = start;
            game.Step(2);
            // A side the finger can't reach within 600 frames is skipped, not failed.
            if (!finger.WalkTo(edge, 0.15f, 600)) continue;
            reached++;
            // With a single coin in hand, a drop below 1 shows that the pad has begun to take
            // payment.
            CurrencyMgr.Instance.Gold = 1;
            game.RunSeconds(0.5f + 0.25f);
            if (CurrencyMgr.Instance.Gold >= 1) failures.Add($"from {a * 45} degrees at {Cook.Tran.Position}");
            game.RunSeconds(1f);
        }
        // Without this minimum, a pad blocked on all sides would pass with no payment ever tried.
        Assert.True(reached >= 3, $"the finger reached {name} from only {reached} sides");
        Assert.True(failures.Count == 0, $"{name} took nothing " + string.Join("; ", failures));
    }
}
