using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.Tests.saves;
using Xunit;

namespace SkewerStreet.Game.Tests.characters;

/// <summary>
/// A payment cut short by quitting or by the process dying between two frames: what the next run reads back,
/// money and the pad's paid fraction, adds up to the money there was, and the pad then asks exactly for the rest.
/// </summary>
public sealed class PlayerPaymentSaveTests : IDisposable
{
    private const double StartGold = 300;
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    private static TableView Table1 => TableMgr.Instance.GetTable(1, 1)!;

    // Boots on the folder, stands the cook on table 1's pad and runs until `coins` coins have left it, plus a
    // few frames so some are still in the air.
    private (TestGame game, double price) PayCoins(int coins, int framesAfter)
    {
        var game = TestGame.Boot(dataDir: folder.Path);
        var cook = PlayerMgr.Instance.player!;
        CurrencyMgr.Instance.Gold = StartGold;
        var price = Table1.info.NextCost();
        var thrown = 0;
        Send.RegisterMsg(SendType.GoldChange, _ => thrown++);
        cook.rigidbody.Velocity = System.Numerics.Vector3.Zero;
        cook.Tran.Position = Table1.lockTran!.Position;
        for (var frame = 0; thrown < coins && frame < 600; frame++) game.Step();
        Assert.Equal(coins, thrown);
        game.Step(framesAfter);
        return (game, price);
    }

    // The files as a killed process leaves them: copied between frames, with nothing flushed or closed.
    private string CopyAsKilled()
    {
        var copy = Path.Combine(folder.Path, "killed");
        Directory.CreateDirectory(copy);
        foreach (var file in Directory.GetFiles(folder.Path))
            if (!file.EndsWith(".log", StringComparison.Ordinal)) File.Copy(file, Path.Combine(copy, Path.GetFileName(file)));
        return copy;
    }

    private static void AssertNothingLost(double price)
    {
        var table = Table1;
        var gold = CurrencyMgr.Instance.Gold;
        Assert.Equal(StartGold, gold + table.info.Process * price, 3);
        Assert.Equal(price - table.info.NextCost(), StartGold - gold, 3);
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    [InlineData(9, 2)]
    public void A_kill_between_frames_loses_no_coin_in_the_air(int coins, int framesAfter)
    {
        var (first, price) = PayCoins(coins, framesAfter);
        var copy = CopyAsKilled();
        try
        {
            using var second = TestGame.Boot(dataDir: copy);
            Assert.Equal(coins / 10f, Table1.info.Process, 4);
            AssertNothingLost(price);
        }
        finally
        {
            first.Dispose();
        }
    }

    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    public void A_quit_in_the_middle_of_a_payment_keeps_every_coin_and_the_pad_asks_for_the_rest(int coins)
    {
        var (first, price) = PayCoins(coins, 3);
        first.Host.Quit();
        first.Dispose();

        using var second = TestGame.Boot(dataDir: folder.Path);
        AssertNothingLost(price);

        // Paying the rest from here costs exactly what was still missing.
        var cook = PlayerMgr.Instance.player!;
        cook.rigidbody.Velocity = System.Numerics.Vector3.Zero;
        cook.Tran.Position = Table1.lockTran!.Position;
        second.RunSeconds(2.5f);
        Assert.True(Table1.IsUnLock());
        Assert.Equal(StartGold - price, CurrencyMgr.Instance.Gold, 3);
    }

    [Fact]
    public void A_listener_that_fails_on_the_money_change_does_not_split_the_coin_from_its_share()
    {
        using var game = TestGame.Boot();
        var cook = PlayerMgr.Instance.player!;
        CurrencyMgr.Instance.Gold = StartGold;
        var price = Table1.info.NextCost();
        var changes = 0;
        Send.RegisterMsg(SendType.GoldChange, _ =>
        {
            if (++changes == 2) throw new InvalidOperationException("a broken listener");
        });
        cook.rigidbody.Velocity = System.Numerics.Vector3.Zero;
        cook.Tran.Position = Table1.lockTran!.Position;

        game.RunSeconds(1.5f);

        // The routine stops at the failure, but what was taken was paid in.
        Assert.Equal(StartGold, CurrencyMgr.Instance.Gold + Table1.info.Process * price, 3);
        Assert.True(Table1.info.Process > 0);
    }
}
