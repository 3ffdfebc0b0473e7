/*
 * Checks the position GuildPos returns for each guide step, for the hints that follow the guide,
 * and for a game whose offices are absent. xUnit makes a new instance per test case, so the
 * constructor builds a fresh table game each time and then joins test offices to the GuildMgr
 * singleton. A test sets the step, the gold, the paid share of the manager office or a finish
 * message, and then asks for the position. Vector3.Zero is the answer when there is nothing to
 * point at.
 */
using System.Numerics;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.offices;
using SkewerStreet.Game.rewards;
using Xunit;

namespace SkewerStreet.Game.Tests.floor;

/// <summary>Where the guide's arrow points at each step, and the two hints after the guide.</summary>
public sealed class GuideArrowTests : IDisposable
{
    // One unit above the nodes of the test restaurant: the first table, its upgrade zone, the first grill's
    // purchase spot, the grill itself and its meat counter.
    private static readonly Vector3 Table = new(0, 1, 10);
    private static readonly Vector3 TableUpgrade = new(0, 1, 8);
    private static readonly Vector3 GrillLock = new(-2, 1, -4.5f);
    private static readonly Vector3 Grill = new(-2, 1, -6);
    private static readonly Vector3 MeatCounter = new(-2, 1.8f, -7);
    /// <summary>
    /// This spot and the next come from the joined offices, not from the table game, so they have
    /// no position once offices is null.
    /// </summary>
    private static readonly Vector3 HRLock = new(6, 1, 2);
    private static readonly Vector3 ManagerLock = new(-6, 1.5f, 3);

    private readonly TableGame game = new();
    private readonly TableGuideOffices offices = new();

    public GuideArrowTests()
    {
        game.Build();
        GuildMgr.Instance.offices = offices;
    }

    public void Dispose() => game.Dispose();

    private static GuildMgr Guide => GuildMgr.Instance;

    /// <summary>
    /// Steps 0 and 4 both lead to the first table, so a target alone does not tell which step is
    /// running.
    /// </summary>
    public static TheoryData<int, Vector3> Steps => new()
    {
        { 0, Table },
        { 1, GrillLock },
        { 2, Grill },
        { 3, MeatCounter },
        { 4, Table },
        { 5, HRLock },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void Each_step_points_one_unit_above_its_task(int step, Vector3 target)
    {
        Guide.GuildID = step;

        Assert.Equal(target, Guide.GuildPos(), TableVectorComparer.Instance);
    }

    [Fact]
    public void A_fresh_game_points_at_the_first_table()
    {
        Assert.Equal(0, Guide.GuildID);
        Assert.Equal(Table, Guide.GuildPos(), TableVectorComparer.Instance);
    }

    /// <summary>
    /// The rows sit on the price edges. The table hint needs 400 gold and goes before the manager
    /// hint, even at 600. The manager office needs 500 less what is paid: at a paid share of 0.5,
    /// 250 gold is enough. Step -1 counts as outside the guide, just like 6 and 9.
    /// </summary>
    public static TheoryData<int, double, bool, bool, float, string> Hints => new()
    {
        // step, money, table hint done, manager hint done, manager office paid fraction, target
        { 6, 399, false, false, 0, "none" },
        { 6, 400, false, false, 0, "table" },
        { 6, 600, false, false, 0, "table" },
        { 6, 450, true, false, 0, "none" },
        { 6, 500, true, false, 0, "manager" },
        { 6, 600, true, true, 0, "none" },
        { 6, 600, false, true, 0, "table" },
        { 6, 300, false, false, 0.5f, "manager" },
        { 9, 250, true, false, 0.5f, "manager" },
        { -1, 400, false, false, 0, "table" },
    };

    [Theory]
    [MemberData(nameof(Hints))]
    public void After_the_guide_the_arrow_shows_a_hint_the_player_can_afford_or_nothing(
        int step, double gold, bool tableDone, bool managerDone, float managerPaid, string target)
    {
        Guide.GuildID = step;
        CurrencyMgr.Instance.Gold = gold;
        ManagerMgr.Instance.Process = managerPaid;
        // Hints are retired by message, so these rows also depend on GuildMgr having subscribed
        // during Build.
        if (tableDone) Send.SendMsg(SendType.FinishUpgradeTableGuild, Send.Empty);
        if (managerDone) Send.SendMsg(SendType.FinishUnlockManagerGuild, Send.Empty);

        var expected = target switch
        {
            "table" => TableUpgrade,
            "manager" => ManagerLock,
            _ => Vector3.Zero,
        };
        Assert.Equal(expected, Guide.GuildPos(), TableVectorComparer.Instance);
        // Both hint positions stay available whatever GuildPos chose; gold and finished hints
        // affect only the choice.
        Assert.Equal(TableUpgrade, Guide.GuildTablePos(), TableVectorComparer.Instance);
        Assert.Equal(ManagerLock, Guide.GuildManagerPos(), TableVectorComparer.Instance);
    }

    [Fact]
    public void Without_the_offices_their_targets_point_nowhere_and_are_reported_once()
    {
        Guide.offices = null;
        Guide.GuildID = GuildMgr.LastStep;

        for (var i = 0; i < 3; i++) Assert.Equal(Vector3.Zero, Guide.GuildPos());
        // Past the last step, with the table hint finished and plenty of gold, the manager office
        // is the one target left, so this half exercises the second missing office.
        Guide.GuildID = GuildMgr.LastStep + 1;
        Send.SendMsg(SendType.FinishUpgradeTableGuild, Send.Empty);
        CurrencyMgr.Instance.Gold = 1000;
        for (var i = 0; i < 3; i++) Assert.Equal(Vector3.Zero, Guide.GuildPos());

        Assert.Equal(2, game.Problems.Count());
        Assert.Single(game.Problems, l => l.Text.Contains("HR"));
        Assert.Single(game.Problems, l => l.Text.Contains("manager"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(6)]
    public void Asking_every_frame_allocates_nothing(int step)
    {
        Guide.GuildID = step;
        CurrencyMgr.Instance.Gold = 450;
        // One call before measuring keeps first-use allocations out of the count. With 450 gold,
        // step 6 takes the table hint branch.
        Guide.GuildPos();

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 100; i++) Guide.GuildPos();

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
