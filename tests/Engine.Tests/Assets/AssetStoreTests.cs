/*
 * Checks how an asset store resolves logical paths to files under its root, and what it logs when
 * it can't. Each test works in its own temporary folder, which Dispose deletes, and writes the
 * files it needs before asking for them. A missing asset gives null or false without a log line,
 * while a path leading out of the folder gives the same result and logs an error.
 */
using Xunit;

namespace SkewerStreet.Engine.Tests.Assets;

public sealed class AssetStoreTests : IDisposable
{
    private readonly AssetFolder folder = new();

    public void Dispose() => folder.Dispose();

    /// <summary>
    /// A name is tried with .txt and also as it stands, which is how "notes.md" is found.
    /// Backslashes, a leading "./" and doubled slashes all come down to the same path.
    /// </summary>
    [Theory]
    [InlineData("refdata/table.txt", "refdata/table")]
    [InlineData("notes.md", "notes.md")]
    [InlineData("refdata/table.txt", "refdata\\table")]
    [InlineData("refdata/table.txt", "./refdata//table")]
    public void LoadText_reads_the_file_a_logical_path_names(string file, string path)
    {
        folder.Write(file, "rows");

        Assert.Equal("rows", folder.Store.LoadText(path));
        Assert.True(folder.Store.Exists(path));
        Assert.Empty(folder.Context.Log.Lines);
    }

    [Fact]
    public void LoadText_prefers_the_txt_file_over_the_bare_name()
    {
        folder.Write("words.txt", "from txt");
        folder.Write("words", "bare");

        Assert.Equal("from txt", folder.Store.LoadText("words"));
    }

    [Theory]
    [InlineData("nothing")]
    [InlineData("ui/nothing")]
    public void Missing_assets_give_null_and_leave_the_logging_to_the_caller(string path)
    {
        // Creates the ui folder, so that the second row misses a file and not a whole directory.
        folder.Write("ui/other.json", "{ \"name\": \"Other\" }");

        Assert.Null(folder.Store.LoadText(path));
        Assert.Null(folder.Store.LoadTemplate(path));
        Assert.False(folder.Store.Exists(path));
        Assert.Empty(folder.Context.Log.Lines);
    }

    [Fact]
    public void FindFile_takes_the_first_extension_that_exists_and_refuses_escapes()
    {
        folder.Write("Sound/coin.ogg", "");
        folder.Write("Sound/coin.wav", "");

        // The order of the extensions passed in decides, not the order in which the files were
        // written.
        Assert.Equal(Path.Combine(folder.Root, "Sound/coin.wav"), folder.Store.FindFile("Sound/coin", new[] { ".wav", ".ogg" }));
        Assert.Null(folder.Store.FindFile("Sound/none", new[] { ".wav" }));
        Assert.Empty(folder.Errors);
        Assert.Null(folder.Store.FindFile("../secret", new[] { ".wav" }));
        Assert.Single(folder.Errors);
    }

    [Fact]
    public void Exists_sees_text_templates_and_exact_names()
    {
        folder.Write("a.txt", "");
        folder.Write("b.json", "{}");
        folder.Write("c.bin", "");

        Assert.True(folder.Store.Exists("a"));
        Assert.True(folder.Store.Exists("b"));
        Assert.True(folder.Store.Exists("c.bin"));
        // An extension other than .txt or .json has to be spelled out.
        Assert.False(folder.Store.Exists("c"));
    }

    [Theory]
    [InlineData("../outside/secret")]
    [InlineData("refdata/../../outside/secret")]
    [InlineData("..\\outside\\secret")]
    [InlineData("ROOTED")]
    [InlineData("/outside/secret")]
    [InlineData("")]
    public void Paths_that_leave_the_assets_folder_are_refused_and_logged(string path)
    {
        var outside = Path.Combine(folder.Parent, "outside");
        Directory.CreateDirectory(outside);
        // Real files lie at the target, so a null result comes from the refusal and not from a
        // missing file.
        File.WriteAllText(Path.Combine(outside, "secret.txt"), "secret");
        File.WriteAllText(Path.Combine(outside, "secret.json"), "{ \"name\": \"Secret\" }");
        // The absolute path is only known at run time and can't be an attribute argument, so a
        // marker stands in the row.
        if (path == "ROOTED") path = Path.Combine(outside, "secret");

        Assert.Null(folder.Store.LoadText(path));
        Assert.Null(folder.Store.LoadTemplate(path));
        Assert.False(folder.Store.Exists(path));
        var errors = folder.Errors.ToList();
        // Each of the three calls logs one error, quoting the path as the caller wrote it.
        Assert.Equal(3, errors.Count);
        Assert.All(errors, e => Assert.Contains($"\"{path}\"", e));
    }

    [Fact]
    public void A_template_is_compiled_once_and_shared()
    {
        folder.Write("ui/Shop.json", "{ \"name\": \"Shop\" }");

        var first = folder.Store.LoadTemplate("ui/Shop");

        Assert.NotNull(first);
        // The other spelling must reach the same cached instance, so the cache goes by the
        // normalized path, which is also the one the template reports.
        Assert.Same(first, folder.Store.LoadTemplate("ui\\Shop"));
        Assert.Equal("ui/Shop", first.Path);
        Assert.Equal("Shop", first.Name);
    }
}
