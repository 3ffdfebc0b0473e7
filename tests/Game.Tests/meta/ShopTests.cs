/*
 * Follows a shop item through its life: bought or refused, earned by a task, tried on, worn and
 * taken off, both by direct calls and by taps in the wardrobe. Two values must be kept apart
 * throughout: look.Worn is what the cook has on now, and UseItemID is the choice that is saved.
 * Trying on changes the first alone, and closing the wardrobe brings it back to the second. Each
 * test has its own game, and the constructor records three of the shop's messages in the order
 * they are sent.
 */
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.meta;
using SkewerStreet.Game.model;
using SkewerStreet.Game.refdata;
using SkewerStreet.Game.ui;
using Xunit;

namespace SkewerStreet.Game.Tests.meta;

public sealed class ShopTests : IDisposable
{
    private readonly TestGame game;

    // Heard before the shop hears them: registered ahead of every manager, so nested sends are heard in the order sent.
    private readonly List<SendType> sent = new();

    public ShopTests()
    {
        game = TestGame.Boot(configure: _ =>
        {
            foreach (var type in new[] { SendType.TryUnLockItem, SendType.UnLockItemSuccess, SendType.UseItemChange })
                Send.RegisterMsg(type, _ => sent.Add(type));
        });
        // Drops whatever was heard during the boot, so a test sees only the messages it causes
        // itself.
        sent.Clear();
    }

    public void Dispose() => game.Dispose();

    private static ShopMgr Shop => ShopMgr.Instance;

    [Fact]
    public void Buying_by_gold_charges_the_price_exactly_saves_the_unlock_and_puts_it_on_sending_10_11_12_in_order()
    {
        var item = MetaGame.First(UnLockType.Gold);
        // Leaves a remainder that shows the exact charge. Halves are exact in a double, so the
        // plain comparison below is sound.
        CurrencyMgr.Instance.Gold = item.Param + 1234.5;

        item.TryUnLock();
        game.Step();

        // The single TryUnLock call leads to all three messages: a bought item is also put on.
        Assert.Equal(new[] { SendType.TryUnLockItem, SendType.UnLockItemSuccess, SendType.UseItemChange }, sent);
        Assert.Equal(1234.5, CurrencyMgr.Instance.Gold);
        Assert.Equal("1234.5", game.Host.Prefs.GetString(CurrencyMgr.GOLD, ""));
        // The unlock and the new mark are saved under one key per item, with the id at the end,
        // while the item in use has a single key.
        Assert.Equal(1, game.Host.Prefs.GetInt("UnLockItemId" + item.itemId, 0));
        Assert.Equal(1, game.Host.Prefs.GetInt("NewItemId" + item.itemId, 0));
        Assert.Equal(item.itemId, game.Host.Prefs.GetInt("UseItemID", 0));
        Assert.Equal(item.itemId, Shop.look!.Worn);

        // Owned now: asking again takes nothing.
        item.TryUnLock();
        Assert.Equal(1234.5, CurrencyMgr.Instance.Gold);
    }

