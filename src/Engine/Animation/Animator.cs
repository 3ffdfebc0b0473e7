using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Routines;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.Animation;

/// <summary>
/// A state machine that says which animation a model plays; the renderer poses the model from
/// <see cref="CurrentState"/> and <see cref="StateTime"/> or <see cref="NormalizedTime"/>. It is authored as three lists:
/// <code>
/// "Parameters":  ["Walk:bool", "Carry:bool=false", "Cut:trigger", "Speed:float=1", "idleNum:int"],
/// "States":      ["idle", "walk:0.8*Speed", "cut:0.6>idle", "pop:0.4 once"],
/// "Transitions": ["idle>walk: Walk", "walk>idle: !Walk", "*>cut: Cut", "*>idle: idleNum == 0, Speed &lt; 0.1"]
/// </code>
/// <para>A parameter is <c>name:type</c> with a type of bool, trigger, float or int and an optional <c>=default</c>
/// (false, 0 or 0 when left out; a trigger has none).</para>
/// <para>A state is a name, then optionally <c>:seconds</c> (its length), <c>*param</c> (a float parameter that
/// scales how fast its time runs) and, for a state with a length, <c>&gt;next</c> (a one-shot that goes on to
/// <c>next</c> when its length has played) or <c>once</c> (a one-shot that holds its last pose). A state with a length
/// and neither loops. The first state listed is the default.</para>
/// <para>A transition is <c>from&gt;to: conditions</c>, with from <c>*</c> for any state, and every comma-separated
/// condition must hold: <c>name</c> (a bool is true, or a trigger is set), <c>!name</c> (a bool is false),
/// <c>name &gt; x</c> or <c>name &lt; x</c> (a float or int), <c>name == n</c> or <c>name != n</c> (an int).
/// Every frame the transitions are tried in the order listed and the first that holds fires, consuming the
/// triggers it waits on. Any-state transitions do not re-enter the state they would leave unless they wait on
/// a trigger: a trigger is an event, and firing it again restarts that state.</para>
/// <para>Names are case-sensitive. A bad entry is logged once per game, naming it, and left out.</para>
/// </summary>
public sealed class Animator : Component
{
    private string[] parameters = [];
    private string[] states = [];
    private string[] transitions = [];
    private AnimatorGraph? graph;
    private float[] numbers = [];
    private int[] wholes = [];
    private int state;
    private double stateTime;
    // The transitions found nothing to fire for this state and these parameters; they read nothing else, so they are
    // not tried again until one of the two changes.
    private bool settled;
    // Every animator on the floor reads the frame's length on every frame; the game's clock is kept at hand.
    private GameTime? time;
    // Asleep, the state time holds the frames up to this one (and the game's time then); the rest is added when the
    // time is read or the animator wakes.
    private int countedFrame;
    private double countedTime;
    private float speed = 1f;
    private HashSet<string>? warnedParameters;
    private HashSet<string>? warnedStates;

    public string[] Parameters
    {
        get => parameters;
        set => Reauthor(ref parameters, value);
    }

    public string[] States
    {
        get => states;
        set => Reauthor(ref states, value);
    }

    public string[] Transitions
    {
        get => transitions;
        set => Reauthor(ref transitions, value);
    }

    /// <summary>How fast every state's time runs; below 0 counts as 0.</summary>
    public float Speed
    {
        get => speed;
        set
        {
            CatchUp();
            speed = value;
        }
    }

    /// <summary>The state playing now; empty when the animator has no states.</summary>
    public string CurrentState => Graph.States.Length == 0 ? "" : Graph.States[state].Name;

    /// <summary>Seconds of the current state played since it was entered (game time times the speeds).</summary>
    public float StateTime
    {
        get
        {
            CatchUp();
            return (float)stateTime;
        }
    }

