using System.Collections;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.Routines;

/// <summary>
/// Runs resumable routines written as iterators. A routine runs at once up to its first yield, then the frame loop
/// resumes it once per frame after the component updates. Yield null to wait a frame, a <see cref="WaitForSeconds"/>
/// to wait game time, an <see cref="IEnumerator"/> to run it to its end first, or a <see cref="RoutineHandle"/> to
/// wait until that routine ends; anything else waits a frame. A routine whose owner (a node or component) is
/// destroyed stops. Stopping disposes the routine's iterators, so its finally blocks run.
/// </summary>
public sealed class RoutineRunner
{
    private readonly GameContext context;
    private readonly List<RoutineHandle> routines = new();
    private readonly Stack<RoutineHandle> spares = new();
    private readonly Dictionary<Type, string> namesByType = new();
    private bool hasEnded;

    internal RoutineRunner(GameContext context) => this.context = context;

    /// <summary>Starts <paramref name="routine"/> and runs it to its first yield. Without a name it is known by its method's name.</summary>
    public RoutineHandle Start(IEnumerator routine, string? name = null, object? owner = null)
    {
        var handle = new RoutineHandle(routine, name ?? NameOf(routine), owner);
        routines.Add(handle);
        Step(handle);
        return handle;
    }

    /// <summary>
    /// Starts <paramref name="routine"/> as <see cref="Start"/> does, for a caller that keeps no handle (it stops the
    /// routine by its iterator, name or owner): the handle is one of the runner's spares and goes back to them when
    /// the routine ends, so a routine started over and over in play makes no garbage.
    /// </summary>
    public void Run(IEnumerator routine, string name, object? owner = null)
    {
        var handle = spares.Count > 0 ? spares.Pop() : new RoutineHandle();
        handle.IsSpare = true;
        handle.Begin(routine, name, owner);
        routines.Add(handle);
        Step(handle);
    }

    /// <summary>Makes room ahead for <paramref name="count"/> more routines started with <see cref="Run"/>, so play makes no handle for them.</summary>
    public void Reserve(int count)
    {
        routines.EnsureCapacity(routines.Count + count);
        while (spares.Count < count) spares.Push(new RoutineHandle());
    }

    /// <summary>Stops the routine started with this iterator.</summary>
    public void Stop(IEnumerator routine)
    {
        // By index throughout: a stopped routine's finally block may start another one.
        for (var i = 0; i < routines.Count; i++)
            if (routines[i].IsRunning && ReferenceEquals(routines[i].Root, routine)) End(routines[i]);
    }

    public void Stop(RoutineHandle handle)
    {
        if (handle.IsRunning) End(handle);
    }

    /// <summary>Stops every running routine called <paramref name="name"/>.</summary>
    public void Stop(string name)
    {
        for (var i = 0; i < routines.Count; i++)
            if (routines[i].IsRunning && routines[i].Name == name) End(routines[i]);
    }

    public void StopAll(object owner)
    {
        for (var i = 0; i < routines.Count; i++)
            if (routines[i].IsRunning && ReferenceEquals(routines[i].Owner, owner)) End(routines[i]);
    }

    public void StopAll()
    {
        for (var i = 0; i < routines.Count; i++)
            if (routines[i].IsRunning) End(routines[i]);
    }

    public int RunningCount
    {
        get
        {
            var n = 0;
            foreach (var r in routines)
                if (r.IsRunning) n++;
            return n;
        }
    }

    // Walks only the routines that existed when the pass began: one started during it has already taken its first step.
    internal void Tick()
    {
        var count = routines.Count;
        for (var i = 0; i < count; i++)
        {
            var r = routines[i];
            if (!r.IsRunning) continue;
            if (OwnerDestroyed(r.Owner)) End(r);
            else if (IsReady(r)) Step(r);
        }
        if (hasEnded) Compact();
    }

    private bool IsReady(RoutineHandle r)
    {
        if (r.WaitingFor != null) return !r.WaitingFor.IsRunning;
        var time = context.Time;
        return time.FrameCount > r.WaitFrame && TimeTolerance.Reached(time.Time, r.ResumeAtTime);
    }

    private void Step(RoutineHandle r)
    {
        r.WaitingFor = null;
        while (true)
        {
            var top = r.Stack[^1];
            bool moved;
            object? yielded;
            r.Stepping = true;
            try
            {
                moved = top.MoveNext();
                yielded = moved ? top.Current : null;
            }
            catch (Exception e)
            {
                r.Stepping = false;
                context.Log.Error($"Routine '{r.Name}' threw and was stopped: {e}");
                End(r);
                return;
            }
            r.Stepping = false;
            if (!r.IsRunning)
            {
                // Stopped from inside its own step; the iterators could not be disposed while they ran.
                DisposeStack(r);
                return;
            }
            if (!moved)
            {
                r.Stack.RemoveAt(r.Stack.Count - 1);
                if (r.Stack.Count == 0)
                {
                    End(r);
                    return;
                }
                continue;
            }

            switch (yielded)
            {
                case IEnumerator nested:
                    r.Stack.Add(nested);
                    continue;
                case RoutineHandle other when !other.IsRunning:
                    continue;
                case RoutineHandle other:
                    r.WaitingFor = other;
                    return;
                case WaitForSeconds wait:
                    WaitUntil(r, context.Time.Time + Math.Max(0f, wait.Seconds));
                    return;
                default:
                    WaitUntil(r, double.MinValue);
                    return;
            }
        }
    }

    private void WaitUntil(RoutineHandle r, double time)
    {
        r.WaitFrame = context.Time.FrameCount;
        r.ResumeAtTime = time;
    }

    private void End(RoutineHandle r)
    {
        r.IsRunning = false;
        r.WaitingFor = null;
        hasEnded = true;
        if (!r.Stepping) DisposeStack(r);
    }

    private void DisposeStack(RoutineHandle r)
    {
        for (var i = r.Stack.Count - 1; i >= 0; i--)
        {
            if (r.Stack[i] is not IDisposable disposable) continue;
            try
            {
                disposable.Dispose();
            }
            catch (Exception e)
            {
                context.Log.Error($"Routine '{r.Name}' threw while being stopped: {e}");
            }
        }
        r.Stack.Clear();
    }

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.IsRunning) routines[kept++] = r;
            else if (r.IsSpare)
            {
                r.IsSpare = false;
                r.Forget();
                spares.Push(r);
            }
        }
        routines.RemoveRange(kept, routines.Count - kept);
        hasEnded = false;
    }

    private static bool OwnerDestroyed(object? owner)
        => owner is Node { IsDestroyed: true } || owner is Component { IsDestroyed: true };

    private string NameOf(IEnumerator routine)
    {
        var type = routine.GetType();
        if (!namesByType.TryGetValue(type, out var name))
        {
            name = MethodNameOf(type.Name);
            namesByType[type] = name;
        }
        return name;
    }

    /// <summary>
    /// The method behind a compiler-made iterator type: "&lt;PayCoins&gt;d__5" is PayCoins, and a local function's
    /// "&lt;&lt;Run&gt;g__Count|0_0&gt;d" is Count. A hand-written enumerator keeps its type name.
    /// </summary>
    internal static string MethodNameOf(string typeName)
    {
        var local = typeName.IndexOf(">g__", StringComparison.Ordinal);
        if (local >= 0)
        {
            var start = local + 4;
            var bar = typeName.IndexOf('|', start);
            if (bar > start) return typeName[start..bar];
        }
        if (typeName.StartsWith('<'))
        {
            var close = typeName.IndexOf('>');
            if (close > 1) return typeName[1..close];
        }
        return typeName;
    }
}
