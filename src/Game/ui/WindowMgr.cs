using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.ui;

/// <summary>
/// Makes each window once from its template, keeps it for the whole run, opens and closes it, lends masks and
/// closes whole groups together.
/// </summary>
public sealed class WindowMgr : Singleton<WindowMgr>
{
    /// <summary>Every window ever asked for; a window whose making failed is kept as null so it is not retried.</summary>
    public readonly Dictionary<string, BaseWindow?> allList = new();
    /// <summary>The open windows by name, in the order they were opened.</summary>
    public readonly List<string> openList = new();
    public readonly List<MaskItemView> maskItemViewList = new();

    private BroadcastCallBack? onChangeScene;

    /// <summary>
    /// Registered once at boot, after the cook's manager: a window that closes on a change of restaurant sends the
    /// camera back to where the cook stands now, not where it stood.
    /// </summary>
    public void Init()
    {
        onChangeScene ??= OnChangeScene;
        Send.RegisterMsg(SendType.ChangeScene, onChangeScene);
    }

    public void Clear()
    {
        if (onChangeScene != null) Send.UnregisterMsg(SendType.ChangeScene, onChangeScene);
    }

    // Closed through each window's own close, as its close button would, so its clean-up runs.
    private void OnChangeScene(object[] _objs)
    {
        if (openList.Count == 0) return;
        foreach (var name in openList.ToArray())
        {
            if (allList.TryGetValue(name, out var window) && window != null && window.ClosesOnSceneChange)
                window.CloseWindow();
        }
    }

    /// <summary>A window was opened (by name), after its own open step began.</summary>
    public event Action<string>? WindowOpened;

    public void OpenWindow<T>() where T : BaseWindow
    {
        var name = typeof(T).Name;
        var window = GetWindow(name);
        if (window == null)
        {
            GameContext.Current.Log.Error("open window fail window is null " + name);
            return;
        }
        if (window.hasOpen) return;
        if (window.windowInfo.group != 0) CloseGroupWindow(window.windowInfo.group);
        openList.Add(name);
        window.Node.SetAsLastSibling();
        window.DoOpen();
        WindowOpened?.Invoke(name);
    }

    public void CloseWindow<T>() where T : BaseWindow => CloseWindow(typeof(T).Name);

    public void CloseWindow(string name)
    {
        var window = GetWindow(name);
        if (window == null)
        {
            GameContext.Current.Log.Error("open window fail window is null " + name);
            return;
        }
        if (!window.hasOpen) return;
        openList.Remove(name);
        window.DoClose(true);
    }

    public void CloseGroupWindow(int group)
    {
        if (openList.Count == 0) return;
        // Closing edits openList, so walk a copy.
        foreach (var name in openList.ToArray())
        {
            if (allList.TryGetValue(name, out var window) && window != null && window.windowInfo.group == group)
                window.CloseWindow();
        }
    }

    public BaseWindow? GetWindow(string name)
    {
        if (allList.TryGetValue(name, out var window)) return window;
        window = InstantiateWin(name);
        allList[name] = window;
        return window;
    }

    public BaseWindow? InstantiateWin(string name)
    {
        var template = LocalAssetMgr.Instance.Load_UI(name);
        if (template == null)
        {
            GameContext.Current.Log.Error(string.Format("无法获得窗口{0}资源！", name));
            return null;
        }
        var node = template.Instantiate();
        node.Name = "Win_" + name;
        node.SetActive(false);
        var window = node.GetComponent<BaseWindow>();
        if (window == null)
        {
            GameContext.Current.Log.Error("预制上没有挂对应的脚本:" + name);
            node.Destroy();
            return null;
        }
        WinSetParent(window);
        return window;
    }

    public void WinSetParent(BaseWindow window)
        => UIRootTwoD.Instance?.SortWindow(window.Node, window.windowInfo.windowType);

    public MaskItemView? GetMaskView(Node window)
    {
        MaskItemView? free = null;
        foreach (var m in maskItemViewList)
        {
            if (m.State == UIMaskState.None)
            {
                free = m;
                break;
            }
        }
        if (free == null)
        {
            var template = LocalAssetMgr.Instance.Load_UIPrefab("WindowMask");
            if (template == null) return null;
            free = new MaskItemView(template.Instantiate());
            maskItemViewList.Add(free);
        }
        free.SetData(window);
        return free;
    }
}
