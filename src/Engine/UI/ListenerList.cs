using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.UI;

/// <summary>
/// Listeners of one UI event. Each call is guarded on its own, so one failing listener is logged and the rest
/// still run; listeners may add or remove listeners while they run, and the change applies from the next event.
/// </summary>
internal sealed class ListenerList<T> where T : class
{
    private readonly List<T> listeners = new();
    private T[] snapshot = [];
    private bool invoking;

    public void Add(T? listener)
    {
        if (listener != null) listeners.Add(listener);
    }

    public void Remove(T? listener)
    {
        if (listener != null) listeners.Remove(listener);
    }

    public void Clear() => listeners.Clear();

    public void Invoke<TArg>(TArg arg, Action<T, TArg> call, Component owner, string eventName)
    {
        var count = listeners.Count;
        if (count == 0) return;
        // A listener that raises the same event again gets its own copy rather than clobbering the shared one.
        var reentrant = invoking;
        var batch = reentrant ? new T[count] : Snapshot(count);
        listeners.CopyTo(batch);
        invoking = true;
        try
        {
            for (var i = 0; i < count; i++)
            {
                try
                {
                    call(batch[i], arg);
                }
                catch (Exception e)
                {
                    owner.Node.Scene.Context.Log.Error(
                        $"{owner.GetType().Name} {eventName} listener on '{owner.Node.PathFromRoot()}' threw: {e}");
                }
            }
        }
        finally
        {
            invoking = reentrant;
            if (!reentrant) Array.Clear(batch, 0, count);
        }
    }

    private T[] Snapshot(int count)
    {
        if (snapshot.Length < count) snapshot = new T[Math.Max(count, snapshot.Length * 2)];
        return snapshot;
    }
}
