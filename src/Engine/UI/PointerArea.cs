using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.UI;

/// <summary>
/// Raw pointer events for its node. It hears the pointer when a graphic on its node or below is the front-most
/// hit and no nearer node has a PointerArea or a Button. Drag and Up go to the area that heard Down, wherever
/// the pointer is by then.
/// </summary>
public sealed class PointerArea : Component
{
    private readonly ListenerList<Action<PointerEvent>> down = new();
    private readonly ListenerList<Action<PointerEvent>> drag = new();
    private readonly ListenerList<Action<PointerEvent>> up = new();
    private readonly ListenerList<Action<PointerEvent>> enter = new();
    private readonly ListenerList<Action<PointerEvent>> exit = new();

    public event Action<PointerEvent> Down { add => down.Add(value); remove => down.Remove(value); }
    public event Action<PointerEvent> Drag { add => drag.Add(value); remove => drag.Remove(value); }
    public event Action<PointerEvent> Up { add => up.Add(value); remove => up.Remove(value); }
    public event Action<PointerEvent> Enter { add => enter.Add(value); remove => enter.Remove(value); }
    public event Action<PointerEvent> Exit { add => exit.Add(value); remove => exit.Remove(value); }

    internal void RaiseDown(PointerEvent e) => Raise(down, e, nameof(Down));
    internal void RaiseDrag(PointerEvent e) => Raise(drag, e, nameof(Drag));
    internal void RaiseUp(PointerEvent e) => Raise(up, e, nameof(Up));
    internal void RaiseEnter(PointerEvent e) => Raise(enter, e, nameof(Enter));
    internal void RaiseExit(PointerEvent e) => Raise(exit, e, nameof(Exit));

    private void Raise(ListenerList<Action<PointerEvent>> listeners, PointerEvent e, string eventName)
        => listeners.Invoke(e, static (listener, ev) => listener(ev), this, eventName);
}
