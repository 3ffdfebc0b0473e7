/*
 * Follows the tutorial's step counter and its two one-off hints through messages and the save.
 * Init corrects the saved step and starts listening; after that a FinishGuild message moves the
 * step on and RefreshGuild announces it, until ClearMsg stops the listening. The hint messages set
 * their own saved flags and leave the step alone.
 */
using SkewerStreet.Game.framework;
using SkewerStreet.Game.rewards;
using Xunit;

namespace SkewerStreet.Game.Tests.model;

public sealed class GuildMgrTests : IDisposable
{
    private readonly RecordGame game = new();

    public void Dispose() => game.Dispose();

    [Fact]
    public void A_fresh_game_starts_the_guide_at_its_first_step_with_no_hint_done()
    {
        GuildMgr.Instance.Init();

        Assert.Equal(0, GuildMgr.Instance.GuildID);
        Assert.False(GuildMgr.Instance.IsFinishGuild());
        Assert.False(GuildMgr.Instance.guildUpgradeTable);
        Assert.False(GuildMgr.Instance.guildUnlockManager);
        Assert.False(game.Store.HasKey(GuildMgr.GUILDID));
    }

    /// <summary>
    /// Init writes the corrected step back to the save. Step 3 falls back to 2, and steps outside 0
    /// to 6 become 6.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(3, 2)]
    [InlineData(4, 4)]
    [InlineData(5, 5)]
    [InlineData(6, 6)]
    [InlineData(7, 6)]  // beyond what play reaches: saved as finished
    [InlineData(-1, 6)] // a negative step reads as finished where the arrow is placed, and is saved so
    public void A_game_left_while_the_meat_was_on_the_grill_resumes_at_putting_it_on(int saved, int resumed)
    {
        game.Store.SetInt(GuildMgr.GUILDID, saved);

        GuildMgr.Instance.Init();

        Assert.Equal(resumed, game.Store.GetInt(GuildMgr.GUILDID, -99));
    }

    /// <summary>
    /// The step is set without Init, so -1 is not corrected and counts as unfinished here; only a
    /// step above 5 is finished.
    /// </summary>
    [Theory]
    [InlineData(-1, false)]
    [InlineData(5, false)]
    [InlineData(6, true)]
    [InlineData(9, true)]
    public void The_guide_is_over_once_the_step_passes_five(int step, bool finished)
    {
        GuildMgr.Instance.GuildID = step;

        Assert.Equal(finished, GuildMgr.Instance.IsFinishGuild());
    }

    [Fact]
    public void Every_finished_step_advances_one_saves_and_then_announces_the_new_step()
    {
        GuildMgr.Instance.Init();
        var announced = new List<(int saved, bool finished)>();
        // The listener reads the store and not GuildID, so its entries prove that the step was
        // saved before it was announced.
        Send.RegisterMsg(SendType.RefreshGuild,
            _ => announced.Add((game.Store.GetInt(GuildMgr.GUILDID, -1), GuildMgr.Instance.IsFinishGuild())));

        // Seven messages go one past the end: nothing holds the step at 6 during play, and it
        // reaches 7.
        for (var i = 0; i < 7; i++) Send.SendMsg(SendType.FinishGuild, Send.Empty);

        Assert.Equal(new[] { (1, false), (2, false), (3, false), (4, false), (5, false), (6, true), (7, true) }, announced);
    }

    [Fact]
    public void A_later_listener_of_a_finished_step_already_reads_the_next_step()
    {
        GuildMgr.Instance.GuildID = 1;
        GuildMgr.Instance.Init();
        var seen = new List<int>();
        // Registered after Init, so the manager's own handler runs first and this one sees 2
        // instead of 1.
        Send.RegisterMsg(SendType.FinishGuild, _ => seen.Add(GuildMgr.Instance.GuildID));

        Send.SendMsg(SendType.FinishGuild, Send.Empty);

        Assert.Equal(new[] { 2 }, seen);
    }

    public static TheoryData<SendType, string> Hints => new()
    {
        { SendType.FinishUpgradeTableGuild, GuildMgr.GuildUpgradeTable },
        { SendType.FinishUnlockManagerGuild, GuildMgr.GuildUnlockManager },
    };

    [Theory]
    [MemberData(nameof(Hints))]
    public void A_finished_hint_is_saved_and_still_done_after_a_restart(SendType finished, string key)
    {
        GuildMgr.Instance.Init();
        var refreshed = game.Listen(SendType.RefreshGuild);

        Send.SendMsg(finished, Send.Empty);

        Assert.Equal(1, game.Store.GetInt(key, -1));
        // A hint neither announces a guide step nor moves it.
        Assert.Empty(refreshed);
        Assert.Equal(0, GuildMgr.Instance.GuildID);

        // A new manager holds nothing from the messages above, so its flags can only come from the
        // save. Comparing both flags with the key shows that one hint does not mark the other.
        var restarted = new GuildMgr();
        restarted.InitGuild();
        Assert.Equal(key == GuildMgr.GuildUpgradeTable, restarted.guildUpgradeTable);
        Assert.Equal(key == GuildMgr.GuildUnlockManager, restarted.guildUnlockManager);
    }

    [Fact]
    public void Nothing_advances_before_the_guide_is_initialised_or_after_its_messages_are_cleared()
    {
        // This message goes out before Init has registered a handler, and the later two after
        // ClearMsg has removed them.
        Send.SendMsg(SendType.FinishGuild, Send.Empty);
        GuildMgr.Instance.Init();
        GuildMgr.Instance.ClearMsg();
        Send.SendMsg(SendType.FinishGuild, Send.Empty);
        Send.SendMsg(SendType.FinishUpgradeTableGuild, Send.Empty);

        Assert.Equal(0, GuildMgr.Instance.GuildID);
        Assert.False(GuildMgr.Instance.guildUpgradeTable);
    }
}
