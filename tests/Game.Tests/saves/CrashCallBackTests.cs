/*
 * Checks that a crash hook gets unsaved values into the main save file. Each test plays a store
 * game on a file in its own folder, with the hook installed on that game's context. The crash
 * theory leaves values uncommitted, fires one of three entry points and then reads a copy of the
 * main file alone, so a value still sitting in the write-ahead log would be missing.
 */
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.Prefs;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using Xunit;

namespace SkewerStreet.Game.Tests.saves;

public sealed class CrashCallBackTests : IDisposable
{
    private readonly SaveFolder folder = new();
    private readonly string path;
    private readonly StoreGame game;
    private readonly CrashCallBack hook;

    public CrashCallBackTests()
    {
        path = folder.File("save.db");
        game = StoreGame.OnFile(path);
        hook = CrashCallBack.Install(game.Context);
    }

    public void Dispose()
    {
        // The hook's node goes while its game still exists, and the folder goes last, after the
        // game that works on a file in it.
        hook.Node.Destroy();
        game.Dispose();
        folder.Dispose();
    }

    [Fact]
    public void Installing_reports_the_catcher_once_and_a_second_install_finds_the_same_hook()
    {
        // The constructor made the first install, so this is the second and must add no log lines
        // to the first pair.
        Assert.Same(hook, CrashCallBack.Install(game.Context));

        var lines = game.Context.Log.Lines.Where(l => l.Text.StartsWith("【CrashCallBack")).Select(l => l.Text).ToArray();
        Assert.Equal(new[] { "【CrashCallBack :Try InitCarshCallBack", "【CrashCallBack :InitCarshCallBack" }, lines);
    }

    public static TheoryData<string, string> CrashPaths => new()
    {
        { "CarshCallBack", "【CrashCallBack :CarshCallBack" },
        { "CarshHandle", "【CrashCallBack :CarshHandle" },
        { "unhandled exception on a worker thread", "【CrashCallBack :CarshCallBack" },
    };

    [Theory]
    [MemberData(nameof(CrashPaths))]
    public void Money_set_in_the_frame_of_a_crash_is_in_the_main_save_file_afterwards(string path_, string logged)
    {
        CurrencyMgr.Instance.Init();
        CurrencyMgr.Instance.Gold = 4321.5;
        LocalSave.SetBool("TEST_FLAG", true);
        // Guards the test itself: with nothing waiting to be written, the crash path would prove
        // nothing.
        Assert.NotEqual(0, game.Store.DirtyCount);

        switch (path_)
        {
            case "CarshCallBack":
                hook.CarshCallBack();
                break;
            case "CarshHandle":
                hook.CarshHandle();
                break;
            default:
                // The process event fires on the thrower's thread, where no game is current.
                Exception? failure = null;
                var worker = new Thread(() =>
                {
                    // An exception escaping a thread would end the whole test process, so it is
                    // carried over and asserted after Join.
                    try
                    {
                        hook.OnUnhandledException(null, new UnhandledExceptionEventArgs(new InvalidOperationException("boom"), true));
                    }
                    catch (Exception e)
                    {
                        failure = e;
                    }
                });
                worker.Start();
                worker.Join();
                Assert.Null(failure);
                Assert.Contains(game.Context.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("boom"));
                break;
        }

        Assert.True(game.Context.Log.Contains(LogLevel.Info, logged));
        using var copy = KeyValueStore.Open(folder.CopyMainFile(path), new Log { WriteToConsole = false });
        // The fallbacks "absent" and 0 differ from the expected values, so a key that never
        // reached the file fails.
        Assert.Equal("4321.5", copy.GetString(CurrencyMgr.GOLD, "absent"));
        Assert.Equal(1, copy.GetInt("TEST_FLAG", 0));
    }
}
