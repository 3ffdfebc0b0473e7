/*
 * Checks that the upgrade, map and rating windows have the controls their fields refer to and the
 * pictures they show. The first two tests read the fields of the window instances straight after
 * booting, with no window opened by the test. The last one takes each window by name, checks its
 * image files, opens it and then expects a log with nothing but Info lines.
 */
using SkewerStreet.Engine.Assets;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.ui;
using Xunit;

namespace SkewerStreet.Game.Tests.ui;

/// <summary>The upgrade, map and rating windows as shipped: every control the code looks up, and every picture named.</summary>
public sealed class TableAndMapTemplateTests : IDisposable
{
    private readonly TestGame game = TestGame.Boot();

    public void Dispose() => game.Dispose();

    [Fact]
    public void Every_control_of_the_upgrade_window_is_found()
    {
        var w = UpgradeWindow.Instance!;
        // The fields have different types, so they are gathered as objects. A control added to the
        // window needs an entry here to be covered; Assert.All then reports each null by its
        // position in the array.
        var controls = new object?[]
        {
            w.btnClose, w.btnLeft, w.btnRight, w.btnUpgrade, w.btnNo, w.btnFree,
            w.btnTable, w.btnLeftChair, w.btnRightChair, w.btnPlate, w.btnBottle,
            w.tipTable, w.tipLeftChair, w.tipRightChair, w.tipPlate, w.tipBottle,
            w.txtTitle, w.txtCurTime, w.txtCurIncome, w.txtUpgradeTime, w.txtUpgradeIncome, w.txtName, w.txtLv,
            w.txtPrice, w.txtNoPrice, w.txtMax, w.imgIcon,
        };
        Assert.All(controls, Assert.NotNull);
        // Closing by a tap outside would leave the camera on the table: only the close button closes it.
        Assert.False(w.windowInfo.closeOnEmpty);
    }

    [Fact]
    public void Every_control_of_the_map_and_the_rating_prompt_is_found()
    {
        var m = MapWindow.Instance!;
        Assert.All(new object?[] { m.imgMap, m.btnLeft, m.btnRight, m.btnClose, m.btnOK, m.btnNoMoney, m.btnUnlock, m.txtPrice, m.txtNoPrice, m.txtName, m.lockMark }, Assert.NotNull);
        Assert.All(new object?[] { RateWindow.Instance!.btnYes, RateWindow.Instance.btnNo }, Assert.NotNull);
    }

    [Theory]
    [InlineData(nameof(UpgradeWindow))]
    [InlineData(nameof(MapWindow))]
    [InlineData(nameof(RateWindow))]
    public void Every_picture_a_window_names_exists_and_it_opens_without_a_complaint(string name)
    {
        var window = WindowMgr.Instance.GetWindow(name)!;
        var images = new List<Image>();
        // Hidden buttons, labels and markers carry pictures too, so inactive nodes are searched as
        // well.
        window.Node.GetComponentsInChildren(images, includeInactive: true);
        var store = new AssetStore(AssetStore.DefaultRoot(), game.Log);

        foreach (var image in images.Where(i => i.Sprite != null))
            Assert.True(store.FindFile(image.Sprite!, new[] { ".png" }) != null, $"{name} names the missing picture {image.Sprite}");
        // These names are checked apart from the images above because a picture can be set while
        // the game runs: the upgrade window, for one, switches its icon between Atlas/UI/Table,
        // Atlas/UI/Plate and so on. A scan of the window before it opens cannot find those.
        foreach (var picture in new[] { "Table", "LeftChair", "RightChair", "Plate", "Bottle", "world01", "world02" })
            Assert.NotNull(store.FindFile("Atlas/UI/" + picture, new[] { ".png" }));
        window.DoOpen();
        // Half a second of frames gives the opening and the first updates a chance to log a
        // complaint.
        game.RunSeconds(0.5f);
        Assert.Empty(game.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text));
    }
}
