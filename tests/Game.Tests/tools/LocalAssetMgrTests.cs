/*
 * Checks that each loader turns a short name into a path in its own folder and reports a missing
 * file through the log. Tests write small files into a throwaway asset root, call the loader and
 * compare the result or the exact error text. Table loads differ in that they hand their result to
 * a callback.
 */
using SkewerStreet.Game.framework;
using Xunit;

namespace SkewerStreet.Game.Tests.tools;

public sealed class LocalAssetMgrTests : IDisposable
{
    private readonly AssetFixture assets = new();
    private LocalAssetMgr Loader => LocalAssetMgr.Instance;

    public void Dispose() => assets.Dispose();

    /// <summary>
    /// Each row holds the file the loader must look for, the call, and the error when it is absent.
    /// Load_UI puts Win_ before the name, and Load_Prefab reports under the name Load_UIPrefab, so
    /// the texts are matched as they stand.
    /// </summary>
    public static TheoryData<string, Func<LocalAssetMgr, object?>, string> Loads => new()
    {
        { "ui/Win_MapWindow.json", l => l.Load_UI("MapWindow"), "Failed UIPrb_Local from MapWindow" },
        { "Prefab/Customer.json", l => l.Load_Prefab("Customer"), "Failed Load_UIPrefab from Customer" },
        { "Prefab/Product/Money.json", l => l.Load_Prefab("Product/Money"), "Failed Load_UIPrefab from Product/Money" },
        { "Prefab/ui/FlyText.json", l => l.Load_UIPrefab("FlyText"), "Failed Load_UIPrefab from FlyText" },
        { "Atlas/UI/world02.png", l => l.Load_UISprite("UI", "world02"), "Load_UISprite: sprite = world02, failed!" },
        { "Sound/coin.wav", l => l.Load_Music("coin"), "Failed Load_Music from coin" },
    };

    [Theory]
    [MemberData(nameof(Loads))]
    public void Each_loader_reads_its_own_folder_and_reports_a_missing_file(string file, Func<LocalAssetMgr, object?> load, string error)
    {
        // Loading before the file exists also shows that a failure is not remembered, since the
        // same call succeeds once the file is there.
        Assert.Null(load(Loader));
        Assert.Equal(new[] { error }, assets.Errors);

        assets.Write(file, file.EndsWith(".json") ? """{ "name": "Probe" }""" : "data");
        Assert.NotNull(load(Loader));
        // Still the one error from the first call, so a successful load adds none.
        Assert.Single(assets.Errors);
    }

    [Fact]
    public void A_sprite_is_known_by_its_path_and_a_clip_by_its_logical_path()
    {
        // Neither result carries the file extension: .png and .ogg are both dropped.
        assets.Write("Atlas/UI/emoji/emoji_2.png", "png");
        assets.Write("Sound/cash.ogg", "ogg");

        Assert.Equal("Atlas/UI/emoji/emoji_2", Loader.Load_UISprite("UI", "emoji/emoji_2"));
        Assert.Equal("Sound/cash", Loader.Load_Music("cash")!.Path);
    }

    [Fact]
    public void A_table_is_handed_to_the_callback_at_once_with_its_name()
    {
        assets.Write("refdata/units.txt", "units\nUnitsID\tPart\n");
        TextResource? found = null;
        var calls = 0;

        Loader.Load_RefData("units", r => { found = r; calls++; });

        Assert.Equal(1, calls);
        Assert.Equal(new TextResource("units", "units\nUnitsID\tPart\n"), found);
    }

    [Fact]
    public void A_missing_table_is_reported_with_its_path_and_the_callback_still_runs_with_nothing()
    {
        var calls = 0;
        // Starts as a real value, so that null afterwards can only have come from the callback.
        TextResource? found = new("x", "x");

        Loader.Load_RefData("sign", r => { found = r; calls++; });

        Assert.Equal(1, calls);
        Assert.Null(found);
        Assert.Equal(new[] { "Failed Load_RefData from refdata/sign" }, assets.Errors);
    }
}
