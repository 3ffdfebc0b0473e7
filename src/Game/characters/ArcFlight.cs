using System.Numerics;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.characters;

/// <summary>
/// One arc of a flying item: where it goes, and what runs when it lands. Its tween callbacks are made once, with the
/// object, so a flight started in steady play allocates nothing; a proxy keeps the finished ones for its next flights.
/// </summary>
internal sealed class ArcFlight
{
    private readonly Stack<ArcFlight> spares;
    private Node node = null!;
    private Vector3 start;
    private Vector3 end;
    private float height;
    private bool local;
    private bool tumble;
    private Action? arrived;
    private Action<Node, Action?>? landing;

    public ArcFlight(Stack<ArcFlight> spares)
    {
        this.spares = spares;
        Step = StepTo;
        Landed = Land;
    }

    /// <summary>The tween's setter: the position on the arc (or, tumbling, the angles) at progress t.</summary>
    public Action<float> Step { get; }

    /// <summary>The tween's completion: runs the landing, then goes back to the spares.</summary>
    public Action Landed { get; }

    /// <param name="tumbleFrom">When set, the flight turns the node from these angles (degrees) to upright instead of moving it.</param>
    /// <param name="onLanding">Runs with the node and <paramref name="whenArrived"/> on landing.</param>
    public ArcFlight Set(Node flying, Vector3 from, Vector3 to, float arc, bool isLocal, bool tumbleFrom, Action? whenArrived, Action<Node, Action?>? onLanding)
    {
        node = flying;
        start = from;
        end = to;
        height = arc;
        local = isLocal;
        tumble = tumbleFrom;
        arrived = whenArrived;
        landing = onLanding;
        return this;
    }

    private void StepTo(float t)
    {
        if (tumble)
        {
            var angles = EMath.Parabola(start, Vector3.Zero, height, t);
            if (local) node.LocalEulerAngles = angles;
            else node.EulerAngles = angles;
            return;
        }
        var at = EMath.Parabola(start, end, height, t);
        if (local) node.LocalPosition = at;
        else node.Position = at;
    }

    private void Land()
    {
        var (flying, then, land) = (node, arrived, landing);
        Release();
        land?.Invoke(flying, then);
    }

    /// <summary>Back to the spares, holding nothing; a flight killed mid-air is released by its proxy.</summary>
    public void Release()
    {
        if (landing == null && arrived == null && node == null) return;
        node = null!;
        arrived = null;
        landing = null;
        spares.Push(this);
    }
}
