using SkewerStreet.Engine.Clocks;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.Prefs;
using Xunit;

namespace SkewerStreet.Engine.Tests.Prefs;

/// <summary>A save that cannot be read is kept aside for the player (or support) and the game starts clean.</summary>
public sealed class KeyValueStoreCorruptionTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly Log log = new() { WriteToConsole = false };
    private readonly ManualClock clock = new(new DateTime(2026, 3, 14, 15, 9, 26, DateTimeKind.Utc));
    private readonly string path;

    public KeyValueStoreCorruptionTests() => path = temp.File("prefs.db");

    public void Dispose() => temp.Dispose();

    public static TheoryData<string> Damage => new()
    {
        "text instead of a database",
        "table of another shape",
        "unknown value type",
        "int row holding text",
        "int row too big for 32 bits",
        "string row holding null",
        "damaged page",
    };

    [Theory]
    [MemberData(nameof(Damage))]
    public void An_unreadable_file_is_moved_aside_with_one_error_and_the_store_starts_empty(string damage)
    {
        MakeDamagedFile(damage);
        var original = File.ReadAllBytes(path);
        var aside = path + ".corrupt-20260314150926";

        using (var store = KeyValueStore.Open(path, log, clock))
        {
            Assert.False(store.HasKey("coins"));
            Assert.True(store.IsPersistent);
            var error = Assert.Single(log.Lines);
            Assert.Equal(LogLevel.Error, error.Level);
            Assert.Contains(path, error.Text);
            Assert.Contains(aside, error.Text);
            store.SetInt("fresh", 1);
        }

        Assert.Equal(original, File.ReadAllBytes(aside));
        using var reopened = KeyValueStore.Open(path, log, clock);
        Assert.Equal(1, reopened.GetInt("fresh", 0));
        Assert.Single(log.Lines);
    }

    [Fact]
    public void A_second_bad_file_in_the_same_second_does_not_overwrite_the_first()
    {
        File.WriteAllText(path, "first bad file, long enough to be taken for a database header");
        KeyValueStore.Open(path, log, clock).Dispose();
        File.Delete(path);
        File.WriteAllText(path, "second bad file, long enough to be taken for a database header");
        KeyValueStore.Open(path, log, clock).Dispose();

        Assert.StartsWith("first", File.ReadAllText(path + ".corrupt-20260314150926"));
        Assert.StartsWith("second", File.ReadAllText(path + ".corrupt-20260314150926-2"));
        Assert.Equal(2, log.Lines.Count);
    }

    private void MakeDamagedFile(string damage)
    {
        switch (damage)
        {
            case "text instead of a database":
                File.WriteAllText(path, string.Concat(Enumerable.Repeat("coins=250; this is a note, not a database\n", 50)));
                break;
            case "table of another shape":
                TempFolder.Execute(path, "CREATE TABLE prefs (name TEXT, amount INTEGER); INSERT INTO prefs VALUES ('coins', 250)");
                break;
            case "unknown value type":
                AddRow("('coins', 'bool', 1)");
                break;
            case "int row holding text":
                AddRow("('coins', 'int', '250')");
                break;
            case "int row too big for 32 bits":
                AddRow("('coins', 'int', 5000000000)");
                break;
            case "string row holding null":
                AddRow("('coins', 'string', NULL)");
                break;
            case "damaged page":
                using (var store = KeyValueStore.Open(path, log))
                {
                    for (var i = 0; i < 400; i++) store.SetString("coins" + i, new string((char)('a' + i % 26), 200));
                }
                var bytes = File.ReadAllBytes(path);
                Assert.True(bytes.Length > 8192);
                for (var i = 4096; i < 8192; i++) bytes[i] = 0xA5;
                File.WriteAllBytes(path, bytes);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(damage), damage, null);
        }
        Assert.Empty(log.Lines);
    }

    // Starts from a file the store itself made, so only the row is wrong.
    private void AddRow(string row)
    {
        KeyValueStore.Open(path, log).Dispose();
        TempFolder.Execute(path, $"INSERT INTO prefs (key, type, value) VALUES {row}");
    }
}
