/*
 * Checks the small helpers of Util and a few of ToolMgr on nodes built by hand: finding and adding
 * components, setting texts, sprites and scales, pointer listeners, the button spring and listing
 * children. The fixture supplies the asset folder, the loop and the log. Many tests look at the
 * log as well as the result, because the helpers are expected to report a bad format or a missing
 * picture but to pass over a null target in silence.
 */
using System.Numerics;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.framework;
using Xunit;

namespace SkewerStreet.Game.Tests.tools;

public sealed class UtilTests : IDisposable
{
    private readonly AssetFixture assets = new();

    public void Dispose() => assets.Dispose();

    private static Node Tree()
    {
        // The image sits three levels down and the label directly below the root, so a path can
        // fail by a wrong name, by a skipped level or by ending on a node without the component.
        var root = new Node("Item");
        var progress = new Node("Progress", root);
        var bar = new Node("Progress bar", progress);
        new Node("fill", bar).AddComponent<Image>();
        new Node("txtName", root).AddComponent<Text>();
        return root;
    }

    [Theory]
    [InlineData("Progress/Progress bar/fill", true)]
    [InlineData("Progress/Progress bar", false)]     // the node is there but has no image
    [InlineData("Progress/bar/fill", false)]
    [InlineData("fill", false)]                      // only the full path from the node counts
    public void GetChildControl_follows_the_path_below_the_node(string path, bool found)
    {
        var root = Tree();

        var image = Util.GetChildControl<Image>(root, path);

        Assert.Equal(found, image != null);
        if (image != null) Assert.Equal("fill", image.Node.Name);
    }

    [Fact]
    public void GetChildControl_of_no_node_is_nothing()
    {
        Assert.Null(Util.GetChildControl<Text>(null, "txtName"));
    }

    [Fact]
    public void AddMissingComponent_adds_a_component_only_once()
    {
        var node = new Node("Boot");

        var first = Util.AddMissingComponent<Text>(node);
        var second = Util.AddMissingComponent<Text>(node);

        Assert.Same(first, second);
        var all = new List<Text>();
        // Reading the components back proves that the second call added nothing, which the same
        // returned reference alone would not.
        node.GetComponents(all);
        Assert.Single(all);
    }

    [Theory]
    [InlineData("Hello", "Hello")]
    [InlineData("", "")]
    [InlineData(null, "")]
    public void SetText_shows_the_text_as_the_empty_language_table_gives_it(string? text, string shown)
    {
        var label = new Node("txt").AddComponent<Text>();
        // The old value makes the empty and null cases count: both must overwrite the label with
        // an empty text, not leave it as it was.
        label.Value = "old";

        Util.SetText(label, text);

        Assert.Equal(shown, label.Value);
    }

    [Theory]
    [InlineData("{0} / {1}", new object[] { 3, "x" }, "3 / x", false)]
    [InlineData("No money for {0}", new object[] { "grill" }, "No money for grill", false)]
    [InlineData("{0:0.0}", new object[] { 1.25 }, "1.3", false)]
    [InlineData("{2} left", new object[] { 1 }, "{2} left", true)]
    public void SetTextFormat_formats_without_the_language_table(string format, object[] args, string shown, bool logged)
    {
        var label = new Node("txtTitle").AddComponent<Text>();

        // "{2} left" with a single argument cannot be formatted, so the label gets the raw format
        // and one error is logged. 1.25 under "{0:0.0}" rounds its half away from zero, to 1.3.
        Util.SetTextFormat(label, format, args);

        Assert.Equal(shown, label.Value);
        Assert.Equal(logged, assets.Errors.Count == 1);
        // The raw format is no key of the language table, so looking it up there would leave an
        // error line.
        Assert.DoesNotContain(assets.Log.Lines, l => l.Text.StartsWith("error RefLanguage"));
    }

    [Fact]
    public void Setters_ignore_a_missing_target()
    {
        // A null target has to be passed over by each setter without an exception or a log line,
        // so callers need no check of their own for a missing control.
        Util.SetText(null, "a");
        Util.SetTextFormat(null, "{0}", 1);
        Util.SetSprite(null, "world01", "UI");
        Util.SetScale(null, 2);
        Util.AddListener(null, PointerEventType.PointerDown, _ => { });
        Util.RemoveListener(null, PointerEventType.PointerDown, _ => { });

        Assert.Empty(assets.Log.Lines);
    }

    [Fact]
    public void SetSprite_shows_the_picture_of_the_set()
    {
        assets.Write("Atlas/UI/world01.png", "png");
        var image = new Node("imgIcon").AddComponent<Image>();

        Util.SetSprite(image, "world01", "UI");

        Assert.Equal("Atlas/UI/world01", image.Sprite);
        Assert.Empty(assets.Errors);
    }

