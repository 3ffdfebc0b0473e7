/*
 * Boots the game and checks the clothes the shop puts on the cook, mostly by counting the mesh
 * renderers under the player's node before and after a change. Looks are put on directly through
 * the shop's look, or through ShopMgr.Use where the choice must also hold across a change of
 * scene. The managers are reached through static instances, so a game has to be booted before the
 * cook can be read. One test plays the same restaurant twice, plain and dressed, and compares the
 * outcomes exactly.
 */
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.Rendering;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.meta;
using SkewerStreet.Game.model;
using SkewerStreet.Game.refdata;
using SkewerStreet.Game.Tests.comforts;
using SkewerStreet.Game.Tests.saves;
using Xunit;

namespace SkewerStreet.Game.Tests.meta;

public sealed class CookLookTests : IDisposable
{
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    private static Node Cook => PlayerMgr.Instance.player!.go;

    private static int Renderers(Node node)
    {
        var list = new List<MeshRenderer>();
        node.GetComponentsInChildren(list);
        return list.Count;
    }

    [Fact]
    public void Every_item_of_the_shop_has_a_drawn_look_whose_parts_all_find_their_bone_and_carry_only_meshes()
    {
        using var game = TestGame.Boot();
        var look = ShopMgr.Instance.look!;

        Assert.True(ShopMgr.Instance.shopItemInfos.Count >= 8);
        Assert.All(ShopMgr.Instance.shopItemInfos, i => Assert.True(look.Has(i.itemId), $"item {i.itemId} ({i.Desc}) has no look"));
        // Keeps to warnings that start with CookLook, so a message from another system does not
        // fail this test.
        Assert.Empty(MetaGame.Lines(game, LogLevel.Warning, "CookLook"));
        var parts = Cook.Find("looks")!;
        var components = new List<Component>();
        // Nothing has been put on yet, so parts that are switched off must be asked for as well.
        parts.GetComponentsInChildren(components, includeInactive: true);
        Assert.All(components, c => Assert.IsType<MeshRenderer>(c));
        Assert.All(components, c => Assert.False(((MeshRenderer)c).Static));
    }

    [Fact]
    public void A_hat_takes_the_toques_place_an_apron_goes_over_the_whites_and_taking_a_look_off_leaves_the_cook_as_it_was()
    {
        using var game = TestGame.Boot();
        var look = ShopMgr.Instance.look!;
        var toque = Cook.FindInDescendants(CookLook.ToqueName)!;
        var plain = Renderers(Cook);
        // The item is picked by a word in its description, case ignored. If the shop table loses
        // that word, First throws before anything is checked.
        var hat = ShopMgr.Instance.shopItemInfos.First(i => i.Desc.Contains("hat", StringComparison.OrdinalIgnoreCase)).itemId;
        var apron = ShopMgr.Instance.shopItemInfos.First(i => i.Desc.Contains("apron", StringComparison.OrdinalIgnoreCase)).itemId;

        look.Wear(hat);
        Assert.False(toque.ActiveSelf);
        Assert.True(Renderers(Cook) > plain);
        look.Wear(apron);
        // The apron replaces the hat with no Wear(0) between them, so the toque's return shows
        // that changing looks also undoes the old one.
        Assert.True(toque.ActiveSelf);
        // Id 0 means no shop look: the cook is back in its own clothes.
        look.Wear(0);

        Assert.Equal(plain, Renderers(Cook));
        Assert.True(toque.ActiveSelf);
    }

    [Fact]
    public void Wearing_a_look_changes_nothing_of_the_play()
    {
        (double gold, System.Numerics.Vector3 at, int served) Play(string dir, bool dressed)
        {
            // The using closes this game when Play returns, after the result has been read from
            // the managers and before the next run boots.
            using var r = OpenRestaurant.Boot(dir, tables: 2, grills: 1);
            if (dressed) ShopMgr.Instance.look!.Wear(ShopMgr.Instance.shopItemInfos.First(i => i.Desc.Contains("jacket")).itemId);
            var served = 0;
            Game.framework.Send.RegisterMsg(Game.framework.SendType.CompleteOrder, _ => served++);
            // Both runs play the same fixed number of frames, 90 times Fps, so the speed of the
            // machine does not decide how far they get.
            for (var frame = 0; frame < 90 * OpenRestaurant.Fps; frame++) r.Play();
            return (CurrencyMgr.Instance.Gold, Cook.Position, served);
        }

        // Each run has its own folder, so the dressed game does not start from the plain game's
        // save.
        var plain = Play(Path.Combine(folder.Path, "plain"), false);
        var dressed = Play(Path.Combine(folder.Path, "dressed"), true);

        // Two runs in which nothing happened would also be equal, so at least one order must have
        // been served.
        Assert.True(plain.served > 0);
        // Tuple equality compares gold, position and count with no tolerance, so a small drift in
        // the cook's path fails too.
        Assert.Equal(plain, dressed);
    }

    [Fact]
    public void The_one_cook_wears_its_look_in_both_restaurants()
    {
        using var game = TestGame.Boot();
        // A free item can be used at once, with no gold or task to arrange first.
        var item = MetaGame.First(UnLockType.None);
        Assert.True(ShopMgr.Instance.Use(item.itemId));
        var worn = Renderers(Cook);

        Game.framework.Send.SendMsg(Game.framework.SendType.ChangeSceneRequest, new object[] { 2 });
        game.RunSeconds(1);

        Assert.Equal(2, SceneMgr.Instance.SceneID);
        Assert.Equal(item.itemId, ShopMgr.Instance.look!.Worn);
        // Cook is looked up anew here, so this counts the node the player has after the change of
        // scene.
        Assert.Equal(worn, Renderers(Cook));
        Assert.True(Cook.ActiveInHierarchy);
    }
}
