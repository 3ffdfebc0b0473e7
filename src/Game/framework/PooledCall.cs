namespace SkewerStreet.Game.framework;

/// <summary>
/// A completion callback that carries one argument without a closure: taken from its owner's spares with the
/// argument, it calls the handler once with it and goes back. Steady play then makes no garbage per callback;
/// one whose tween is killed is simply never returned.
/// </summary>
public sealed class PooledCall<T> where T : class
{
    private readonly Stack<PooledCall<T>> spares;
    private readonly Action<T> handler;
    private T? argument;

    private PooledCall(Stack<PooledCall<T>> spares, Action<T> handler)
    {
        this.spares = spares;
        this.handler = handler;
        Run = Invoke;
    }

    /// <summary>The callback to hand out; runs the handler at most once per take.</summary>
    public Action Run { get; }

    /// <summary>A call of <paramref name="handler"/> with <paramref name="value"/>, from <paramref name="pool"/> when it has one.</summary>
    public static Action Take(Stack<PooledCall<T>> pool, Action<T> handler, T value)
    {
        var call = pool.Count > 0 ? pool.Pop() : new PooledCall<T>(pool, handler);
        call.argument = value;
        return call.Run;
    }

    /// <summary>Makes calls of <paramref name="handler"/> ahead into <paramref name="pool"/> until it holds <paramref name="count"/>.</summary>
    public static void Reserve(Stack<PooledCall<T>> pool, Action<T> handler, int count)
    {
        while (pool.Count < count) pool.Push(new PooledCall<T>(pool, handler));
    }

    private void Invoke()
    {
        var value = argument;
        if (value == null) return;
        argument = null;
        spares.Push(this);
        handler(value);
    }
}
