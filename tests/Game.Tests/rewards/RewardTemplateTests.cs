/*
 * Boots a game for each test case and holds the main, fly-reward and offline windows against what
 * the code expects of them. One theory resolves a table of node paths and component names, another
 * gathers the sprites in a window's tree and looks for their .png files. The last test opens the
 * windows in a running game and then reads the log, so trouble that shows only as a log line fails
 * it too. Windows are reached through singletons, so the game has to be booted before any lookup.
 */
using SkewerStreet.Engine.Assets;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.rewards;
using SkewerStreet.Game.ui;
using Xunit;

namespace SkewerStreet.Game.Tests.rewards;

/// <summary>
/// The HUD and the reward windows as shipped: every node the code looks up is there with what it reads, and every
/// picture their images name, or the code shows on them, exists.
/// </summary>
public sealed class RewardTemplateTests : IDisposable
{
    /// <summary>
    /// An entry is a path below the window's node, optionally led by a component's type name and a
    /// colon. "Text:bg/bg02/title" needs a node at that path carrying a Text, while plain
    /// "FlyReward" needs only the node.
    /// </summary>
    public static TheoryData<string, string[]> Lookups => new()
    {
        {
            nameof(MainWindow), new[]
            {
                "FlyReward", "money/imgmoney", "countDown/SpeedTime", "countDown/Incometime",
                "Text:countDown/SpeedTime/imgmoney/Text", "Text:countDown/Incometime/imgmoney/Text", "Text:money/imgmoney/Text",
                "Button:btnincome", "Button:btnworld", "Button:btnsetting", "Button:btnstats", "PointerArea:etCtrl",
                "JoystickProxy:Joystick", "Button:FlyReward/Button", "FlyReward/Button/fly/Bonus_1", "FlyReward/Button/fly/Bonus_2",
                "FlyReward/Button/fly/Bonus_3",
            }
        },
        {
            nameof(FlyRewardWindow), new[]
            {
                "Text:bg/bg02/title", "Text:bg/bg02/bg03/Text", "Button:bg/bg02/btnclose", "Button:bg/bg02/bg03/btncollect",
                "Button:bg/bg02/bg03/btnboots", "Button:bg/bg02/bg03/btnspeed", "Image:bg/bg02/bg03/imgicon", "Image:bg/bg02/bg03/Text/Image",
            }
        },
        { nameof(OfflineWindow), new[] { "Text:bg/bg02/Text", "Button:bg/bg02/btnfree", "Button:bg/bg02/btnfree (1)" } },
    };

    private readonly TestGame game = TestGame.Boot();

    public void Dispose() => game.Dispose();

    [Theory]
    [MemberData(nameof(Lookups))]
    public void Every_node_the_code_looks_up_is_there_with_what_it_reads(string name, string[] lookups)
    {
        var window = WindowMgr.Instance.GetWindow(name)!;
        foreach (var lookup in lookups)
        {
            // Without a colon the index is -1 and only the node is checked. "Button:btnworld"
            // gives 6, so the path is "btnworld" and the kind "Button".
            var split = lookup.IndexOf(':');
            var path = split < 0 ? lookup : lookup[(split + 1)..];
            var node = window.Node.Find(path);
            Assert.True(node != null, $"{name} has no \"{path}\"");
            if (split < 0) continue;
            var kind = lookup[..split];
            // The exact type name is compared, so a component of a derived class does not count.
            Assert.True(node!.Components.Any(c => c.GetType().Name == kind), $"{name}/{path} has no {kind}");
        }
    }

    [Theory]
    [InlineData(nameof(MainWindow))]
    [InlineData(nameof(FlyRewardWindow))]
    [InlineData(nameof(OfflineWindow))]
    public void Every_picture_a_reward_window_names_or_shows_exists(string name)
    {
        var window = WindowMgr.Instance.GetWindow(name)!;
        var images = new List<Image>();
        // Parts that start hidden count too; without includeInactive their missing pictures would
        // go unnoticed.
        window.Node.GetComponentsInChildren(images, includeInactive: true);
        var store = new AssetStore(AssetStore.DefaultRoot(), game.Log);
        // The four icons are added by name because code sets them while playing, so no Image in
        // the tree has to name them.
        var pictures = images.Where(i => i.Sprite != null).Select(i => i.Sprite!)
            .Concat(new[] { "Bonus", "money28", "energy", MainWindow.CoinIcon }.Select(icon => "Atlas/" + FxCoinProxy.IconAtlas + "/" + icon));

        foreach (var picture in pictures)
            Assert.True(store.FindFile(picture, new[] { ".png" }) != null, $"{name} names the missing picture {picture}");
    }

    [Fact]
    public void Each_offer_and_the_coin_burst_show_without_a_complaint()
    {
        foreach (var type in new[] { FlyRewardType.Gold, FlyRewardType.Income, FlyRewardType.Speed })
        {
            // The next offer opens without the test closing the last one, and half a second of
            // frames lets each log what goes wrong.
            FlyRewardWindow.Instance!.OpenWin(type, 1234);
            game.RunSeconds(0.5f);
        }
        OfflineWindow.Instance!.OpenWindow(120);
        Send.SendMsg(SendType.ShowFlyEffect, new object[] { 5 });
        game.RunSeconds(2f);

        Assert.Empty(game.Log.Lines.Where(l => l.Level != LogLevel.Info).Select(l => l.Text));
    }
}
