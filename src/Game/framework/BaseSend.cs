namespace SkewerStreet.Game.framework;

/// <summary>
/// A synchronous publish/subscribe bus keyed by <typeparamref name="T1"/>. Listeners run inside the send, in
/// registration order; a listener list, once made for a key, stays in the table for good.
/// </summary>
public abstract class BaseSend<T1, T2> : Singleton<T2>
    where T1 : notnull
    where T2 : BaseSend<T1, T2>, new()
{
    /// <summary>The payload of every message that carries none; sending it allocates nothing.</summary>
    public static readonly object[] Empty = Array.Empty<object>();

    protected readonly Dictionary<T1, List<BroadcastCallBack>> broadcastTable = new();

    public void BaseRegisterMsg(T1 _type, BroadcastCallBack _callback)
    {
        if (!broadcastTable.TryGetValue(_type, out var list))
        {
            list = new List<BroadcastCallBack>();
            broadcastTable[_type] = list;
        }
        // Delegate equality (same method, same target) makes a second registration a no-op.
        if (list.Contains(_callback)) return;
        list.Add(_callback);
    }

    public void BaseUnregisterMsg(T1 _type, BroadcastCallBack _callback)
    {
        if (broadcastTable.TryGetValue(_type, out var list)) list.Remove(_callback);
    }

    /// <summary>Listeners registered now over every key: a window that opened and closed leaves it as it found it.</summary>
    public int ListenerCount
    {
        get
        {
            var count = 0;
            foreach (var list in broadcastTable.Values) count += list.Count;
            return count;
        }
    }

    public void BaseSendMsg(T1 _type, object[] _objs)
    {
        if (!broadcastTable.TryGetValue(_type, out var list)) return;
        // The length is read again before every call: listeners added during the delivery are called in it, and a
        // listener removed during it shifts the later ones down (the one sliding into place is skipped).
        for (var i = 0; i < list.Count; i++) list[i](_objs);
    }
}
