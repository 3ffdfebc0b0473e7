/*
 * Writes a save by hand that holds only older keys, boots the game on that folder and checks two
 * things: the old values come back as they were, and the shop, the daily card and the tasks start
 * from their defaults. The order matters, since the store must be filled, flushed and closed
 * before the game opens the same data.
 */
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.Prefs;
using SkewerStreet.Game.meta;
using SkewerStreet.Game.model;
using SkewerStreet.Game.refdata;
using SkewerStreet.Game.Tests.saves;
using Xunit;

namespace SkewerStreet.Game.Tests.meta;

public sealed class OldSaveTests : IDisposable
{
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    // A save as the game wrote it before the wardrobe, the daily card and the tasks: progress past the guide, no meta key.
    private static readonly (string key, object value)[] OldKeys =
    {
        ("1000_Cash", "123456.5"), ("GUILDID", 6), ("TABLE_PROCESS_1_1", 1f), ("TABLE_PROCESS_1_2", 1f),
        ("GRILL_LEVEL_1_1", 3), ("MANAGER_CAPACITY", 2), ("BestScore", 0), ("OpenMusic", 1),
    };

    [Fact]
    public void A_save_from_before_the_meta_features_opens_unchanged_with_every_new_key_at_its_default()
    {
        var path = Path.Combine(folder.Path, "save.db");
        // Both usings end with this block, so the file is released before the boot below.
        using (var log = new Log { WriteToConsole = false })
        using (var store = KeyValueStore.Open(path, log))
        {
            foreach (var (key, value) in OldKeys)
            {
                // The boxed type picks the setter. The cash is a string here although it looks
                // like a number, because the game keeps gold as text.
                switch (value)
                {
                    case int i: store.SetInt(key, i); break;
                    case float f: store.SetFloat(key, f); break;
                    case string s: store.SetString(key, s); break;
                }
            }
            store.Flush();
        }

        using var game = TestGame.Boot(dataDir: folder.Path);
        // The game gets a second to run before the values are read, so an old key overwritten
        // during the first frames shows up.
        game.RunSeconds(1);

        foreach (var (key, value) in OldKeys)
        {
            // The fallbacks differ from the stored values, so a lost key cannot pass: BestScore is
            // 0 and would read -1 if it were gone. The arms have no common type, so each result is
            // boxed as its own type and an int is compared with an int.
            object now = value switch
            {
                int => game.Host.Prefs.GetInt(key, -1),
                float => game.Host.Prefs.GetFloat(key, -1),
                _ => game.Host.Prefs.GetString(key, ""),
            };
            Assert.Equal(value, now);
        }
        Assert.Equal(123456.5, CurrencyMgr.Instance.Gold);
        Assert.Equal(0, ShopMgr.Instance.UseItemID);
        Assert.Equal(0, ShopMgr.Instance.look!.Worn);
        Assert.All(ShopMgr.Instance.shopItemInfos, i => Assert.False(i.IsUnlock || i.IsNew));
        Assert.All(TaskMgr.Instance.taskInfos, t => Assert.False(t.IsComplete));
        Assert.Equal(0, SignMgr.Instance.SignInDay);
        // Levels already in the save, such as the grill at 3, are not counted afterwards: the
        // tally starts at 0.
        Assert.Equal(0, TaskMgr.Instance.GetTaskValue(TaskType.GradeNum));
        Assert.True(SignMgr.Instance.CanSign());
        // Past the guide, on the first start of the day: the card greets the player.
        Assert.True(SignWindow.Instance!.hasOpen);
        // Only complaints that mention Shop, Sign or Task count here; other messages about this
        // sparse save are let through.
        Assert.DoesNotContain(game.Log.Lines, l => l.Level != LogLevel.Info && (l.Text.Contains("Shop") || l.Text.Contains("Sign") || l.Text.Contains("Task")));
    }
}
