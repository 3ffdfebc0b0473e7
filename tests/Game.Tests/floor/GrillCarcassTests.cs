/*
 * Covers how cutting wears down the carcasses over a grill. Twelve counted cuts move them on one
 * stage and set cutCount back to zero; the cook's cuts come in through AddCutCount, while a grill
 * waiter's count only with the cook in the kitchen. The ShowFullAnimal message puts everything
 * back to the first stage.
 */
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using Xunit;

namespace SkewerStreet.Game.Tests.floor;

public sealed class GrillCarcassTests
{
    /// <summary>
    /// Gives each animal's name and its active children, as in "pig:pig1 lamb:1_whole goat:goat1".
    /// Two stages showing at once would appear run together. The animal's own active flag is not
    /// looked at, so hidden animals are listed too.
    /// </summary>
    private static string Stages(GrillView grill)
        => string.Join(" ", grill.animalList.Select(a => a.Name + ":" + string.Concat(a.Children.Where(c => c.ActiveSelf).Select(c => c.Name))));

    private static GrillGame WaiterGame()
    {
        var game = new GrillGame();
        game.Guide(6).Bought(1, 1, level: 20, waiter: true).Build();
        return game;
    }

    [Fact]
    public void The_cooks_12th_cut_after_a_reset_shows_the_next_stage_of_every_shown_carcass()
    {
        using var game = new GrillGame();
        game.Guide(6).Bought(1, 1).Build();
        var grill = game.Grill(1, 1);
        Assert.Equal("pig:pig1 lamb:1_whole goat:goat1", Stages(grill));

        for (var cut = 1; cut <= 11; cut++) grill.AddCutCount();
        Assert.Equal(11, grill.cutCount);
        Assert.Equal("pig:pig1 lamb:1_whole goat:goat1", Stages(grill));

        grill.AddCutCount();
        Assert.Equal(0, grill.cutCount);
        // The goat stays at goat1 while the pig and the lamb move on together.
        Assert.Equal("pig:pig2 lamb:2_half goat:goat1", Stages(grill));

        for (var cut = 1; cut <= 12; cut++) grill.AddCutCount();
        Assert.Equal("pig:pig3 lamb:3_bones goat:goat1", Stages(grill));

        // There is no stage after the third, so another twelve cuts must leave the carcasses there
        // and not wrap round to the first.
        for (var cut = 1; cut <= 12; cut++) grill.AddCutCount();
        Assert.Equal("pig:pig3 lamb:3_bones goat:goat1", Stages(grill));
    }

    [Fact]
    public void Grill_waiter_cuts_wear_the_carcass_only_while_the_cook_is_in_the_kitchen()
    {
        using var game = WaiterGame();
        var grill = game.Grill(1, 1);
        var time = grill.info.Time();

        // One cut takes info.Time() seconds, so this makes twelve skewers, enough for a stage if
        // they counted, yet cutCount stays at zero.
        game.RunSeconds(time * 12);
        Assert.Equal(12, grill.barbecueList.Count);
        Assert.Equal(0, grill.cutCount);
        Assert.Equal("pig:pig1 lamb:1_whole goat:goat1", Stages(grill));

        // Counting starts only now, from zero: eleven cuts give 11, and the twelfth resets the
        // count and changes the stage.
        game.Cook.inKitchen = true;
        game.RunSeconds(time * 11);
        Assert.Equal(11, grill.cutCount);
        game.RunSeconds(time);
        Assert.Equal(0, grill.cutCount);
        Assert.Equal("pig:pig2 lamb:2_half goat:goat1", Stages(grill));
    }

    [Fact]
    public void Without_a_cook_the_grill_waiter_cuts_on_and_the_carcass_stays()
    {
        using var game = WaiterGame();
        game.Grills.cook = null;
        var grill = game.Grill(1, 1);

        // Thirteen cuts pass the twelve needed for a stage, so an unchanged carcass shows that a
        // null cook counts as not in the kitchen.
        game.RunSeconds(grill.info.Time() * 13);

        Assert.Equal(13, grill.barbecueList.Count);
        Assert.Equal("pig:pig1 lamb:1_whole goat:goat1", Stages(grill));
    }

    [Fact]
    public void Leaving_the_kitchen_resets_every_grills_carcass_and_its_count()
    {
        using var game = new GrillGame();
        game.Guide(6).Bought(1, 1).Bought(2, 1).Build();
        var first = game.Grill(1, 1);
        var other = game.Grill(2, 1);
        // The grills start from different stages, one with a part-filled count, so the reset has
        // to work from each.
        first.ShowNextAnimal();
        first.ShowNextAnimal();
        other.ShowNextAnimal();
        for (var cut = 0; cut < 5; cut++) first.AddCutCount();

        Send.SendMsg(SendType.ShowFullAnimal, Send.Empty);

        Assert.Equal(0, first.cutCount);
        Assert.Equal("pig:pig1 lamb:1_whole goat:goat1", Stages(first));
        Assert.Equal("pig:pig1 lamb:1_whole goat:goat1", Stages(other));
    }
}
