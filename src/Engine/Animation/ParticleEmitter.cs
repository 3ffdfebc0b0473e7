using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Routines;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Engine.Animation;

/// <summary>
/// Emits particles from its node along the node's up axis, within <see cref="Spread"/> degrees of it, and moves
/// them on game time in world space: once emitted they no longer follow the node. An emission cycle lasts
/// <see cref="Duration"/> seconds: it starts with <see cref="Burst"/> particles at once and then emits
/// <see cref="Rate"/> a second; a looping emitter starts a new cycle (with a new burst) when one ends, any other
/// stops emitting. Particles live <see cref="Lifetime"/> seconds, blending size and colour from their start to
/// their end values. At most <see cref="MaxParticles"/> live at once; what would pass that is not emitted.
/// The renderer reads <see cref="Particles"/>.
/// </summary>
public sealed class ParticleEmitter : Component
{
    private const float Deg2Rad = MathF.PI / 180f;

    private Particle[] pool = [];
    private int count;
    private double cycleTime;
    private double owed;
    private int maxParticles = 100;
    // Read on every frame by every emitter; the game's clock is kept at hand.
    private GameTime? time;

    /// <summary>Plays when the emitter first runs (its start), after a template has set its values.</summary>
    public bool PlayOnAwake { get; set; } = true;
    public bool Loop { get; set; } = true;
    /// <summary>Seconds of one emission cycle. At 0 or less a looping emitter emits for ever in one cycle and any other emits its burst alone.</summary>
    public float Duration { get; set; } = 5f;
    /// <summary>Particles a second while emitting.</summary>
    public float Rate { get; set; } = 10f;
    /// <summary>Particles emitted at once at the start of each cycle.</summary>
    public int Burst { get; set; }
    public float Lifetime { get; set; } = 1f;
    /// <summary>Units a second a particle leaves the node at.</summary>
    public float StartSpeed { get; set; } = 1f;
    /// <summary>Degrees a particle's direction may stray from the node's up axis: 0 is a straight jet, 180 every way.</summary>
    public float Spread { get; set; } = 25f;
    /// <summary>Downward (world -y) acceleration in units a second squared.</summary>
    public float Gravity { get; set; }
    public float StartSize { get; set; } = 0.1f;
    public float EndSize { get; set; } = 0.1f;
    public Color StartColor { get; set; } = Color.White;
    public Color EndColor { get; set; } = Color.White;

    /// <summary>The pool's size; changing it keeps the oldest-listed live particles that still fit.</summary>
    public int MaxParticles
    {
        get => maxParticles;
        set => maxParticles = Math.Max(0, value);
    }

    /// <summary>Emitting; live particles may outlast it.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Emitting or with particles still alive: a pooled effect is done once this turns false.</summary>
    public bool IsAlive => IsPlaying || count > 0;

    public int ParticleCount => count;

    /// <summary>The live particles, in no particular order; valid until the next update.</summary>
    public ReadOnlySpan<Particle> Particles => pool.AsSpan(0, count);

    /// <summary>Starts a new cycle with its burst now, keeping the particles already alive.</summary>
    public void Play()
    {
        Wake();
        IsPlaying = true;
        cycleTime = 0;
        owed = 0;
        Fit();
        Emit(Burst);
    }

    /// <summary>Stops emitting; live particles finish their lives.</summary>
    public void Stop() => IsPlaying = false;

    /// <summary>Removes every live particle at once; emitting goes on if it was.</summary>
    public void Clear() => count = 0;

    protected override void Start()
    {
        if (PlayOnAwake) Play();
    }

    protected override void Update()
    {
        var deltaTime = (time ??= Node.Scene.Context.Time).DeltaTime;
        Fit();
        Age(deltaTime);
        if (IsPlaying) EmitOver(deltaTime);
        // Played out: nothing changes until it plays again, and most of a restaurant's effects wait so.
        else if (count == 0) Sleep();
    }

    private void Age(float deltaTime)
    {
        var fall = new Vector3(0, -Gravity * deltaTime, 0);
        var i = 0;
        while (i < count)
        {
            ref var p = ref pool[i];
            p.Age += deltaTime;
            if (p.Age >= p.Lifetime)
            {
                p = pool[--count];
                continue;
            }
            p.Velocity += fall;
            p.Position += p.Velocity * deltaTime;
            var t = p.Age / p.Lifetime;
            p.Size = StartSize + (EndSize - StartSize) * t;
            p.Color = Color.Lerp(StartColor, EndColor, t);
            i++;
        }
    }

    private void EmitOver(float deltaTime)
    {
        double emitting = deltaTime;
        cycleTime += deltaTime;
        var cycleEnded = Duration > 0 ? TimeTolerance.Reached(cycleTime, Duration) : !Loop;
        if (cycleEnded && !Loop)
        {
            // Only the part of this frame inside the cycle emits.
            emitting = Math.Max(0, emitting - (cycleTime - Duration));
            IsPlaying = false;
        }

        owed += Math.Max(0f, Rate) * emitting;
        // The same slack as timers: ten a second for fifty 0.02 s frames is ten, not nine.
        var due = Math.Floor(owed + 1e-5);
        owed = Math.Max(0, owed - due);
        Emit(due >= maxParticles ? maxParticles : (int)due);

        if (cycleEnded && Loop)
        {
            cycleTime = Math.Max(0, cycleTime - Duration * Math.Floor(cycleTime / Duration + 1e-6));
            Emit(Burst);
        }
    }

    private void Emit(int wanted)
    {
        var room = pool.Length - count;
        var n = Math.Min(wanted, room);
        if (n <= 0 || Lifetime <= 0) return;
        var node = Node;
        var origin = node.Position;
        var rotation = node.Rotation;
        var random = node.Scene.Context.Random;
        var minCos = MathF.Cos(Math.Clamp(Spread, 0f, 180f) * Deg2Rad);
        for (var i = 0; i < n; i++)
        {
            // Uniform over the cap of directions within the spread of up.
            var cos = 1f - random.Value * (1f - minCos);
            var sin = MathF.Sqrt(MathF.Max(0f, 1f - cos * cos));
            var turn = random.Value * 2f * MathF.PI;
            var direction = Vector3.Transform(new Vector3(sin * MathF.Cos(turn), cos, sin * MathF.Sin(turn)), rotation);
            pool[count++] = new Particle
            {
                Position = origin,
                Velocity = direction * StartSpeed,
                Size = StartSize,
                Color = StartColor,
                Age = 0,
                Lifetime = Lifetime,
            };
        }
    }

    /// <summary>Sizes the pool to <see cref="MaxParticles"/>; allocates only when that changed.</summary>
    private void Fit()
    {
        if (pool.Length == maxParticles) return;
        var resized = new Particle[maxParticles];
        count = Math.Min(count, maxParticles);
        Array.Copy(pool, resized, count);
        pool = resized;
    }
}