    /// <summary>
    /// How far through its length the current state is: within [0, 1) for a looping state, rising to 1 and staying
    /// there for a one-shot; 0 for a state without a length.
    /// </summary>
    public float NormalizedTime
    {
        get
        {
            if (Graph.States.Length == 0) return 0;
            var current = Graph.States[state];
            if (current.Length <= 0) return 0;
            CatchUp();
            var played = stateTime / current.Length;
            return (float)(current.End == StateEnd.Loop ? played - Math.Floor(played) : Math.Min(played, 1));
        }
    }

    private AnimatorGraph Graph => graph ?? Compile();

    /// <summary>Compiles the authoring now rather than at first use, for an object made ahead of play.</summary>
    public void Prepare() => _ = Graph;

    public void SetBool(string name, bool value)
    {
        var index = Find(name, AnimatorParameterType.Bool);
        if (index >= 0) Set(wholes, index, value ? 1 : 0);
    }

    public bool GetBool(string name)
    {
        var index = Find(name, AnimatorParameterType.Bool);
        return index >= 0 && wholes[index] != 0;
    }

    /// <summary>Sets a trigger; it stays set until a transition waiting on it fires or it is reset.</summary>
    public void SetTrigger(string name)
    {
        var index = Find(name, AnimatorParameterType.Trigger);
        if (index >= 0) Set(wholes, index, 1);
    }

    public void ResetTrigger(string name)
    {
        var index = Find(name, AnimatorParameterType.Trigger);
        if (index >= 0) Set(wholes, index, 0);
    }

    public void SetFloat(string name, float value)
    {
        var index = Find(name, AnimatorParameterType.Float);
        if (index >= 0) Set(numbers, index, value);
    }

    public float GetFloat(string name)
    {
        var index = Find(name, AnimatorParameterType.Float);
        return index >= 0 ? numbers[index] : 0f;
    }

    public void SetInteger(string name, int value)
    {
        var index = Find(name, AnimatorParameterType.Int);
        if (index >= 0) Set(wholes, index, value);
    }

    public int GetInteger(string name)
    {
        var index = Find(name, AnimatorParameterType.Int);
        return index >= 0 ? wholes[index] : 0;
    }

    /// <summary>Plays <paramref name="stateName"/> from its start, even when it is the state playing now.</summary>
    public void Play(string stateName)
    {
        var index = Graph.StateIndex(stateName ?? "");
        if (index >= 0)
        {
            Enter(index);
            return;
        }
        warnedStates ??= new HashSet<string>(StringComparer.Ordinal);
        if (warnedStates.Add(stateName ?? "")) Warn($"no state \"{stateName}\" to play");
    }

    /// <summary>Back to the default state from its start, with every parameter at its default and no trigger set.</summary>
    public void ResetToDefault()
    {
        var g = Graph;
        for (var i = 0; i < g.Parameters.Length; i++)
        {
            numbers[i] = g.Parameters[i].DefaultNumber;
            wholes[i] = g.Parameters[i].DefaultWhole;
        }
        Enter(0);
    }

    // Most of a floor's animators play a looping state with nothing to change it (the grills, the seated, the
    // waiting): settled there, one sleeps out of the update pass and adds the frames it slept when its time is read
    // or something wakes it, each frame's time as its own update would have (see CatchUp). Calling a hundred of them
    // on every frame was a sixth of a busy floor's frame.
    protected override void Update()
    {
        var g = Graph;
        if (g.States.Length == 0) return;
        var clock = time ??= Node.Scene.Context.Time;
        Advance(g, clock.DeltaTime);
        if (!settled) TryTransitions(g);
        if (!settled || g.States[state].End == StateEnd.Next) return;
        countedFrame = clock.FrameCount;
        countedTime = clock.Time;
        Sleep();
    }

    // Whether it counts may have changed. Still counting, it sleeps on: it counted in every frame it slept through.
    // Switched off, it wakes, so that the pass leaves it out of the frames it does not count in, as before.
    internal override void MayHaveChangedLive()
    {
        if (!asleep || IsActiveAndEnabled) return;
        CatchUp();
        Wake();
    }

