/*
 * Makes saving fail on purpose and follows the text of the on-screen SaveNotice. The test boots a
 * game, puts a hook in front of the store's writes that throws the exception built by Make, and
 * checks the notice during three seconds of failure and again after the hook stops throwing.
 */
using Microsoft.Data.Sqlite;
using SkewerStreet.Game.ui;
using Xunit;

namespace SkewerStreet.Game.Tests.saves;

/// <summary>While the save cannot be written the screen says so, in words that fit why, until saving works again.</summary>
public sealed class SaveNoticeTests : IDisposable
{
    private readonly SaveFolder folder = new();

    public void Dispose() => folder.Dispose();

    public static TheoryData<string, string> Troubles => new()
    {
        { "sqlite full", SaveNotice.DiskFull },
        { "no space", SaveNotice.DiskFull },
        { "read-only file system", SaveNotice.ReadOnly },
        { "sqlite read-only", SaveNotice.ReadOnly },
        { "i/o error", SaveNotice.CannotWrite },
    };

    /// <summary>
    /// "i/o error" has no arm of its own and takes the default one, as a misspelt kind would.
    /// </summary>
    private static Exception Make(string kind) => kind switch
    {
        "sqlite full" => new SqliteException("database or disk is full", SQLitePCL.raw.SQLITE_FULL),
        "no space" => new IOException("No space left on device", 28),
        "read-only file system" => new IOException("Read-only file system", 30),
        "sqlite read-only" => new SqliteException("attempt to write a readonly database", SQLitePCL.raw.SQLITE_READONLY),
        _ => new SqliteException("disk I/O error", SQLitePCL.raw.SQLITE_IOERR),
    };

    [Theory]
    [MemberData(nameof(Troubles))]
    public void The_notice_stays_while_saving_fails_and_goes_once_it_works(string kind, string text)
    {
        using var game = TestGame.Boot(dataDir: folder.Path);
        game.RunSeconds(0.5f);
        var notice = game.Host.Context.Scene.FindComponent<SaveNotice>();
        Assert.NotNull(notice);
        Assert.Null(notice.Shown);

        var failing = true;
        // The hook reads the captured variable on each call, so setting failing to false later
        // lets writes through without replacing the hook.
        game.Host.Prefs.BeforeWrite = () =>
        {
            if (failing) throw Make(kind);
        };
        for (var second = 0; second < 3; second++)
        {
            // A different number each second keeps an unsaved change waiting, and the notice must
            // still be there after each round of failed writing.
            game.Host.Prefs.SetInt("tick", second);
            game.RunSeconds(1);
            Assert.Equal(text, notice.Shown);
        }

        failing = false;
        game.Host.Prefs.SetInt("tick", 99);
        // A tenth of a second is all the notice gets to disappear once writing works.
        game.RunSeconds(0.1f);
        Assert.Null(notice.Shown);
    }
}
