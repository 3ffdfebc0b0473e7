/*
 * Covers the lock flag of the two restaurants. Scene() binds a SceneInfo to an id through SetData,
 * which opens scene 1 by saving its flag and leaves scene 2 untouched.
 */
using SkewerStreet.Game.model;
using Xunit;

namespace SkewerStreet.Game.Tests.model;

public sealed class SceneInfoTests : IDisposable
{
    private readonly RecordGame game = new();

    public void Dispose() => game.Dispose();

    private static SceneInfo Scene(int id)
    {
        var info = new SceneInfo(null);
        info.SetData(id);
        return info;
    }

    [Fact]
    public void On_a_fresh_install_setting_up_both_scenes_opens_only_the_first()
    {
        var first = Scene(1);
        var second = Scene(2);

        Assert.Equal(1, game.Store.GetInt("SCENE_UNLOCK_1", -1));
        Assert.False(game.Store.HasKey("SCENE_UNLOCK_2"));
        Assert.True(first.Unlock);
        Assert.False(second.Unlock);
    }

    [Fact]
    public void Unlocking_the_second_scene_saves_the_flag_and_takes_no_money()
    {
        CurrencyMgr.Instance.Init();
        var second = Scene(2);

        second.ToUnlock();

        Assert.True(second.Unlock);
        // A second object for the same scene must see the flag, so it comes from the save.
        Assert.True(Scene(2).Unlock);
        // The gold stays at 300 against a price of 100000: ToUnlock neither checks nor takes
        // payment.
        Assert.Equal(300, CurrencyMgr.Instance.Gold);
        Assert.Equal(100000, second.Price());
    }

    [Fact]
    public void A_flag_holding_anything_but_one_reads_as_locked()
    {
        game.Store.SetInt("SCENE_UNLOCK_2", 2);

        Assert.False(Scene(2).Unlock);
    }
}
