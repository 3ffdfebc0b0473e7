namespace SkewerStreet.Engine.Tweens;

/// <summary>
/// A handle to one tween made by <see cref="TweenRunner"/>. The runner reuses a tween's storage once it has completed
/// or been killed; a handle kept past that is stale and safe: it reads as inactive (with no target), and every call
/// on it does nothing, so it can never pause, kill or change the tween that reuses the storage. The default handle
/// is stale too.
/// </summary>
public readonly struct Tween : IEquatable<Tween>
{
    private readonly TweenCore? core;
    private readonly int version;

    internal Tween(TweenCore core)
    {
        this.core = core;
        version = core.Version;
    }

    private TweenCore? Live => core != null && core.Version == version ? core : null;

    /// <summary>Seconds from start to end, not counting the delay; 0 once stale.</summary>
    public float Duration => Live?.Duration ?? 0f;

    /// <summary>Seconds advanced so far, not counting the delay; 0 once stale.</summary>
    public float Elapsed => Live?.Elapsed ?? 0f;

    /// <summary>What <see cref="TweenRunner.Kill"/> finds this tween by: the node or alpha target, or whatever <see cref="SetTarget"/> gave.</summary>
    public object? Target => Live?.Target;

    /// <summary>Neither completed nor killed (a paused tween is still active).</summary>
    public bool IsActive => Live is { IsActive: true };

    public bool IsPlaying => Live is { IsPlaying: true };

    /// <summary>Runs on unscaled time, so it plays on while the game is paused with a time scale of zero.</summary>
    public bool IsUnscaled => Live is { IsUnscaled: true };

    public Tween SetEase(Ease value)
    {
        Live?.SetEase(value);
        return this;
    }

    public Tween SetUnscaled(bool unscaled = true)
    {
        Live?.SetUnscaled(unscaled);
        return this;
    }

    /// <summary>Seconds to wait before the tween starts (and reads its start value).</summary>
    public Tween SetDelay(float seconds)
    {
        Live?.SetDelay(seconds);
        return this;
    }

    /// <summary>Lets a value tween be killed with its owner; a destroyed node or component as target kills it.</summary>
    public Tween SetTarget(object? target)
    {
        Live?.SetTarget(target);
        return this;
    }

    /// <summary>Runs after the value is set on every frame the tween advances, the last one included.</summary>
    public Tween OnUpdate(Action callback)
    {
        Live?.OnUpdate(callback);
        return this;
    }

    public Tween OnComplete(Action callback)
    {
        Live?.OnComplete(callback);
        return this;
    }

    public Tween Pause()
    {
        Live?.Pause();
        return this;
    }

    public Tween Play()
    {
        Live?.Play();
        return this;
    }

    /// <summary>Stops the tween where it is; with <paramref name="complete"/> it jumps to its end value and completes first.</summary>
    public void Kill(bool complete = false) => Live?.Kill(complete);

    public bool Equals(Tween other) => ReferenceEquals(core, other.core) && version == other.version;

    public override bool Equals(object? obj) => obj is Tween other && Equals(other);

    public override int GetHashCode() => HashCode.Combine(core, version);

    public static bool operator ==(Tween left, Tween right) => left.Equals(right);

    public static bool operator !=(Tween left, Tween right) => !left.Equals(right);

    public override string ToString() => Live?.ToString() ?? "ended tween";
}
