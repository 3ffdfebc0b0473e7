/*
 * Checks the shipped windows against the code that drives them: the controls the code binds to
 * must be found, there must be room for the rows of the tables, and the pictures must exist on
 * disk. xUnit makes a new instance of the class for each case, so each one starts from a freshly
 * booted game with no window left open by another. The second test takes a window through opening
 * and closing and then reads the whole log.
 */
using SkewerStreet.Engine.Assets;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.meta;
using SkewerStreet.Game.ui;
using Xunit;

namespace SkewerStreet.Game.Tests.meta;

/// <summary>The wardrobe, the daily card and their HUD buttons as shipped: every control the code looks up, every picture.</summary>
public sealed class MetaTemplateTests : IDisposable
{
    private readonly TestGame game = TestGame.Boot();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Every_control_of_the_wardrobe_the_daily_card_and_their_buttons_is_found_with_room_for_the_shipped_rows()
    {
        var shop = ShopWindow.Instance!;
        var sign = SignWindow.Instance!;
        var hud = MainWindow.Instance!.meta!;
        Assert.All(new object?[] { shop.btnAction, shop.btnClose, shop.txtAction, shop.txtInfo, shop.txtPreview }, Assert.NotNull);
        Assert.All(new object?[] { sign.btnClaim, sign.btnClose, sign.txtClaim, sign.txtStreak, hud.btnShop, hud.btnSign }, Assert.NotNull);
        Assert.All(shop.cards, c => Assert.All(new object?[] { c.button, c.txtName, c.txtState }, Assert.NotNull));
        Assert.All(sign.tasks, t => Assert.All(new object?[] { t.txtDesc, t.txtProgress, t.txtReward }, Assert.NotNull));
        // The calendar must match day for day, while the shop and the tasks below need only enough
        // places: spare cards are fine, a row without a card is not.
        Assert.Equal(SignMgr.CalendarDays, sign.days.Count);
        Assert.True(shop.cards.Count >= ShopMgr.Instance.shopItemInfos.Count);
        Assert.True(sign.tasks.Count >= TaskMgr.Instance.taskInfos.Count);
        // A tap beside the card must not close the wardrobe and leave the camera on the cook.
        Assert.False(shop.windowInfo.closeOnEmpty);
    }

    [Theory]
    [InlineData(nameof(ShopWindow))]
    [InlineData(nameof(SignWindow))]
    public void Every_picture_a_window_shows_exists_and_it_opens_and_closes_without_a_complaint(string name)
    {
        // The window is looked up by its class name, which is why the cases use nameof.
        var window = WindowMgr.Instance.GetWindow(name)!;
        window.DoOpen();
        game.RunSeconds(0.5f);
        var images = new List<Image>();
        window.Node.GetComponentsInChildren(images, includeInactive: true);
        MainWindow.Instance!.Node.GetComponentsInChildren(images, includeInactive: true);
        var store = new AssetStore(AssetStore.DefaultRoot(), game.Log);

        // An image without a sprite has no file to look for and is skipped.
        foreach (var image in images.Where(i => i.Sprite != null))
            Assert.True(store.FindFile(image.Sprite!, new[] { ".png" }) != null, $"{name} shows the missing picture {image.Sprite}");
        window.CloseWindow();
        game.RunSeconds(0.5f);
        // The log reaches back to the boot, so a warning or error from before the window opened
        // fails this as well.
        Assert.Empty(game.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text));
    }
}
