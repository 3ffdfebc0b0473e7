using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Game.framework;

/// <summary>
/// The crash hook: when the process is about to die it writes the save store to disk, so values set since the last
/// frame end are not lost. On the desktop the crash catcher is the process's unhandled-exception event.
/// </summary>
public sealed class CrashCallBack : Component
{
    private UnhandledExceptionEventHandler? hook;

    /// <summary>The hook of <paramref name="context"/>'s game, put on a node of its own unless the scene has one already.</summary>
    public static CrashCallBack Install(GameContext context)
        => context.Scene.FindComponent<CrashCallBack>() ?? new Node(context.Scene, nameof(CrashCallBack)).AddComponent<CrashCallBack>();

    protected override void Awake()
    {
        Node.Scene.Context.Log.Info("【CrashCallBack :Try InitCarshCallBack");
        hook = OnUnhandledException;
        AppDomain.CurrentDomain.UnhandledException += hook;
        CarshInitCallBack();
    }

    protected override void OnDestroy()
    {
        if (hook != null) AppDomain.CurrentDomain.UnhandledException -= hook;
        hook = null;
    }

    public void CarshInitCallBack() => Node.Scene.Context.Log.Info("【CrashCallBack :InitCarshCallBack");

    public void CarshCallBack()
    {
        LocalSave.SaveAll();
        Node.Scene.Context.Log.Info("【CrashCallBack :CarshCallBack");
    }

    public void CarshHandle()
    {
        LocalSave.SaveAll();
        Node.Scene.Context.Log.Info("【CrashCallBack :CarshHandle");
    }

    /// <summary>
    /// The process's last-chance handler. It may run on any thread, where another game or none is current, so it
    /// makes its own game current before saving.
    /// </summary>
    public void OnUnhandledException(object? sender, UnhandledExceptionEventArgs e)
    {
        var context = Node.Scene.Context;
        context.MakeCurrent();
        CarshCallBack();
        context.Log.Error("Unhandled exception, the game is closing: " + e.ExceptionObject);
    }
}
