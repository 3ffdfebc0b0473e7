/*
 * Copies the shipped assets to a temporary folder, breaks one value in the copied grill template,
 * and boots the game on the shipped assets and then on the copy. Both boots must give the same
 * number of grills, tables and cashiers, and the second must log a single error naming the
 * template and the problem.
 */
using SkewerStreet.Engine.Assets;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Game.floor;
using Xunit;

namespace SkewerStreet.Game.Tests.floor;

/// <summary>A station template with one broken value still builds the whole restaurant, the value reported.</summary>
public sealed class BadStationTemplateTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each theory case, so the fresh Guid gives each case its own
    /// folder to break and delete.
    /// </summary>
    private readonly string root = Path.Combine(Path.GetTempPath(), "skewer-bad-grill-" + Guid.NewGuid().ToString("N"));

    public void Dispose() => Directory.Delete(root, recursive: true);

    [Theory]
    [InlineData("\"color\": \"#B85C1E\"", "\"color\": \"#B85C1\"", "MeshRenderer.Color")]
    [InlineData("\"type\": \"MeshRenderer\", \"shape\": \"Plane\"", "\"type\": \"MeshRendrer\", \"shape\": \"Plane\"", "unknown component type \"MeshRendrer\"")]
    public void One_bad_part_of_the_grill_leaves_the_floor_built(string good, string bad, string problem)
    {
        var shipped = AssetStore.DefaultRoot();
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(root, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        var grill = Path.Combine(root, "Prefab", "Station", "grill.json");
        var text = File.ReadAllText(grill);
        var at = text.IndexOf(good, StringComparison.Ordinal);
        // IndexOf gives -1 once the template text no longer holds the good value; stopping here
        // avoids slicing with a bad index.
        Assert.True(at >= 0, "the grill template changed; pick another value to break");
        File.WriteAllText(grill, text[..at] + bad + text[(at + good.Length)..]);

        using var shippedGame = TestGame.Boot();
        // Read into a tuple now, because the same Instance properties are read again after the
        // second boot.
        var expected = (GrillMgr.Instance.grillViews.Count, TableMgr.Instance.tableViews.Count, CashierMgr.Instance.cashierViews.Count);
        using var game = TestGame.Boot(assetRoot: root);

        Assert.Equal(expected, (GrillMgr.Instance.grillViews.Count, TableMgr.Instance.tableViews.Count, CashierMgr.Instance.cashierViews.Count));
        Assert.True(expected.Item1 > 0);
        var line = Assert.Single(game.Log.Lines, l => l.Level == LogLevel.Error);
        Assert.StartsWith("Template Prefab/Station/grill.json, node \"", line.Text);
        Assert.Contains(problem, line.Text);
        // Two more seconds of play must not log the error again, so the fault is reported once and
        // not on each frame.
        game.RunSeconds(2);
        Assert.Single(game.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