    // Adds the frames slept through, up to the last one whose update would have come by now: this frame's only once
    // the animator's turn in the update pass has gone by. A run of frames of one length adds each frame as an update
    // would have, to the bit; frames of other lengths before them (a window's) are added as one span of game time.
    private void CatchUp()
    {
        if (!asleep || time == null) return;
        var last = time.FrameCount;
        var lastTime = time.Time;
        if (!Node.Scene.Updaters.HasHadTurn(this))
        {
            last--;
            lastTime -= time.DeltaTime;
        }
        var frames = last - countedFrame;
        if (frames <= 0) return;
        var current = Graph.States[state];
        var rate = Speed * (current.SpeedParameter >= 0 ? numbers[current.SpeedParameter] : 1f);
        if (rate > 0)
        {
            var steady = Math.Min(frames, last - time.SteadySince + 1);
            if (steady < frames) stateTime += (lastTime - steady * (double)time.DeltaTime - countedTime) * rate;
            // Summed in a local: a field added to in the loop went through memory on every frame slept.
            var step = time.DeltaTime * (double)rate;
            var played = stateTime;
            for (var i = 0; i < steady; i++) played += step;
            stateTime = played;
        }
        countedFrame = last;
        countedTime = lastTime;
    }

    private void Advance(AnimatorGraph g, float deltaTime)
    {
        var current = g.States[state];
        var rate = Speed * (current.SpeedParameter >= 0 ? numbers[current.SpeedParameter] : 1f);
        if (rate > 0) stateTime += deltaTime * (double)rate;
        if (current.End == StateEnd.Next && TimeTolerance.Reached(stateTime, current.Length)) Enter(current.Next);
    }

    private void TryTransitions(AnimatorGraph g)
    {
        foreach (var t in g.Transitions)
        {
            if (t.From >= 0 ? t.From != state : t.To == state && !t.WaitsOnTrigger) continue;
            if (!AllHold(t.Conditions)) continue;
            foreach (var c in t.Conditions)
                if (c.Kind == ConditionKind.Triggered) wholes[c.Parameter] = 0;
            Enter(t.To);
            return;
        }
        settled = true;
    }

    private bool AllHold(AnimatorCondition[] conditions)
    {
        foreach (var c in conditions)
            if (!c.Holds(numbers, wholes)) return false;
        return true;
    }

    private void Enter(int index)
    {
        state = index;
        stateTime = 0;
        settled = false;
        Wake();
    }

    private void Set<T>(T[] values, int index, T value)
    {
        CatchUp();
        values[index] = value;
        settled = false;
        Wake();
    }

    private int Find(string name, AnimatorParameterType type)
    {
        var g = Graph;
        var index = g.ParameterIndex(name ?? "");
        if (index >= 0 && g.Parameters[index].Type == type) return index;
        warnedParameters ??= new HashSet<string>(StringComparer.Ordinal);
        if (warnedParameters.Add(name ?? ""))
            Warn(index < 0
                ? $"no parameter \"{name}\""
                : $"parameter \"{name}\" is {AnimatorParameter.WithArticle(g.Parameters[index].Type)}, not {AnimatorParameter.WithArticle(type)}");
        return -1;
    }

    private void Reauthor(ref string[] list, string[]? value)
    {
        list = value ?? [];
        graph = null;
        Wake();
    }

    private AnimatorGraph Compile()
    {
        var context = Node.Scene.Context;
        var g = context.Singleton<AnimatorGraphCache>().Get(parameters, states, transitions, context.Log, this);
        graph = g;
        numbers = new float[g.Parameters.Length];
        wholes = new int[g.Parameters.Length];
        warnedParameters = null;
        warnedStates = null;
        ResetToDefault();
        return g;
    }

    private void Warn(string text) => Node.Scene.Context.Log.Warning($"{Owner}: {text}");

    internal string Owner => $"Animator on '{Node.PathFromRoot()}'";
}
