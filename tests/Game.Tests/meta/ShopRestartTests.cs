/*
 * Boots the game twice on one data folder to check which look survives a restart. The first game
 * writes the choice, by a real purchase or straight into the prefs, and must be closed before the
 * second one reads it. A good choice is worn again; a bad one falls back to id 0 with one warning.
 */
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.meta;
using SkewerStreet.Game.refdata;
using SkewerStreet.Game.Tests.saves;
using Xunit;

namespace SkewerStreet.Game.Tests.meta;

public sealed class ShopRestartTests : IDisposable
{
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void A_bought_look_is_worn_again_after_a_restart()
    {
        int itemId;
        using (var first = TestGame.Boot(dataDir: folder.Path))
        {
            var item = MetaGame.First(UnLockType.Gold);
            itemId = item.itemId;
            // For a gold item Param is the price, so this is just enough to buy it.
            Game.model.CurrencyMgr.Instance.Gold = item.Param;
            item.TryUnLock();
            first.Step();
        }

        using var second = TestGame.Boot(dataDir: folder.Path);

        Assert.Equal(itemId, ShopMgr.Instance.UseItemID);
        Assert.Equal(itemId, ShopMgr.Instance.look!.Worn);
        Assert.Empty(MetaGame.Lines(second, LogLevel.Warning, "ShopMgr"));
    }

    /// <summary>
    /// One case for each way to fail: 77 has no row in the shop, and 2 is a gold item that was
    /// never bought.
    /// </summary>
    public static TheoryData<int, string> BadChoices => new()
    {
        { 77, "ShopMgr: the saved look 77 is not in the shop; the cook wears its own clothes." },
        { 2, "ShopMgr: the saved look 2 is not unlocked; the cook wears its own clothes." },
    };

    [Theory]
    [MemberData(nameof(BadChoices))]
    public void A_saved_look_the_shop_cannot_honour_is_the_cooks_own_clothes_with_one_warning(int saved, string warning)
    {
        using (var first = TestGame.Boot(dataDir: folder.Path))
        {
            // The second case rests on item 2 being sold for gold. If the table changes, this
            // fails first and points to the cause.
            Assert.Equal(UnLockType.Gold, ShopMgr.Instance.GetItem(2)?.UnLockType);
            // Written past ShopMgr.Use, which refuses a locked item and so could not produce this
            // save.
            PrefsStore.SetInt(ShopMgr.USE_ITEM_KEY, saved);
            first.Step();
        }

        using var second = TestGame.Boot(dataDir: folder.Path);
        second.RunSeconds(1);

        Assert.Equal(0, ShopMgr.Instance.UseItemID);
        Assert.Equal(0, ShopMgr.Instance.look!.Worn);
        // The whole list is compared after a second of play, so a warning repeated in later frames
        // fails as well.
        Assert.Equal(new[] { warning }, MetaGame.Lines(second, LogLevel.Warning, "ShopMgr"));
    }
}
