/*
 * Compares the staff windows and the message tip with the node paths and components expected of
 * them. The tests boot a game, fetch a window by its type name and pass it to Has, which resolves
 * one path and checks the component there. The last test gathers the window's images, looks for
 * their files in the asset store, then opens the window and reads the log.
 */
using SkewerStreet.Engine.Assets;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.offices;
using SkewerStreet.Game.ui;
using Xunit;

namespace SkewerStreet.Game.Tests.ui;

/// <summary>
/// The staff windows and the tip as shipped: every node the code looks up is there with what it reads, each row
/// is built, and every picture their images name exists.
/// </summary>
public sealed class StaffWindowTemplateTests : IDisposable
{
    /// <summary>
    /// Paths are relative to one row, not to the window, and must match the node names letter for
    /// letter, including the double u in btnuupgrade. A text under a button needs its own entry,
    /// since finding the button says nothing about its children.
    /// </summary>
    private static readonly (string Path, Type Component)[] ItemPaths =
    {
        ("bg/txtlv", typeof(Text)), ("bg/txtincome", typeof(Text)), ("btnuupgrade/txtmoney", typeof(Text)),
        ("btnGray/txtmoney", typeof(Text)), ("btnGray/Text", typeof(Text)),
        ("btnuupgrade", typeof(Button)), ("btnGray", typeof(Button)), ("btnfree", typeof(Button)),
    };

    private readonly TestGame game = TestGame.Boot();

    public void Dispose() => game.Dispose();

    private static BaseWindow Window(string name) => WindowMgr.Instance.GetWindow(name)!;

    private static void Has(Node root, string path, Type component)
    {
        var node = root.Find(path);
        Assert.True(node != null, $"{root.Name} has no \"{path}\"");
        // IsInstanceOfType also accepts a subclass of the expected component. The message names
        // window node and path, because one test makes many of these checks.
        Assert.True(node!.Components.Any(component.IsInstanceOfType), $"{root.Name}/{path} has no {component.Name}");
    }

    [Theory]
    [InlineData(nameof(HRWindow))]
    [InlineData(nameof(ManagerWindow))]
    public void A_staff_window_has_three_rows_each_with_its_texts_and_buttons(string name)
    {
        var window = Window(name);
        var group = window.Node.Find("bg/bg02/group");

        Assert.NotNull(group);
        // The row count is checked first, since the loop below would pass on an empty group. With
        // three rows and eight entries in ItemPaths it makes 24 checks.
        Assert.Equal(3, group!.ChildCount);
        foreach (var item in group.Children)
            foreach (var (path, component) in ItemPaths) Has(item, path, component);
        Has(window.Node, "btnclose", typeof(Button));
        Assert.True(window.windowInfo.mask);
    }

    [Fact]
    public void The_tip_has_its_text_animator_and_close_button_and_sits_above_the_windows()
    {
        var tip = Window(nameof(BrivoMsgTipWindow));

        Has(tip.Node, "Root/imgBG/txtTitle", typeof(Text));
        Has(tip.Node, "Root/imgBG", typeof(Engine.Animation.Animator));
        Has(tip.Node, "Root/btnClose", typeof(Button));
        Assert.Equal(WindowType.Tips, tip.windowInfo.windowType);
    }

    [Theory]
    [InlineData(nameof(HRWindow))]
    [InlineData(nameof(ManagerWindow))]
    [InlineData(nameof(BrivoMsgTipWindow))]
    public void Every_picture_a_window_names_exists_and_it_opens_without_a_complaint(string name)
    {
        var window = Window(name);
        var images = new List<Image>();
        // The window has not been opened yet and may hold hidden parts, so inactive children have
        // to be included or their pictures would go unchecked.
        window.Node.GetComponentsInChildren(images, includeInactive: true);
        var store = new AssetStore(AssetStore.DefaultRoot(), game.Log);

        foreach (var image in images.Where(i => i.Sprite != null))
            Assert.True(store.FindFile(image.Sprite!, new[] { ".png" }) != null, $"{name} names the missing picture {image.Sprite}");
        // Opening comes after the picture check, so a missing file is reported by its name rather
        // than as a log line.
        window.DoOpen();
        game.RunSeconds(0.5f);
        // Reads what the log holds, not just what the opening added, so a warning from booting
        // fails this too. Selecting the text makes xUnit print the offending messages.
        Assert.Empty(game.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text));
    }
}
