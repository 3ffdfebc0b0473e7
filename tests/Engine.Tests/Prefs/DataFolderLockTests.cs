/*
 * Checks what DataFolderLock.TryTake answers when the lock is held elsewhere, left over,
 * impossible to make or replaced by a link. A true result means the game may start, which is not
 * the same as holding the lock: the lock handed out can be null, with a problem text saying why.
 * xUnit builds a new instance for each test, so each has its own TempFolder, deleted by Dispose.
 */
using System.Diagnostics;
using SkewerStreet.Engine.Prefs;
using Xunit;

namespace SkewerStreet.Engine.Tests.Prefs;

/// <summary>
/// The lock is held against other processes, so another process holds it here: the system's flock tool, which
/// takes the same kind of lock and can be killed as a game would be.
/// </summary>
public sealed class DataFolderLockTests : IDisposable
{
    private readonly TempFolder temp = new();

    public void Dispose() => temp.Dispose();

    private string LockFile => Path.Combine(temp.Path, DataFolderLock.FileName);

    [FlockFact]
    public void A_folder_held_by_a_running_game_is_refused_and_free_again_once_that_game_is_killed()
    {
        // With --close the sleep child does not inherit the locked descriptor, so the lock lives
        // and dies with the flock process.
        using var holder = Process.Start(new ProcessStartInfo("flock") { ArgumentList = { "--close", LockFile, "sleep", "60" }, UseShellExecute = false })!;
        try
        {
            var refused = false;
            // The holder needs a moment to start, so this polls for up to 100 × 50 ms, about five
            // seconds. A lock won too early is disposed at once, or flock could not get it.
            for (var i = 0; i < 100 && !refused; i++)
            {
                refused = !DataFolderLock.TryTake(temp.Path, out var early, out _);
                early?.Dispose();
                if (!refused) Thread.Sleep(50);
            }
            Assert.True(refused, "the lock held by another process was not refused");
        }
        finally
        {
            holder.Kill(entireProcessTree: true);
            holder.WaitForExit();
        }

        // Killed outright, as kill -9 does: the file stays behind, the lock does not.
        Assert.True(File.Exists(LockFile));
        Assert.True(DataFolderLock.TryTake(temp.Path, out var taken, out var problem));
        Assert.NotNull(taken);
        Assert.Null(problem);
        taken!.Dispose();
    }

    [Fact]
    public void A_lock_file_left_behind_does_not_stop_the_next_start_and_names_the_process_holding_it()
    {
        File.WriteAllText(LockFile, "4242\n");

        Assert.True(DataFolderLock.TryTake(temp.Path, out var taken, out var problem));

        Assert.NotNull(taken);
        Assert.Null(problem);
        taken!.Dispose();
        // The stale 4242 is overwritten with this process's id, and the text outlasts the release.
        Assert.Equal(Environment.ProcessId + "\n", File.ReadAllText(LockFile));
    }

    [Fact]
    public void A_folder_the_lock_cannot_be_made_in_lets_the_game_start_and_says_why()
    {
        var notAFolder = temp.File("a-file");
        File.WriteAllText(notAFolder, "x");

        Assert.True(DataFolderLock.TryTake(notAFolder, out var taken, out var problem));

        Assert.Null(taken);
        Assert.Contains(notAFolder, problem);
    }

    [Fact]
    public void A_link_at_the_lock_files_name_is_replaced_and_its_target_left_alone()
    {
        var target = Path.Combine(temp.Path, "someone-elses.txt");
        File.WriteAllText(target, "keep me");
        File.CreateSymbolicLink(LockFile, target);

        Assert.True(DataFolderLock.TryTake(temp.Path, out var taken, out var problem), problem);
        using (taken) Assert.NotNull(taken);

        Assert.Equal("keep me", File.ReadAllText(target));
        Assert.Null(new FileInfo(LockFile).LinkTarget);
    }
}
