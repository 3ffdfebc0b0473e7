using System.Collections;
using SkewerStreet.Engine.Routines;

namespace SkewerStreet.Game.rewards;

/// <summary>
/// The pause after one leg of the flying reward's wander, then the next leg: a routine written out by hand so the
/// proxy runs the same two again and again instead of making one each leg. Two, because a pause starts the next
/// leg's pause from inside its own last step.
/// </summary>
internal sealed class LegPause : IEnumerator
{
    private readonly WaitForSeconds wait;
    private readonly Action over;
    private int step;

    public LegPause(WaitForSeconds wait, Action over)
    {
        this.wait = wait;
        this.over = over;
    }

    public object? Current { get; private set; }

    /// <summary>Back to its start, for another run.</summary>
    public LegPause Again()
    {
        step = 0;
        Current = null;
        return this;
    }

    public bool MoveNext()
    {
        switch (step++)
        {
            case 0:
                Current = wait;
                return true;
            case 1:
                Current = null;
                over();
                return false;
            default:
                return false;
        }
    }

    public void Reset() => Again();
}
