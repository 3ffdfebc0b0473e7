using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.Prefs;
using SkewerStreet.Game.framework;
using Xunit;

namespace SkewerStreet.Game.Tests.saves;

/// <summary>
/// A saved value no play can reach (an edited or damaged save) is put back to the nearest sound value when the game
/// boots, saved so, with one warning naming the key.
/// </summary>
public sealed class OutOfRangeSaveTests : IDisposable
{
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>The key, what the save holds, and what the booted game holds under it afterwards.</summary>
    public static TheoryData<string, object, object> Cases => new()
    {
        { "USESCENEID", 99, 1 },
        { "USESCENEID", 2, 1 },                 // restaurant 2 is still locked
        { "GRILL_LEVEL_1_1", -3, 0 },
        { "GRILL_LEVEL_1_2", 99, 25 },
        { "GRILL_PROCESS_1_1", 7f, 1f },
        { "GRILL_WAITPROCESS_1_1", -0.5f, 0f },
        { "TABLE_PROCESS_1_1", float.NaN, 0f },
        { "TABLE_GoldCOUNT_1_1", -2, 0 },
        { "TABLE_INCOME_1_1", "Infinity", "0" },
        { "TABLE_INCOME_1_2", "1e999", "0" },
        { "TABLE_INCOME_2_1", "-40", "0" },
        { "TABLE_LEVEL_1_1", "{\"target\":[1,9,0,1,1]}", "{\"target\":[1,5,1,1,1]}" },
        { "Customer_LEVEL_1", 0, 1 },
        { "Customer_LEVEL_2", 500, 31 },
        { "Customer_PROCESS_1", float.PositiveInfinity, 1f },
        { "HR_PROCESS_1", float.NaN, 0f },
        { "HR_HIRE_1", 9, 5 },
        { "HR_SPEED_2", -1, 0 },
        { "HR_CAPACITY_1", 21, 20 },
        { "MANAGER_PROCESS", -0.25f, 0f },
        { "MANAGER_SPEED", 25, 20 },
        { "MANAGER_CAPACITY", -4, 0 },
        { "MANAGER_INCOME", 21, 20 },
        { "GUILDID", -3, 6 },                   // a negative step already counts as finished for the arrow
        { "GUILDID", 40, 6 },
        { "Grade", -1, 1 },
        { "1000_Cash", "-5", "0" },
        { "1000_Cash", "abc", "0" },            // no backup here to bring the money back from
        { "1000_Cash", 5000, "5000" },          // an amount saved as an int is read, not taken for no money
        { "SCENE_UNLOCK_2", 5, 0 },             // only 1 opens it, so 5 has always shown it locked
        { "SCENE_UNLOCK_1", 5, 1 },
    };

    /// <summary>
    /// The runtime type of the saved object decides how it is stored. Positive infinity goes to the
    /// upper end, 1, while NaN has no nearest value and becomes 0. List entries are clamped one by
    /// one: 1,9,0,1,1 becomes 1,5,1,1,1.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void An_out_of_range_value_is_clamped_at_boot_with_one_warning_naming_the_key(string key, object saved, object expected)
    {
        Prepare(key, saved);

        using var game = TestGame.Boot(dataDir: folder.Path);

        // Only warnings with the save prefix are counted, so an unrelated warning at boot does not
        // spoil the count.
        var warnings = game.Log.Lines.Where(l => l.Level == LogLevel.Warning && l.Text.StartsWith("Save: ", StringComparison.Ordinal)).ToList();
        // No closing quote is matched, so the warning may add something to the key, such as a
        // position in a list.
        Assert.Contains($"'{key}", Assert.Single(warnings).Text);
        Assert.Equal(expected, Read(game.Host.Prefs, key, expected));
    }

    [Fact]
    public void Values_in_range_are_left_alone_and_draw_no_warning()
    {
        // Values at the very top of their range, such as level 25, guide step 6 and 5 hires, must
        // pass as sound.
        Prepare("GRILL_LEVEL_1_1", 25);
        Prepare("TABLE_PROCESS_1_2", 0.5f);
        Prepare("GUILDID", 6);
        // This unlock is what makes scene 2 a valid choice; without it the theory expects 2 to be
        // put back to 1.
        Prepare("SCENE_UNLOCK_2", 1);
        Prepare("USESCENEID", 2);
        Prepare("HR_HIRE_1", 5);

        using var game = TestGame.Boot(dataDir: folder.Path);

        Assert.DoesNotContain(game.Log.Lines, l => l.Text.StartsWith("Save: ", StringComparison.Ordinal));
        Assert.Equal((25, 0.5f, 2), (game.Host.Prefs.GetInt("GRILL_LEVEL_1_1", 0), game.Host.Prefs.GetFloat("TABLE_PROCESS_1_2", 0), game.Host.Prefs.GetInt("USESCENEID", 0)));
    }

    [Fact]
    public void A_negative_guide_step_shows_the_finished_floor()
    {
        Prepare("GUILDID", -3);

        using var game = TestGame.Boot(dataDir: folder.Path);

        // Asks the game as well as the store: -3 has to end as a finished guide, not as one
        // starting over from the first step.
        Assert.True(Game.rewards.GuildMgr.Instance.IsFinishGuild());
        Assert.Equal(6, game.Host.Prefs.GetInt("GUILDID", 0));
    }

    private void Prepare(string key, object value)
    {
        // The store closes on return, which frees the file for the boot. Further calls reopen the
        // same file and add to it.
        using var store = KeyValueStore.Open(folder.File(GameHostOptions.SaveFileName), new Log { WriteToConsole = false });
        switch (value)
        {
            case int i:
                store.SetInt(key, i);
                break;
            case float f:
                store.SetFloat(key, f);
                break;
            // Anything that is neither int nor float has to be a string; another type fails at the
            // cast.
            default:
                store.SetString(key, (string)value);
                break;
        }
    }

    /// <summary>
    /// The type of the expected value picks the getter. The fallbacks are values no case expects,
    /// so a missing key fails the comparison.
    /// </summary>
    private static object Read(KeyValueStore store, string key, object like) => like switch
    {
        int => store.GetInt(key, int.MinValue),
        float => store.GetFloat(key, float.MinValue),
        _ => store.GetString(key, "absent"),
    };
}
