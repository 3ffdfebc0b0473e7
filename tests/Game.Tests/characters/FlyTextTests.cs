/*
 * Drives the flying-text manager through its two messages, checking the label, its place in the
 * world and the effect on the gold. The constructor initialises the currency and text managers on
 * a fresh fixture, and each test then sends ShowFlyText, which also credits gold, or FlyText,
 * which just shows a text. Results are read from the shared singletons: the active clone under the
 * object pool, the gold total and the recorded GoldChange messages. Refused payloads are
 * recognised by their logged errors.
 */
using System.Numerics;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using Xunit;

namespace SkewerStreet.Game.Tests.characters;

public sealed class FlyTextTests : IDisposable
{
    private static readonly Vector3 Table = new(3, 1, -2);

    private readonly FlyFixture game = new();
    private readonly FlyTextMgr texts = FlyTextMgr.Instance;
    private readonly List<object[]> goldChanges;

    /// <summary>
    /// The listener is registered after both Init calls, so goldChanges holds nothing that they
    /// might send.
    /// </summary>
    public FlyTextTests()
    {
        CurrencyMgr.Instance.Init();
        texts.Init();
        goldChanges = game.Listen(SendType.GoldChange);
    }

    public void Dispose() => game.Dispose();

    /// <summary>
    /// Copies handed back stay under the pool with the same name, so ActiveSelf is what tells a
    /// showing text from an idle one. Null means that no text is showing.
    /// </summary>
    private static Node? ShownText()
        => ObjectPool.Instance.PoolTrans!.Children.FirstOrDefault(n => n.Name == "txt(Clone)" && n.ActiveSelf);

    private static string Label(Node txt) => txt.GetComponentInChildren<Text>()!.Value;

    /// <summary>
    /// Rounding and doubling stay apart: 12.6 with double income reads "+13" with an X2 mark, while
    /// the gold grows by 25.2, not 26. The FlyText rows expect no credit even when the label
    /// carries X2.
    /// </summary>
    [Theory]
    [InlineData(SendType.ShowFlyText, 100, false, "+100", 100)]
    [InlineData(SendType.ShowFlyText, 100, true, "+100 <color=green>X2", 200)]
    [InlineData(SendType.ShowFlyText, 1500, false, "+1.5K", 1500)]
    [InlineData(SendType.ShowFlyText, 12.6, true, "+13 <color=green>X2", 25.2)]
    [InlineData(SendType.FlyText, 100, false, "+100", 0)]
    [InlineData(SendType.FlyText, 2500000, true, "+2.5M <color=green>X2", 0)]
    public void The_text_shows_the_amount_before_doubling_and_only_a_pick_up_is_credited(
        SendType message, double amount, bool doubleIncome, string shown, double credited)
    {
        CurrencyMgr.Instance.DoubleIncome = () => doubleIncome;

        Send.SendMsg(message, Fly(amount));

        var txt = ShownText();
        Assert.NotNull(txt);
        Assert.Equal(shown, Label(txt));
        // The fixture's game starts with 300 gold, so the first row ends at 400 and the doubled
        // one at 500.
        Assert.Equal(300 + credited, CurrencyMgr.Instance.Gold, 9);
        // A doubled pick-up is one change of the full sum, not two changes of the single amount.
        Assert.Equal(credited > 0 ? 1 : 0, goldChanges.Count);
    }

    [Fact]
    public void The_text_floats_just_above_the_point_faces_the_main_camera_and_is_given_back_after_a_second()
    {
        var camera = new Node("Main Camera") { Tag = MainCamera.Tag, LocalPosition = new Vector3(0, 12, -10) };

        Send.SendMsg(SendType.FlyText, Fly(5.0));
        var txt = ShownText()!;

        Assert.Equal(Table + new Vector3(0, 0.2f, 0), txt.Position);
        var toCamera = Vector3.Normalize(camera.Position - txt.Position);
        // The text's forward axis points from the text to the camera: from (3, 1.2, -2) to (0, 12,
        // -10) that is the direction (-3, 10.8, -8), normalised.
        Assert.True(Vector3.Distance(toCamera, txt.Forward) < 1e-3f, $"forward {txt.Forward}, to camera {toCamera}");

        // Pins the lifetime to a single step: the text still shows after 63 steps and is gone
        // after the 64th.
        game.Step(63);
        Assert.True(txt.ActiveSelf);
        game.Step();
        Assert.False(txt.ActiveSelf);
        Assert.Equal(1, FlyFixture.IdleCopies(txt));

        // The second text must reuse the node just given back, with its old "+5" label
        // overwritten.
        Send.SendMsg(SendType.ShowFlyText, Fly(7.0));
        Assert.Same(txt, ShownText());
        Assert.Equal("+7", Label(txt));
    }

    [Fact]
    public void Two_pick_ups_in_a_row_show_two_texts_and_credit_both()
    {
        Send.SendMsg(SendType.ShowFlyText, Fly(40.0));
        Send.SendMsg(SendType.ShowFlyText, Fly(60.0));

        var shown = ObjectPool.Instance.PoolTrans!.Children.Where(n => n.Name == "txt(Clone)" && n.ActiveSelf).ToList();
        // The pool's children keep the order of the sends, so the labels can be compared as a
        // sequence.
        Assert.Equal(new[] { "+40", "+60" }, shown.Select(Label));
        Assert.Equal(400, CurrencyMgr.Instance.Gold);
    }

    [Fact]
    public void Without_its_text_template_a_pick_up_is_still_credited()
    {
        game.Delete("Prefab/Particle/txt.json");

        Send.SendMsg(SendType.ShowFlyText, Fly(100.0));

        Assert.Equal(400, CurrencyMgr.Instance.Gold);
        // The missing template costs one logged error and the text, but the credit must not depend
        // on the text being made.
        Assert.Equal(new[] { "Failed Load_UIPrefab from Particle/txt" }, game.Errors);
    }

    private static object[] Fly(double amount) => new FlyAmount().Of(amount, Table);

    /// <summary>
    /// Each entry goes to both messages. The last two have the right shape but an amount that is
    /// not finite, which would spoil the gold total if it were added.
    /// </summary>
    public static TheoryData<object[]> BadPayloads() => new()
    {
        Array.Empty<object>(),
        new object[] { 100.0 },
        // An amount and a point side by side, not in a fly amount, are refused.
        new object[] { 100.0, Table },
        new object[] { "100", Table },
        Fly(double.NaN),
        Fly(double.PositiveInfinity),
    };

    [Theory]
    [MemberData(nameof(BadPayloads))]
    public void A_payload_that_is_not_an_amount_and_a_point_is_logged_and_changes_nothing(object[] payload)
    {
        CurrencyMgr.Instance.Gold = 500;
        // Drops whatever the assignment above reported, so that the list shows the effect of the
        // bad payloads alone.
        goldChanges.Clear();

        Send.SendMsg(SendType.ShowFlyText, payload);
        Send.SendMsg(SendType.FlyText, payload);

        Assert.Equal(500, CurrencyMgr.Instance.Gold);
        Assert.Empty(goldChanges);
        Assert.Null(ShownText());
        // Exactly one error for each message, in sending order, with the message's own name in it.
        Assert.Equal(new[]
        {
            "FlyTextMgr: ShowFlyText needs [a fly amount with a finite amount]",
            "FlyTextMgr: FlyText needs [a fly amount with a finite amount]",
        }, game.Errors);
    }
}
