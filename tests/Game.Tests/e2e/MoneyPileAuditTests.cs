/*
 * Plays a ten-minute game and checks, every tenth frame, where the banknotes lie. A first boot
 * writes both restaurants' progress into a temporary save folder and is disposed; a second boot on
 * that folder is the game under test. The frame loop steps it, switches restaurant, drops the cook
 * onto tables with money and calls the audit, which walks the scene tree and adds a line to a
 * shared problem list for each misplaced note. The assertions after the loop first prove that
 * money was really visited and collected, so an empty list means something.
 */
using System.Numerics;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.rewards;
using SkewerStreet.Game.Tests.saves;
using Xunit;

namespace SkewerStreet.Game.Tests.e2e;

/// <summary>
/// Both restaurants fully bought and busy, the cook dropping in on the tables with money and the player switching
/// restaurants now and then: every banknote in sight is either in its 0.25-second flight or lies in its table's
/// pile, at its place in the stack. None is left anywhere else.
/// </summary>
public sealed class MoneyPileAuditTests : IDisposable
{
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    [Fact]
    public void No_banknote_is_ever_left_anywhere_but_on_its_pile()
    {
        using (var setup = TestGame.Boot(dataDir: folder.Path))
        {
            GuildMgr.Instance.GuildID = GuildMgr.LastStep + 1;
            for (var scene = 1; scene <= 2; scene++)
            {
                for (var i = 1; i <= 10; i++) PrefsStore.SetFloat($"TABLE_PROCESS_{scene}_{i}", 1f);
                for (var i = 1; i <= 6; i++)
                {
                    PrefsStore.SetInt($"GRILL_LEVEL_{scene}_{i}", 1);
                    PrefsStore.SetFloat($"GRILL_WAITPROCESS_{scene}_{i}", 1f);
                }
                PrefsStore.SetFloat($"HR_PROCESS_{scene}", 1f);
                PrefsStore.SetInt($"HR_HIRE_{scene}", 3);
            }
            SceneMgr.Instance.GetScene(2)!.info.ToUnlock();
            setup.Step();
        }
        using var game = TestGame.Boot(dataDir: folder.Path);
        var cook = PlayerMgr.Instance.player!;
        var problems = new List<string>();
        var collected = 0;
        var start = CurrencyMgr.Instance.Gold;
        // Stops early at five problems, which keeps the failure message readable.
        for (var frame = 0; frame < 60 * 600 && problems.Count < 5; frame++)
        {
            game.Step();
            // Switches at frames 1800, 5400, 9000 and so on, half a minute in and then once a
            // minute.
            if (frame % 3600 == 1800) Send.SendMsg(SendType.ChangeSceneRequest, new object[] { SceneMgr.Instance.SceneID == 1 ? 2 : 1 });
            if (frame % 97 == 0)
            {
                // Onto a table's money, sometimes while its last banknote is still landing.
                var rich = TableMgr.Instance.tableViews.Where(t => t.info.SceneID == SceneMgr.Instance.SceneID && t.collectGold > 0).ToList();
                if (rich.Count > 0)
                {
                    // The frame number varies the choice without randomness: at frame 194 with
                    // three rich tables, 194 % 3 picks index 2.
                    var at = rich[frame % rich.Count].goldPoint!.Position;
                    cook.rigidbody.Velocity = Vector3.Zero;
                    cook.Tran.Position = new Vector3(at.X, PlayerView.FloorY, at.Z);
                    collected++;
                }
            }
            if (frame % 10 == 0) Audit(game, problems, frame);
        }

        Assert.True(collected > 10, $"the cook visited money only {collected} times");
        Assert.True(CurrencyMgr.Instance.Gold > start, "nothing was collected");
        Assert.Empty(problems);
    }

    private static void Audit(TestGame game, List<string> problems, int frame)
    {
        var tables = TableMgr.Instance.tableViews;
        void Walk(Node node)
        {
            if (!node.ActiveSelf) return;
            // A note still in flight is skipped, since it has no fixed place yet.
            if (node.Name.StartsWith(MoneyView.TemplateName, StringComparison.Ordinal) && node.GetComponent<FlyItemProxy>() is { IsFlying: false })
            {
                var owner = tables.FirstOrDefault(t => t.moneyViews.Any(m => m.go == node));
                // The note's index in its table's list sets its height: index 2 must lie at 2 *
                // PileStep above goldPoint. A note that no table lists gets -1 and is reported
                // through the null owner.
                var slot = owner?.moneyViews.FindIndex(m => m.go == node) ?? -1;
                var lies = owner != null && node.Parent == owner.goldPoint
                    && Vector3.Distance(node.LocalPosition, new Vector3(0, TableView.PileStep * slot, 0)) < 1e-4f;
                if (!lies) problems.Add($"{frame / 60f:0.0} s: {node.PathFromRoot()} at {node.Position} under {node.Parent?.PathFromRoot()}");
            }
            foreach (var child in node.Children) Walk(child);
        }
        foreach (var root in game.Context.Scene.Roots) Walk(root);
    }
}
