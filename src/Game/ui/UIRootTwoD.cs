/*
 * Holds the four layer panels that windows are parented under. Awake registers the root as the
 * context's singleton and finds the panels by name; SortWindow then picks one by window type.
 * Callers go through Instance and must allow for null.
 */
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Game.ui;

/// <summary>The root of the interface, with one canvas per window layer.</summary>
public sealed class UIRootTwoD : Component
{
    public Node? normalCanvas;
    public Node? modalCanvas;
    public Node? tipCanvas;
    public Node? systemCanvas;

    public static UIRootTwoD? Instance
    {
        get
        {
            var root = GameContext.Current.PeekSingleton<UIRootTwoD>();
            // A destroyed root counts as absent, which also lets the Awake of a new root register
            // itself.
            return root == null || root.IsDestroyed ? null : root;
        }
    }

    protected override void Awake()
    {
        // The first live root wins: a second one destroys its own node and returns before it can
        // replace the singleton.
        if (Instance != null)
        {
            GameContext.Current.Log.Info(" UIRoot2D Already Awaked !!! ");
            Node.Destroy();
            return;
        }
        GameContext.Current.SetSingleton(this);
        normalCanvas = Node.FindInDescendants("NormalPanel");
        modalCanvas = Node.FindInDescendants("ModalPanel");
        tipCanvas = Node.FindInDescendants("TipsPanel");
        systemCanvas = Node.FindInDescendants("SystemPanel");
    }

    /// <summary>Parents <paramref name="window"/> under the canvas of its layer, keeping its local pose.</summary>
    public void SortWindow(Node window, WindowType type)
    {
        // With an unknown type or a panel that was not found, the window keeps its present parent.
        var canvas = type switch
        {
            WindowType.Normal => normalCanvas,
            WindowType.Modal => modalCanvas,
            WindowType.Tips => tipCanvas,
            WindowType.System => systemCanvas,
            _ => null,
        };
        if (canvas != null) window.SetParent(canvas, false);
    }
}
