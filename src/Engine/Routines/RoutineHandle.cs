using System.Collections;

namespace SkewerStreet.Engine.Routines;

/// <summary>One started routine. Yield it from another routine to wait for it to end.</summary>
public sealed class RoutineHandle
{
    // The routine's iterators, outermost first; a yielded iterator is pushed and runs to its end before its caller resumes.
    internal readonly List<IEnumerator> Stack = new(2);

    internal RoutineHandle(IEnumerator root, string name, object? owner)
    {
        Root = root;
        Name = name;
        Owner = owner;
        Stack.Add(root);
    }

    public string Name { get; }
    public object? Owner { get; }
    /// <summary>True from the start until the routine finishes, is stopped or throws.</summary>
    public bool IsRunning { get; internal set; } = true;

    internal IEnumerator Root { get; }
    /// <summary>Set while the runner is inside this routine's MoveNext, so a stop from within waits for it to return.</summary>
    internal bool Stepping;

    // What the routine waits for; a wait never ends in the frame it began.
    internal int WaitFrame;
    internal double ResumeAtTime;
    internal RoutineHandle? WaitingFor;

    public override string ToString() => Name;
}
