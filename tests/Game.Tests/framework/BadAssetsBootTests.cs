/*
 * Boots the game with damaged files and checks that each fault is logged as an error while startup
 * still completes. The constructor copies the default assets into a temp folder, so a test can
 * overwrite or delete its own copies before it calls TestGame.Boot. The save test leaves the
 * assets alone and damages a save file in a data folder under the same root. Dispose then removes
 * the whole tree.
 */
using SkewerStreet.Engine.Assets;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.ui;
using Xunit;

namespace SkewerStreet.Game.Tests.framework;

/// <summary>Broken or missing files are reported and the game still reaches play.</summary>
public sealed class BadAssetsBootTests : IDisposable
{
    /// <summary>
    /// The random suffix keeps tests that run at the same time out of each other's files.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "skewer-bad-" + Guid.NewGuid().ToString("N"));
    private readonly string assets;

    public BadAssetsBootTests()
    {
        assets = Path.Combine(folder, "assets");
        CopyTree(AssetStore.DefaultRoot(), assets);
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    private static void CopyTree(string from, string to)
    {
        // Subfolders come first because File.Copy fails when the target folder does not exist.
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        // Needed for a source without subfolders, where the loop above creates nothing; it does
        // nothing if the folder already exists.
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }

    private void Write(string relative, string text) => File.WriteAllText(Path.Combine(assets, relative), text);

    [Fact]
    public void A_malformed_boot_scene_and_a_missing_HUD_template_are_logged_and_the_game_reaches_Main()
    {
        // This JSON parses; only the component type is unknown, so the error must give the file,
        // the node path Boot/Lamp and the type.
        Write("Scene/boot.json", "{ \"name\": \"Boot\", \"children\": [ { \"name\": \"Lamp\", \"components\": [ { \"type\": \"NoSuchThing\" } ] } ] }");
        File.Delete(Path.Combine(assets, "ui/Win_MainWindow.json"));

        using var game = TestGame.Boot(assetRoot: assets);

        Assert.Contains(game.Log.Lines, l => l.Level == LogLevel.Error
            && l.Text.Contains("Scene/boot.json") && l.Text.Contains("Boot/Lamp") && l.Text.Contains("NoSuchThing"));
        Assert.True(game.Logged(LogLevel.Error, "Failed UIPrb_Local from MainWindow"));
        Assert.True(game.Logged(LogLevel.Error, "无法获得窗口MainWindow资源！"));
        Assert.True(game.Logged(LogLevel.Error, "open window fail window is null MainWindow"));
        Assert.Equal(GameState.Main, GameStateMgr.Instance.curState);
        game.RunSeconds(1);
        // One frame from the boot plus 60 for the simulated second.
        Assert.Equal(61, game.Context.Time.FrameCount);
    }

    [Fact]
    public void A_window_template_of_bad_JSON_counts_as_missing()
    {
        // The text stops where a value should follow, so parsing fails and the window ends in the
        // same error as a deleted template.
        Write("ui/Win_LoadingWindow.json", "{ \"name\": ");

        using var game = TestGame.Boot(assetRoot: assets);

        Assert.Contains(game.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("ui/Win_LoadingWindow.json"));
        Assert.True(game.Logged(LogLevel.Error, "无法获得窗口LoadingWindow资源！"));
        Assert.True(MainWindow.Instance!.hasOpen);
    }

    [Fact]
    public void A_corrupt_save_file_is_set_aside_and_the_game_starts_on_an_empty_save()
    {
        var data = Path.Combine(folder, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, GameHostOptions.SaveFileName), "this is not a database, just some bytes");

        // The block disposes this game before the folder is inspected and the same save is opened
        // again.
        using (var game = TestGame.Boot(dataDir: data))
        {
            Assert.Contains(game.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains(".corrupt-"));
            Assert.False(game.Host.Prefs.HasKey("anything"));
            game.Host.Prefs.SetInt("after", 5);
            game.Step();
        }

        Assert.Single(Directory.GetFiles(data, GameHostOptions.SaveFileName + ".corrupt-*"));
        using var again = TestGame.Boot(dataDir: data);
        // Reading 5 instead of the default 0 shows that the replacement save was really written to
        // disk.
        Assert.Equal(5, again.Host.Prefs.GetInt("after", 0));
        Assert.DoesNotContain(again.Log.Lines, l => l.Level == LogLevel.Error);
    }
}
