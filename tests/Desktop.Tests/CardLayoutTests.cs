using System.Numerics;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game;
using SkewerStreet.Game.ads;
using SkewerStreet.Game.ads.BrivoGames;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.meta;
using SkewerStreet.Game.offices;
using SkewerStreet.Game.rewards;
using SkewerStreet.Game.ui;
using Xunit;

namespace SkewerStreet.Desktop.Tests;

/// <summary>
/// The HUD and every card, laid out for the screens players have, read from the layout the renderer draws: each text's
/// font size times the UI's scale is the letter height in pixels, and a card stays on the screen, centred, clear of
/// the money bar. The handheld line is 9 pixels at 540 x 960; at 1280 x 800 and larger it is the recommended 12. The
/// smallest window the game allows and very long thin ones keep every card whole.
/// </summary>
public sealed class CardLayoutTests
{
    private static readonly Dictionary<string, Func<BaseWindow?>> Openers = new()
    {
        ["HUD"] = () => MainWindow.Instance,
        ["upgrade"] = () =>
        {
            UpgradeWindow.Instance!.OpenWin(TableMgr.Instance.GetGuildTable()!);
            return UpgradeWindow.Instance;
        },
        ["HR"] = () =>
        {
            HRWindow.Instance!.OpenWin(HRMgr.Instance.GetHRView(1)!);
            return HRWindow.Instance;
        },
        ["manager"] = Open<ManagerWindow>,
        ["map"] = Open<MapWindow>,
        ["offline"] = () =>
        {
            OfflineWindow.Instance!.OpenWindow(3600);
            return OfflineWindow.Instance;
        },
        ["settings"] = Open<SettingWindow>,
        ["pause"] = () =>
        {
            PauseWindow.Toggle();
            return PauseWindow.Instance;
        },
        ["statistics"] = Open<StatsWindow>,
        ["sponsor break"] = () =>
        {
            SponsorBreakWindow.Instance!.Play(new SponsorBreak(RequestType.Reward, 15, 0, "Grills cook faster once their level rises"), new NoListener());
            return SponsorBreakWindow.Instance;
        },
        ["reward offer"] = () =>
        {
            FlyRewardWindow.Instance!.OpenWin(FlyRewardType.Gold, 5000);
            return FlyRewardWindow.Instance;
        },
        ["rating"] = Open<RateWindow>,
        ["wardrobe"] = Open<ShopWindow>,
        ["daily"] = Open<SignWindow>,
        ["notice"] = () =>
        {
            BrivoMsgTipWindow.Instance!.ShowNoAdTip();
            return BrivoMsgTipWindow.Instance;
        },
    };

    private static BaseWindow? Open<T>() where T : BaseWindowWrapper<T>
    {
        WindowMgr.Instance.OpenWindow<T>();
        return BaseWindowWrapper<T>.Instance;
    }

    public static TheoryData<string, int, int, float> Cases()
    {
        var data = new TheoryData<string, int, int, float>();
        foreach (var card in Openers.Keys)
        {
            data.Add(card, 540, 960, 9f);
            data.Add(card, 1280, 800, 12f);
            data.Add(card, 1920, 1080, 12f);
            data.Add(card, 2560, 1080, 12f);
            // Odd windows the player may drag to: no reading line, but every card still whole on the screen.
            data.Add(card, 400, 400, 0f);
            data.Add(card, 4000, 800, 0f);
            data.Add(card, 800, 4000, 0f);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void Every_letter_is_readable_and_the_card_stays_on_screen_clear_of_the_money_bar(string card, int width, int height, float line)
    {
        using var host = HeadlessWindow.Boot(width, height, out var view);
        var window = Openers[card]();
        Assert.NotNull(window);
        // Open animations done; a reward offer or a welcome-back card the boot showed stays where it is.
        host.RunSeconds(1f);

        var items = new List<UIDrawItem>();
        UIDrawList.Collect(host.Context.Scene, items);
        var smallest = float.MaxValue;
        var smallestText = "";
        var low = new Vector2(float.MaxValue);
        var high = new Vector2(float.MinValue);
        // Each of the window's own children is a part of it (the card; a label beside it): none may cover the money
        // bar, though what they span together may reach round it.
        var parts = new Dictionary<Node, UIRectF>();
        var canvas = view.Canvas;
        foreach (var item in items)
        {
            if (!IsUnder(item.Graphic.Node, window!.Node)) continue;
            var r = item.Rect;
            // The full-screen parts (touch area, close catcher, backdrop) are not the card.
            if (r.Width < canvas.X - 1 || r.Height < canvas.Y - 1)
            {
                low = Vector2.Min(low, r.Min);
                high = Vector2.Max(high, r.Max);
                var part = PartOf(item.Graphic.Node, window.Node);
                parts[part] = parts.TryGetValue(part, out var seen) ? UIRectF.FromCorners(Vector2.Min(seen.Min, r.Min), Vector2.Max(seen.Max, r.Max)) : r;
            }
            if (item.Text is not { } text || string.IsNullOrWhiteSpace(text.Value)) continue;
            var pixels = item.FontSize * view.Scale;
            if (pixels < smallest)
            {
                smallest = pixels;
                smallestText = $"\"{text.Value}\" at {text.FontSize} units ({text.Node.PathFromRoot()})";
            }
        }

        Assert.True(smallest < float.MaxValue, $"the {card} shows no text");
        if (line > 0) Assert.True(smallest >= line, $"the {card}'s smallest letter at {width}x{height} is {smallest:F1} px, under {line}: {smallestText}");
        if (card == "HUD") return;
        var bounds = UIRectF.FromCorners(low, high);

        const float slack = 1f;
        Assert.True(bounds.X >= -slack && bounds.Y >= -slack && bounds.XMax <= canvas.X + slack && bounds.YMax <= canvas.Y + slack,
            $"the {card} spans {bounds}, beyond the {canvas} screen");
        var money = MainWindow.Instance!.Node.Find("money/bar")!.GetComponent<UIRect>()!.GetScreenRect();
        foreach (var (part, rect) in parts)
            Assert.False(Overlap(rect, money), $"the {card}'s {part.Name} ({rect}) covers the money bar ({money})");
        // The upgrade sheet hangs from the bottom or the right edge, the wardrobe from the right edge of a landscape
        // screen; the notice sits above the middle.
        if (card is "upgrade" or "notice" || card == "wardrobe" && canvas.X > canvas.Y) return;
        Assert.True(MathF.Abs(bounds.X + bounds.Width / 2 - canvas.X / 2) < 40f, $"the {card} ({bounds}) is not centred across the {canvas} screen");
    }

    private static bool IsUnder(Node node, Node root)
    {
        for (var n = node; n != null; n = n.Parent)
            if (n == root) return true;
        return false;
    }

    private static Node PartOf(Node node, Node root)
    {
        var n = node;
        while (n.Parent != null && n.Parent != root) n = n.Parent;
        return n;
    }

    private static bool Overlap(UIRectF a, UIRectF b) => a.X < b.XMax && b.X < a.XMax && a.Y < b.YMax && b.Y < a.YMax;

    private sealed class NoListener : ISponsorBreakListener
    {
        public void OnBreakEarned() { }
        public void OnBreakClosed(RequestType kind) { }
    }
}