    /// <summary>
    /// The number is read in two ways. For gold it is added to the price, so -4500 leaves the
    /// player 4500 short, shown as 4.5K. For a task item it is the whole balance, to show that even
    /// 1e9 does not buy it.
    /// </summary>
    public static TheoryData<UnLockType, double, string> Refusals => new()
    {
        { UnLockType.Gold, -1, "Not enough money: 1 more to go" },
        { UnLockType.Gold, -4500, "Not enough money: 4.5K more to go" },
        { UnLockType.Task, 1e9, ShopMgr.TaskItemTip },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_refused_unlock_takes_nothing_and_tells_the_player_why(UnLockType type, double shortBy, string tip)
    {
        // The gold item must cost more than 4500 or the balance would not stay above zero: a price
        // of 5000 gives 500.
        var item = MetaGame.First(type, i => type != UnLockType.Gold || i.Param > 4500);
        CurrencyMgr.Instance.Gold = type == UnLockType.Gold ? item.Param + shortBy : shortBy;
        var gold = CurrencyMgr.Instance.Gold;

        item.TryUnLock();

        // The request alone was sent, with no success and no change of the item in use.
        Assert.Equal(new[] { SendType.TryUnLockItem }, sent);
        Assert.Equal(gold, CurrencyMgr.Instance.Gold);
        Assert.False(item.IsUnlock);
        // The key must be missing altogether, not merely 0.
        Assert.False(game.Host.Prefs.HasKey("UnLockItemId" + item.itemId));
        Assert.True(BrivoMsgTipWindow.Instance!.hasOpen);
        Assert.Equal(tip, BrivoMsgTipWindow.Instance.txtTitle!.Value);
    }

    [Fact]
    public void A_task_item_unlocks_when_its_task_completes_and_wears_a_badge_until_the_wardrobe_has_been_seen()
    {
        // A task that counts GradeNum is chosen because the test can move it forward by sending
        // upgrade messages.
        var item = MetaGame.First(UnLockType.Task, i => TaskMgr.Instance.GetTask(i.Param)?.TaskType == TaskType.GradeNum);
        var task = TaskMgr.Instance.GetTask(item.Param)!;
        var hud = MainWindow.Instance!.meta!;
        var completed = new List<object>();
        Send.RegisterMsg(SendType.TaskComplete, objs => completed.Add(objs[0]));

        Assert.Equal(0, TaskMgr.Instance.GetTaskValue(TaskType.GradeNum));
        // Each station bought or level raised counts once.
        for (var i = 1; i < task.Condition; i++) Send.SendMsg(SendType.RefreshUpgradeWin, Send.Empty);
        // The loop starts at 1 and so stops one short: a condition of 5 gets four messages, and
        // the item must still be locked.
        Assert.Equal(task.Condition - 1, TaskMgr.Instance.GetTaskValue(TaskType.GradeNum));
        Assert.False(item.IsUnlock);
        // A different message brings the last count, so buying a station and raising a level feed
        // the same tally.
        Send.SendMsg(SendType.UnlockGrill, Send.Empty);

        Assert.Equal(new object[] { task.taskId }, completed);
        Assert.True(task.IsComplete);
        Assert.Equal(1, game.Host.Prefs.GetInt("TaskComplete" + task.taskId, 0));
        Assert.True(item.IsUnlock);
        Assert.True(item.IsNew);
        Assert.True(hud.ShopBadge);
        // Unlike a purchase, an unlock by task does not put the item on.
        Assert.Equal(0, Shop.UseItemID);

        // A done task stays done: more counting completes nothing again.
        Send.SendMsg(SendType.RefreshHRWin, Send.Empty);
        Assert.Single(completed);

        // Seen once the wardrobe shows it: the card keeps its badge for this visit, the save and the HUD are done with it.
        ShopWindow.Instance!.OpenWin();
        game.RunSeconds(0.5f);
        Assert.True(ShopWindow.Instance.cards.First(c => c.info == item).ShowsBadge);
        Assert.False(item.IsNew);
        Assert.False(hud.ShopBadge);
        // The badge on the card is settled when the wardrobe opens, so it takes a second visit to
        // see it gone.
        WindowMgr.Instance.CloseWindow<ShopWindow>();
        game.RunSeconds(0.5f);
        ShopWindow.Instance.OpenWin();
        game.RunSeconds(0.5f);
        Assert.False(ShopWindow.Instance.cards.First(c => c.info == item).ShowsBadge);
        Assert.True(Shop.Use(item.itemId));
        Assert.Equal(item.itemId, Shop.look!.Worn);
    }

    [Fact]
    public void In_the_wardrobe_a_tapped_card_is_tried_on_bought_by_its_button_and_the_camera_follows_again_once_closed()
    {
        var item = MetaGame.First(UnLockType.Gold);
        CurrencyMgr.Instance.Gold = item.Param;
        // A real tap at the button's place on screen, so layout and input are tested along with
        // the handler. The wait after it lets the window open before the next tap.
        game.Tap(MetaGame.Centre(MainWindow.Instance!.meta!.btnShop));
        game.RunSeconds(0.5f);
        var shop = ShopWindow.Instance!;
        Assert.True(shop.hasOpen);
        // isHandle is false while the wardrobe has the camera and true again once it follows the
        // player.
        Assert.False(Game.characters.CameraMgr.Instance.isHandle);

        game.Tap(MetaGame.Centre(shop.cards.First(c => c.info == item).button));
        Assert.Equal(item.itemId, Shop.look!.Worn);
        // Trying on dresses the cook but leaves the saved choice alone.
        Assert.Equal(0, Shop.UseItemID);
        Assert.Equal(item.Desc, shop.txtPreview!.Value);

        game.Tap(MetaGame.Centre(shop.btnAction));
        // The balance was exactly the price, so nothing is left.
        Assert.Equal(0, CurrencyMgr.Instance.Gold);
        Assert.Equal(item.itemId, Shop.UseItemID);
        Assert.Equal(ShopWindow.WearingLabel, shop.txtAction!.Value);

        // Another look tried on and the wardrobe closed without wearing it: the bought one stays on.
        game.Tap(MetaGame.Centre(shop.cards.First(c => c.info != null && c.info != item).button));
        game.Tap(MetaGame.Centre(shop.btnClose));
        game.RunSeconds(1);
        Assert.False(shop.hasOpen);
        Assert.Equal(item.itemId, Shop.look.Worn);
        Assert.True(Game.characters.CameraMgr.Instance.isHandle);
    }

    [Theory]
    [InlineData("close button")]
    [InlineData("back key")]
    [InlineData("window manager")]
    public void However_the_wardrobe_closes_the_look_only_tried_on_comes_off_and_the_camera_follows_again(string how)
    {
        var shop = ShopWindow.Instance!;
        shop.OpenWin();
        game.RunSeconds(0.5f);
        shop.OnCardClick(shop.cards[1]);
        // Without this check the 0 at the end would prove nothing, since the cook might never have
        // changed clothes.
        Assert.NotEqual(0, Shop.look!.Worn);

        switch (how)
        {
            case "close button": game.Tap(MetaGame.Centre(shop.btnClose)); break;
            case "back key": UiFocus.Instance.Back(); break;
            default: WindowMgr.Instance.CloseWindow<ShopWindow>(); break;
        }
        game.RunSeconds(1);

        Assert.False(shop.hasOpen);
        // Nothing was in use before the wardrobe opened, so closing it returns to 0.
        Assert.Equal(0, Shop.look.Worn);
        Assert.True(Game.characters.CameraMgr.Instance.isHandle);
    }

    [Fact]
    public void A_free_item_is_worn_without_an_unlock_and_a_locked_one_cannot_be_put_on()
    {
        var free = MetaGame.First(UnLockType.None);
        var locked = MetaGame.First(UnLockType.Gold);

        Assert.False(Shop.Use(locked.itemId));
        Assert.True(Shop.Use(free.itemId));

        Assert.Equal(free.itemId, Shop.UseItemID);
        // A free item can be worn because of its type, so no unlock is written for it.
        Assert.False(game.Host.Prefs.HasKey("UnLockItemId" + free.itemId));
        // Taking everything off is a valid choice too and reports success.
        Assert.True(Shop.Use(0));
        Assert.Equal(0, Shop.look!.Worn);
    }

    [Fact]
    public void Rows_the_shop_cannot_honour_are_left_out_with_the_loaders_messages_and_the_rest_still_sell()
    {
        // Two of the four rows are bad: row 2 misspells its unlock type and row 3 names task 99,
        // which does not exist. Rows 1 and 4 must remain.
        MetaGame.LoadTable(RefShop.cacheMap, "shop\nItemId\tUnLockType\tParam\tDesc\n"
            + "1\tGold\t500\tHat\n2\tGlod\t500\tMisspelt\n3\tTask\t99\tNo such task\n4\tTask\t1\tApron\n");
        // The shop built its list during the boot, so it has to be emptied and built again to take
        // in the swapped rows.
        Shop.Clear();
        Shop.Init();

        Assert.Equal(new[] { 1, 4 }, Shop.shopItemInfos.Select(i => i.itemId));
        Assert.Contains("字段名UnLockType:填写错误 UnLockType枚举不存在Glod这个值, 将返回一个默认值", MetaGame.Lines(game, LogLevel.Error, "字段名"));
        Assert.Contains("error RefTask key:99", MetaGame.Lines(game, LogLevel.Error, "error RefTask"));

        ShopWindow.Instance!.OpenWin();
        game.RunSeconds(0.5f);
        // Cards without an item are switched off, so only active ones are read, and their names
        // must follow the order of the table.
        Assert.Equal(new[] { "Hat", "Apron" }, ShopWindow.Instance.cards.Where(c => c.go.ActiveSelf).Select(c => c.txtName!.Value));
    }
}
