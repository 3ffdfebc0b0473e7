/*
 * Checks what a table's parts look like: which level's model is active, which animator state it is
 * in, whether its particle effect runs, and where the camera is sent. Every part keeps a list of
 * models, one per level, and plates keep those of both sides in one list. Levels come from the
 * save at Build or from info.Upgrade, which changes the view without a further call. Blink starts
 * the highlight and the TableIdle message ends it; the small helpers below read the result from
 * the scene nodes.
 */
using System.Numerics;
using SkewerStreet.Engine.Animation;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.refdata;
using Xunit;

namespace SkewerStreet.Game.Tests.floor;

/// <summary>The model each part shows for its level, its effect, and the highlight of the upgrade window.</summary>
public sealed class TablePartTests : IDisposable
{
    private readonly TableGame game = new();

    public void Dispose() => game.Dispose();

    /// <summary>
    /// The plates list mixes left and right models, so a query for Plate returns two active models
    /// where the other parts return one.
    /// </summary>
    private static List<Node> Models(TableView table, TableUpgradeType type) => type switch
    {
        TableUpgradeType.Table => table.tables,
        TableUpgradeType.LeftChair => table.leftChairs,
        TableUpgradeType.RightChair => table.rightChairs,
        TableUpgradeType.Plate => table.plates,
        _ => table.bottles,
    };

    /// <summary>
    /// Names the node the camera should go to. For plates that is the left root, although both
    /// sides flash.
    /// </summary>
    private static Node? PartNode(TableView table, TableUpgradeType type) => type switch
    {
        TableUpgradeType.Table => table.tableRoot,
        TableUpgradeType.LeftChair => table.leftChairRoot,
        TableUpgradeType.RightChair => table.rightChairRoot,
        TableUpgradeType.Plate => table.plateRoot_left,
        _ => table.bottleRoot,
    };

    /// <summary>
    /// The animator sits on a child that has the same name as the model node, hence the lookup of
    /// the model's name inside itself.
    /// </summary>
    private static string State(Node model) => model.Find(model.Name)!.GetComponent<Animator>()!.CurrentState;

    private static ParticleEmitter Effect(Node model) => model.Find(TableModels.VipCircle)!.GetComponent<ParticleEmitter>()!;

    /// <summary>
    /// Evaluated lazily: ActiveSelf is read when the result is enumerated, not when this is called.
    /// </summary>
    private static IEnumerable<string> Shown(List<Node> models) => models.Where(m => m.ActiveSelf).Select(m => m.Name);

    [Fact]
    public void Each_part_shows_the_model_of_its_saved_level_and_both_plates_follow_the_plate_level()
    {
        // One level per part, in the order table, left chair, right chair, plate, bottle. It has
        // to be saved before Build, when the tables read their levels.
        LocalSave.SetList(SaveKey.Of(TableInfo.TABLE_LEVEL, 1, 2), new List<int> { 5, 2, 3, 4, 1 });
        game.AfterGuide().Bought(1, 1, 2).Build();
        var table = game.Table(1, 2);

        Assert.Equal(new[] { "top5" }, Shown(table.tables));
        Assert.Equal(new[] { "chairL2" }, Shown(table.leftChairs));
        Assert.Equal(new[] { "chairR3" }, Shown(table.rightChairs));
        Assert.Equal(new[] { "plateL4", "plateR4" }, Shown(table.plates));
        Assert.Equal(new[] { "bottle1" }, Shown(table.bottles));
    }

    [Theory]
    [InlineData(TableUpgradeType.Table, "top")]
    [InlineData(TableUpgradeType.LeftChair, "chairL")]
    [InlineData(TableUpgradeType.RightChair, "chairR")]
    [InlineData(TableUpgradeType.Plate, "plateL")]
    [InlineData(TableUpgradeType.Bottle, "bottle")]
    public void Upgrading_a_part_swaps_in_the_next_model_flashes_it_and_leaves_the_other_parts_alone(TableUpgradeType type, string prefix)
    {
        game.AfterGuide().Bought(1, 1).Build();
        var table = game.Table(1, 1);
        // ToList takes the snapshot here. Without it the lazy query would run after the upgrades
        // and compare the current state with itself.
        var before = Enum.GetValues<TableUpgradeType>().Where(t => t != type).ToDictionary(t => t, t => Shown(Models(table, t)).ToList());

        for (var level = 2; level <= 5; level++)
        {
            table.info.Upgrade((int)type);
            var shown = Shown(Models(table, type)).ToList();
            Assert.Equal(prefix + level, shown[0]);
            // For plates the list holds two names, such as plateL3 and plateR3, and both must have
            // reached the new level.
            Assert.All(shown, name => Assert.EndsWith(level.ToString(), name));
            Assert.All(Models(table, type).Where(m => m.ActiveSelf), m => Assert.Equal(TableModels.FlashState, State(m)));
        }
        foreach (var (other, shown) in before) Assert.Equal(shown, Shown(Models(table, other)));
    }