    [Fact]
    public void SetSprite_of_a_missing_picture_logs_it_and_clears_the_image()
    {
        var image = new Node("imgIcon").AddComponent<Image>();
        // Starts with a picture, so that the null below proves the sprite was cleared and not
        // merely left unset.
        image.Sprite = "Atlas/UI/world01";

        Util.SetSprite(image, "emoji/emoji_9", "UI");

        Assert.Null(image.Sprite);
        // Two lines are expected in this order: the loader reports the failed picture first, then
        // the setter reports the set and name it was given.
        Assert.Equal(new[] { "Load_UISprite: sprite = emoji/emoji_9, failed!", "Sprite is null UI/emoji/emoji_9" }, assets.Errors);
    }

    [Fact]
    public void SetScale_is_uniform()
    {
        var node = new Node("n") { LocalScale = new Vector3(1, 2, 3) };

        Util.SetScale(node, 0.5f);

        Assert.Equal(new Vector3(0.5f), node.LocalScale);
    }

    [Fact]
    public void Pointer_listeners_hear_their_own_event_until_removed()
    {
        var canvas = new Node("Canvas");
        canvas.AddComponent<Canvas>();
        var pad = new Node("etCtrl", canvas);
        var rect = pad.AddComponent<UIRect>();
        // With anchors and pivot at zero and a size of 100 by 100, the pad covers 0 to 100 on both
        // axes from the canvas corner: (50, 50) and (60, 50) fall inside, (300, 50) outside.
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = Vector2.Zero;
        rect.SizeDelta = new Vector2(100, 100);
        pad.AddComponent<Image>();
        var area = pad.AddComponent<PointerArea>();

        var heard = new List<string>();
        // The delegates are kept in a dictionary because removal needs the same instance that was
        // added; a lambda written again would not match.
        var listeners = Enum.GetValues<PointerEventType>().ToDictionary(t => t, t => (Action<PointerEvent>)(_ => heard.Add(t.ToString())));
        foreach (var (type, listener) in listeners) Util.AddListener(area, type, listener);
        // This listener is not kept, so it survives the removal below and shows that removing one
        // listener leaves another on the same event in place.
        Util.AddListener(area, PointerEventType.PointerDown, _ => heard.Add("second down"));

        var input = UIInput.Of(assets.Context);
        void Gesture()
        {
            input.PointerDown(new Vector2(50, 50));
            input.PointerMove(new Vector2(60, 50));
            input.PointerMove(new Vector2(300, 50));
            input.PointerUp(new Vector2(300, 50));
        }

        Gesture();
        // Listeners on the same event are called in the order they were added. Once pressed, the
        // pad goes on receiving Drag and the final PointerUp after the pointer has left it.
        Assert.Equal(new[] { "PointerEnter", "PointerDown", "second down", "Drag", "PointerExit", "Drag", "PointerUp" }, heard);

        heard.Clear();
        foreach (var (type, listener) in listeners) Util.RemoveListener(area, type, listener);
        Gesture();
        Assert.Equal(new[] { "second down" }, heard);
    }

    [Fact]
    public void Spring_pops_the_node_to_1_2_and_back_to_1_in_a_tenth_of_a_second_each()
    {
        var button = new Node("btnUpgrade");
        var scales = new List<float>();

        ToolMgr.Instance.Spring(button);
        for (var i = 0; i < 5; i++)
        {
            // Half of a 0.1 s step. Three quarters of the 0.2 rise gives 1.15, the same share of
            // the way back gives 1.05, and the later frames must rest at 1.
            assets.Context.Loop.Step(0.05f);
            scales.Add(button.LocalScale.X);
        }

        // Half-way through each step the quadratic ease-out has covered three quarters of it; the way back starts
        // in the frame the pop ends, so that frame already shows it.
        Assert.Equal(new[] { 1.15f, 1.05f, 1f, 1f, 1f }, scales.Select(s => MathF.Round(s, 4)));
        Assert.Equal(Vector3.One, button.LocalScale);
    }

    [Fact]
    public void FindAllFirstChild_lists_the_direct_children_in_order()
    {
        var root = Tree();

        // "Progress bar" and "fill" lie deeper in the tree and must be missing from the list.
        Assert.Equal(new[] { "Progress", "txtName" }, ToolMgr.Instance.FindAllFirstChild(root).Select(n => n.Name));
        Assert.Empty(ToolMgr.Instance.FindAllFirstChild(root.Find("txtName")!));
    }
}
