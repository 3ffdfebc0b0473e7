using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.rewards;
using Xunit;

namespace SkewerStreet.Game.Tests.framework;

public sealed class BootOrderTests
{
    [Fact]
    public void Every_step_has_a_name_of_its_own()
    {
        var names = new BootOrder().Steps.Select(s => s.Name).ToList();
        Assert.Equal(names.Distinct().Count(), names.Count);
    }

    /// <summary>A fixture that names a step the boot does not have, or names them out of the boot's order, runs nothing.</summary>
    [Theory]
    [InlineData("NoSuchMgr")]
    [InlineData(nameof(SceneMgr), nameof(GuildMgr))]
    [InlineData(nameof(CurrencyMgr), nameof(CurrencyMgr))]
    [InlineData(nameof(GuildMgr), "NoSuchMgr")]
    public void A_named_subset_must_be_real_steps_in_boot_order(params string[] names)
    {
        var error = Assert.Throws<ArgumentException>(() => new BootOrder().Run(names));
        Assert.Contains(names.Contains("NoSuchMgr") ? "No boot step is named NoSuchMgr" : "runs before", error.Message);
    }
}
