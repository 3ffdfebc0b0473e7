/*
 * Sets up a game context and an animator written as short strings, so that animation tests can
 * drive real frames through the game loop and read back what was logged.
 */
using SkewerStreet.Engine.Animation;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.Tests.Animation;

/// <summary>A fresh game with one animator on a root node named "hero", stepped in frames of 0.1 s by default.</summary>
public sealed class AnimatorRig
{
    public AnimatorRig(string[] parameters, string[] states, string[] transitions, GameContext? context = null)
    {
        // A context passed in is used as it is and is not made current here.
        Context = context ?? new GameContext().MakeCurrent();
        Context.Log.WriteToConsole = false;
        Animator = Add(parameters, states, transitions);
    }

    public GameContext Context { get; }
    public Animator Animator { get; }

    /// <summary>
    /// Also puts further animators into the same game; it builds in Context.Scene, so the
    /// constructor sets Context before calling it.
    /// </summary>
    public Animator Add(string[] parameters, string[] states, string[] transitions)
    {
        var animator = new Node(Context.Scene, "hero").AddComponent<Animator>();
        animator.Parameters = parameters;
        animator.States = states;
        animator.Transitions = transitions;
        return animator;
    }

    public void Step(int frames = 1, float dt = 0.1f) => Context.Loop.Run(frames, dt);

    public List<string> Lines(LogLevel level)
        => Context.Log.Lines.Where(l => l.Level == level).Select(l => l.Text).ToList();
}