    [Fact]
    public void The_level_shown_at_launch_makes_no_effect_but_a_model_an_upgrade_brings_in_plays_its_own()
    {
        game.AfterGuide().Bought(1, 1).Build();
        var table = game.Table(1, 1);
        // Gives an effect wrongly started at launch a few frames to emit particles before the
        // check.
        game.Step(5);

        foreach (var models in new[] { table.tables, table.leftChairs, table.rightChairs, table.bottles })
        {
            var effect = Effect(models[0]);
            Assert.False(effect.IsAlive);
        }
        Assert.False(Effect(table.plates[0]).IsAlive);

        table.info.Upgrade((int)TableUpgradeType.Bottle);
        // One frame has to pass before the emitter has particles to count.
        game.Step();

        Assert.True(Effect(table.bottles[1]).ParticleCount > 0);
        // Index 2 is the level 3 model, whose effect must stay off when the bottle goes from level
        // 1 to 2.
        Assert.False(Effect(table.bottles[2]).IsAlive);
    }

    [Theory]
    [InlineData(TableUpgradeType.Table)]
    [InlineData(TableUpgradeType.LeftChair)]
    [InlineData(TableUpgradeType.RightChair)]
    [InlineData(TableUpgradeType.Plate)]
    [InlineData(TableUpgradeType.Bottle)]
    public void The_upgrade_window_flashes_one_part_and_brings_the_camera_to_its_node(TableUpgradeType type)
    {
        game.AfterGuide().Bought(1, 1, 2).Build();
        var table = game.Table(1, 2);
        var views = game.Listen(SendType.CloseToView);
        // With false no CloseToView is sent, which is why the list ends with a single message. The
        // last check wants this table's top at rest after the other table has blinked.
        game.Table(1, 1).Blink((int)TableUpgradeType.Table, false);

        table.Blink((int)type, true);

        Assert.Equal(new object[] { PartNode(table, type)!.Position }, Assert.Single(views));
        // Searches every part of the table and not just the chosen one, so a highlight on a wrong
        // part would make the sequence differ.
        var flashing = Enum.GetValues<TableUpgradeType>()
            .SelectMany(t => Models(table, t).Where(m => m.ActiveSelf && State(m) == TableModels.FlashState))
            .Select(m => m.Name);
        var expected = type == TableUpgradeType.Plate ? new[] { "plateL1", "plateR1" } : new[] { Models(table, type)[0].Name };
        Assert.Equal(expected, flashing);
        Assert.Equal(TableModels.IdleState, State(game.Table(1, 1).tables[0]));
    }

    [Fact]
    public void A_part_that_is_none_flashes_nothing_and_focuses_on_the_origin()
    {
        game.AfterGuide().Bought(1, 1).Build();
        var table = game.Table(1, 1);
        var views = game.Listen(SendType.CloseToView);

        // No part has the number 7, so the message carries the origin. The following call passes
        // false and adds no message.
        table.Blink(7, true);
        table.Blink(3, false);

        Assert.Equal(new object[] { Vector3.Zero }, Assert.Single(views));
    }

    [Fact]
    public void Back_to_rest_concerns_only_the_bought_tables_of_the_restaurant_on_screen()
    {
        game.AfterGuide().Bought(1, 1).Bought(2, 1).Build();
        var here = game.Table(1, 1);
        var there = game.Table(2, 1);
        var forSale = game.Table(1, 2);
        // Sets the flash state straight on the animators, so that the three tables flash at the
        // same time before the message is sent.
        foreach (var table in new[] { here, there, forSale })
            foreach (var model in table.tables.Concat(table.plates).Where(m => m.ActiveSelf))
                model.Find(model.Name)!.GetComponent<Animator>()!.Play(TableModels.FlashState);

        Send.SendMsg(SendType.TableIdle, Send.Empty);

        Assert.Equal(TableModels.IdleState, State(here.tables[0]));
        Assert.All(here.plates.Where(m => m.ActiveSelf), m => Assert.Equal(TableModels.IdleState, State(m)));
        // The table in the other restaurant and the one still for sale keep flashing, since the
        // message passes them by.
        Assert.Equal(TableModels.FlashState, State(there.tables[0]));
        Assert.Equal(TableModels.FlashState, State(forSale.tables[0]));
    }
}
