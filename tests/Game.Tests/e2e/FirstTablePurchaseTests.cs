using System.Numerics;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.model;
using SkewerStreet.Game.rewards;
using Xunit;

namespace SkewerStreet.Game.Tests.e2e;

/// <summary>A fresh game played only through the HUD's pointer: the first guide step, buying table 1.</summary>
public sealed class FirstTablePurchaseTests : IDisposable
{
    private readonly TestGame game = TestGame.Boot();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Dragging_the_cook_onto_the_first_table_pad_and_standing_there_buys_it_for_100()
    {
        var cook = PlayerMgr.Instance.player!;
        var table = TableMgr.Instance.GetGuildTable()!;
        var pad = table.Tran.Find("lock")!.Position;
        Assert.Equal(300, CurrencyMgr.Instance.Gold);
        Assert.False(table.IsUnLock());

        var input = UIInput.Of(game.Context);
        var finger = new Vector2(375, 300);
        input.PointerDown(finger);
        game.Step();
        for (var frame = 0; frame < 600 && Flat(pad - cook.Tran.Position).Length() > 0.2f; frame++)
        {
            // Steer like a player: the stick points from the cook to the pad, as seen through the camera's yaw.
            var toPad = Vector2.Normalize(Flat(pad - cook.Tran.Position));
            var screen = Rotate(toPad, -11.5f);
            input.PointerMove(finger + screen * 60);
            game.Step();
        }
        input.PointerUp(finger);
        Assert.True(Flat(pad - cook.Tran.Position).Length() <= 0.3f, $"the cook stopped at {cook.Tran.Position}, the pad is at {pad}");

        game.RunSeconds(3);

        Assert.True(table.IsUnLock());
        Assert.Equal(200, CurrencyMgr.Instance.Gold, 6);
        Assert.Equal(1, GuildMgr.Instance.GuildID);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    // World x-z direction -> screen direction (x right, y up) for a camera turned by yawDegrees about y.
    private static Vector2 Rotate(Vector2 world, float yawDegrees)
    {
        var a = -yawDegrees * MathF.PI / 180f;
        return new Vector2(world.X * MathF.Cos(a) - world.Y * MathF.Sin(a), world.X * MathF.Sin(a) + world.Y * MathF.Cos(a));
    }
}
