/*
 * Checks that a KeyValueStore attached to a game loop saves without being told to: a commit at the
 * end of a frame, and a flush when focus is lost or the game quits. The tests drive the loop by
 * hand and read DirtyCount for what is still pending. ReadFromDisk opens a copy of the file, made
 * while the store is open, to see what has been saved.
 */
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Prefs;
using Xunit;

namespace SkewerStreet.Engine.Tests.Prefs;

public sealed class KeyValueStoreFrameLoopTests : IDisposable
{
    private readonly TempFolder temp = new();
    private readonly GameContext ctx = new GameContext().MakeCurrent();
    private readonly string path;

    public KeyValueStoreFrameLoopTests()
    {
        ctx.Log.WriteToConsole = false;
        path = temp.File("prefs.db");
    }

    public void Dispose() => temp.Dispose();

    [Fact]
    public void Commits_at_frame_end_and_flushes_on_focus_loss_and_quit()
    {
        using var store = KeyValueStore.Open(path, ctx.Log);
        store.AttachTo(ctx.Loop);

        store.SetInt("coins", 1);
        ctx.Loop.Step(1 / 60f);
        Assert.Equal(0, store.DirtyCount);
        Assert.Equal(1, ReadFromDisk("coins", withLog: true));

        store.SetInt("coins", 2);
        // Gaining focus must not write; the change stays pending until focus is lost.
        ctx.Loop.SetFocus(true);
        Assert.Equal(1, store.DirtyCount);
        ctx.Loop.SetFocus(false);
        Assert.Equal(0, store.DirtyCount);
        // Read without the write-ahead log, so a plain commit might not be enough to pass.
        Assert.Equal(2, ReadFromDisk("coins", withLog: false));

        store.SetInt("coins", 3);
        ctx.Loop.Quit();
        Assert.Equal(3, ReadFromDisk("coins", withLog: false));
        // Info lines are allowed, because ReadFromDisk opens its copies with this log and
        // replaying a copied write-ahead log is reported as Info.
        Assert.DoesNotContain(ctx.Log.Lines, l => l.Level != Diagnostics.LogLevel.Info);
    }

    [Fact]
    public void A_disposed_store_no_longer_listens_to_the_loop()
    {
        var store = KeyValueStore.Open(path, ctx.Log);
        store.AttachTo(ctx.Loop);
        store.Dispose();

        ctx.Loop.Step(1 / 60f);
        ctx.Loop.SetFocus(false);
        ctx.Loop.Quit();

        // A store still attached would try to save after closing, and the log would show it.
        Assert.Empty(ctx.Log.Lines);
    }

    [Fact]
    public void Attaching_to_another_loop_leaves_the_first()
    {
        var other = new GameContext();
        using var store = KeyValueStore.Open(path, ctx.Log);
        store.AttachTo(other.Loop);
        store.AttachTo(ctx.Loop);

        store.SetInt("coins", 1);
        // The first loop's frame must leave the change pending; the second loop's frame then saves
        // it.
        other.Loop.Step(1 / 60f);
        Assert.Equal(1, store.DirtyCount);
        ctx.Loop.Step(1 / 60f);
        Assert.Equal(0, store.DirtyCount);
    }

    private int ReadFromDisk(string key, bool withLog)
    {
        using var copy = KeyValueStore.Open(temp.SnapshotAsIfKilled(path, withLog), ctx.Log);
        // The tests set 1, 2 and 3, so -1 means the key was not in the copy.
        return copy.GetInt(key, -1);
    }
}
