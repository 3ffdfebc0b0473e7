/*
 * Checks how shop, task and sign-in state maps onto the save. The tests go through the managers or
 * a throwaway info object, then look at the raw keys in the in-memory store. xUnit builds a new
 * instance of the class for each test, so every test begins with its own StoreGame and disposes it
 * afterwards.
 */
using SkewerStreet.Engine.Clocks;
using SkewerStreet.Game.meta;
using SkewerStreet.Game.refdata;
using SkewerStreet.Game.Tests.saves;
using Xunit;

namespace SkewerStreet.Game.Tests.meta;

public sealed class MetaMgrTests : IDisposable
{
    private readonly StoreGame game = StoreGame.InMemory();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_fresh_save_reads_the_meta_defaults()
    {
        Assert.Equal(0, ShopMgr.Instance.UseItemID);
        // Two separate objects share id 3; the state belongs to the id in the key, not to the
        // object.
        Assert.False(new ShopItemInfo(3).IsUnlock);
        Assert.False(new ShopItemInfo(3).IsNew);
        Assert.False(new TaskInfo(7).IsComplete);
        Assert.Equal(0, TaskMgr.Instance.GetTaskValue(TaskType.GameTimes));
        Assert.Equal(0, SignMgr.Instance.SignInDay);
        // Reading writes nothing.
        foreach (var key in new[] { "UseItemID", "UnLockItemId3", "NewItemId3", "TaskComplete7", "GameTimes", "SignInDay", "LastSignedTime" })
            Assert.False(game.Store.HasKey(key));
    }

    [Fact]
    public void Each_value_is_saved_under_its_key()
    {
        ShopMgr.Instance.UseItemID = 4;
        new ShopItemInfo(3).IsUnlock = true;
        new ShopItemInfo(12).IsNew = true;
        new TaskInfo(7).IsComplete = true;
        TaskMgr.Instance.SetTaskValue(TaskType.ReliveTimes, 2);
        SignMgr.Instance.SignInDay = 5;
        SignMgr.Instance.LastSignedTime = "12/1/2026";

        Assert.Equal(4, game.Store.GetInt("UseItemID", 0));
        Assert.Equal(1, game.Store.GetInt("UnLockItemId3", 0));
        Assert.Equal(1, game.Store.GetInt("NewItemId12", 0));
        Assert.Equal(1, game.Store.GetInt("TaskComplete7", 0));
        Assert.Equal(2, game.Store.GetInt("ReliveTimes", 0));
        Assert.Equal(5, game.Store.GetInt("SignInDay", 0));
        Assert.Equal("12/1/2026", game.Store.GetString("LastSignedTime", ""));
    }

    [Fact]
    public void Never_signed_in_reads_as_yesterday_at_local_midnight()
    {
        // 02:00 UTC on 1 December is 21:00 on 30 November at five hours behind, so yesterday is
        // the 29th. Counting from the UTC date would give the 30th.
        game.Context.SetService<IClock>(new ManualClock(new DateTime(2026, 12, 1, 2, 0, 0, DateTimeKind.Utc), TimeSpan.FromHours(-5)));

        var text = SignMgr.Instance.LastSignedTime;

        // The expected value has no time part, so this also requires midnight.
        Assert.Equal(new DateTime(2026, 11, 29), DateTime.Parse(text, System.Globalization.CultureInfo.CurrentCulture));
    }
}
