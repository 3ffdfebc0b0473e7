using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace SkewerStreet.Engine.Routines;

/// <summary>One started routine. Yield it from another routine to wait for it to end.</summary>
public sealed class RoutineHandle
{
    // The routine's iterators, outermost first; a yielded iterator is pushed and runs to its end before its caller resumes.
    internal readonly List<IEnumerator> Stack = new(2);

    internal RoutineHandle(IEnumerator root, string name, object? owner) => Begin(root, name, owner);

    // A spare of the runner's, for a routine started without handing its handle out.
    internal RoutineHandle()
    {
        Root = null!;
        Name = "";
        IsRunning = false;
    }

    [MemberNotNull(nameof(Root), nameof(Name))]
    internal void Begin(IEnumerator root, string name, object? owner)
    {
        Root = root;
        Name = name;
        Owner = owner;
        IsRunning = true;
        Stack.Add(root);
    }

    /// <summary>Held by the runner alone: it goes back to the runner's spares once the routine ends.</summary>
    internal bool IsSpare;

    public string Name { get; private set; }
    public object? Owner { get; private set; }
    /// <summary>True from the start until the routine finishes, is stopped or throws.</summary>
    public bool IsRunning { get; internal set; } = true;

    internal IEnumerator Root { get; private set; }

    internal void Forget()
    {
        Root = null!;
        Owner = null;
        WaitingFor = null;
    }
    /// <summary>Set while the runner is inside this routine's MoveNext, so a stop from within waits for it to return.</summary>
    internal bool Stepping;

    // What the routine waits for; a wait never ends in the frame it began.
    internal int WaitFrame;
    internal double ResumeAtTime;
    internal RoutineHandle? WaitingFor;

    public override string ToString() => Name;
}
