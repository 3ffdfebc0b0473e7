using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.model;
using SkewerStreet.Proof;
using Xunit;

namespace SkewerStreet.Game.Tests.e2e;

/// <summary>
/// The proof harness in its short forms (the full ones run from the README): an hour of a fully bought game and
/// five minutes of random input keep every rule, and a broken rule is caught and named. They run on their own,
/// as the soak weighs the process's whole managed heap.
/// </summary>
[Collection(ProofCollection.Name)]
public sealed class ProofHarnessTests
{
    [Fact]
    public void An_hour_of_both_fully_bought_restaurants_keeps_every_rule_and_its_memory()
    {
        var report = new SoakRun { Hours = 1, WarmupHours = 0.5, Seed = 1 }.Run();
        Assert.True(report.Passed, string.Join("\n", report.Lines));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void Five_minutes_of_random_presses_windows_focus_losses_and_switches_keep_every_rule(int seed)
    {
        var report = new MonkeyRun { Minutes = 5, Seed = seed }.Run();
        Assert.True(report.Passed, string.Join("\n", report.Lines));
        Assert.Contains(report.Lines, l => l.Contains("press") && l.Contains("scene switch") || l.Contains("press") && l.Contains("window"));
    }

    public static TheoryData<string, Action, string> Breakages => new()
    {
        { "a skewer in two places", () => PlayerMgr.Instance.player!.barbecueViews.Add(GrillMgr.Instance.grillViews.First(g => g.barbecueList.Count > 0).barbecueList[0]), "a skewer is both" },
        { "money from nowhere", () => CurrencyMgr.Instance.Gold += 100, "money gained" },
        { "an overfull pile", () => { var g = GrillMgr.Instance.grillViews.First(g => g.barbecueList.Count > 0); while (g.barbecueList.Count <= GrillView.MaxBarbecue + 1) g.barbecueList.Add(g.barbecueList[0]); }, "piles" },
    };

    [Theory]
    [MemberData(nameof(Breakages))]
    public void A_broken_rule_is_caught_and_named(string breakage, Action breakIt, string named)
    {
        var folder = ProofSaves.FullyBought();
        try
        {
            using var game = ProofSaves.Boot(folder, 1);
            var invariants = new FloorInvariants(game.Context);
            game.RunSeconds(30);
            Assert.Null(invariants.Check());

            breakIt();

            var fault = invariants.Check();
            Assert.True(fault != null && fault.Contains(named), $"{breakage}: {fault ?? "not caught"}");
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
