using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.UI;

/// <summary>
/// Routes the pointer of one game to the UI. The desktop host feeds it positions already converted to
/// reference units; only the front-most raycast target under the pointer is ever considered.
/// </summary>
public sealed class UIInput
{
    private readonly GameContext context;
    private bool pointerDown;
    private Vector2 lastPosition;
    private Node? pressedArea;
    private Button? pressedButton;
    private Node? hoveredArea;

    private UIInput(GameContext context) => this.context = context;

    /// <summary>A button of this game was clicked, by the pointer or by <see cref="Press"/> (the keyboard or a pad).</summary>
    public event Action<Button>? Clicked;

    /// <summary>Clicks <paramref name="button"/> as a tap on it would, if it can be clicked now; false when it cannot.</summary>
    public bool Press(Button button)
    {
        if (!button.CanClick) return false;
        Clicked?.Invoke(button);
        button.Click();
        return true;
    }

    /// <summary>The game's UI input, registered as a service on first use.</summary>
    public static UIInput Of(GameContext context)
    {
        var input = context.TryGetService<UIInput>();
        if (input != null) return input;
        input = new UIInput(context);
        context.SetService(input);
        return input;
    }

    /// <summary>The front-most raycast target at <paramref name="position"/>, or null when the pointer is over no UI.</summary>
    public Graphic? HitTest(Vector2 position)
    {
        var probe = new HitProbe(position);
        UITraversal.Walk(context.Scene, ref probe);
        return probe.Front;
    }

    public void PointerDown(Vector2 position)
    {
        // A press whose release never arrived (focus lost mid-drag) ends quietly, without a click.
        if (pointerDown) ForEachArea(pressedArea, new PointerEvent(position, position - lastPosition), static (a, e) => a.RaiseUp(e));

        var hit = HitTest(position);
        var e = new PointerEvent(position, position - lastPosition);
        var area = AreaTarget(hit);
        UpdateHover(area, e);
        pointerDown = true;
        lastPosition = position;
        pressedArea = area;
        var button = ButtonTarget(hit);
        pressedButton = button != null && button.CanClick ? button : null;
        ForEachArea(area, e, static (a, ev) => a.RaiseDown(ev));
    }

    public void PointerMove(Vector2 position)
    {
        var e = new PointerEvent(position, position - lastPosition);
        lastPosition = position;
        UpdateHover(AreaTarget(HitTest(position)), e);
        if (pointerDown && e.Delta != Vector2.Zero) ForEachArea(pressedArea, e, static (a, ev) => a.RaiseDrag(ev));
    }

    public void PointerUp(Vector2 position)
    {
        var e = new PointerEvent(position, position - lastPosition);
        lastPosition = position;
        var hit = HitTest(position);
        UpdateHover(AreaTarget(hit), e);
        if (!pointerDown) return;

        pointerDown = false;
        var area = pressedArea;
        var button = pressedButton;
        pressedArea = null;
        pressedButton = null;
        ForEachArea(area, e, static (a, ev) => a.RaiseUp(ev));
        if (button != null && ButtonTarget(hit) == button && button.CanClick)
        {
            Clicked?.Invoke(button);
            button.Click();
        }
    }

    private void UpdateHover(Node? target, PointerEvent e)
    {
        if (target == hoveredArea) return;
        var previous = hoveredArea;
        hoveredArea = target;
        ForEachArea(previous, e, static (a, ev) => a.RaiseExit(ev));
        ForEachArea(target, e, static (a, ev) => a.RaiseEnter(ev));
    }

    private static void ForEachArea(Node? node, PointerEvent e, Action<PointerArea, PointerEvent> raise)
    {
        if (node == null) return;
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is PointerArea area && area.IsActiveAndEnabled) raise(area, e);
    }

    // The pointer bubbles up from the hit graphic to the nearest node that listens; a button on the way keeps it.
    private static Node? AreaTarget(Graphic? hit)
    {
        for (var n = hit?.Node; n != null; n = n.Parent)
        {
            if (Live<PointerArea>(n) != null) return n;
            if (Live<Button>(n) != null) return null;
        }
        return null;
    }

    private static Button? ButtonTarget(Graphic? hit)
    {
        for (var n = hit?.Node; n != null; n = n.Parent)
        {
            var button = Live<Button>(n);
            if (button != null) return button;
        }
        return null;
    }

    private static T? Live<T>(Node node) where T : Component
    {
        var components = node.Components;
        for (var i = 0; i < components.Count; i++)
            if (components[i] is T c && c.Enabled && !c.IsDestroyed) return c;
        return null;
    }

    private struct HitProbe(Vector2 position) : IGraphicVisitor
    {
        public Graphic? Front { get; private set; }

        // The walk goes back to front, so the last graphic that claims the point is the one on top.
        public void Visit(Graphic graphic, in UIFrame frame, in UIGroupState group)
        {
            if (graphic.RaycastTarget && group.BlocksRaycasts && frame.ScreenRect.Contains(position)) Front = graphic;
        }
    }
}
