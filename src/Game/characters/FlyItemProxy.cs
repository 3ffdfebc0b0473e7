using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.Tweens;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.characters;

/// <summary>
/// The jump of every skewer, coin and banknote that changes hands: an arc from a start to a target point, the
/// object rising above the straight line and landing on the target when its flight ends. The object belongs to
/// whoever flies it; the proxy only holds the running tweens.
/// </summary>
public sealed class FlyItemProxy : Component
{
    public const float FlightTime = 0.25f;
    public const float HighArc = 2.5f;
    public const float PlateArc = 0.5f;
    public const float PlateTumble = 0.5f;
    public const float ShrinkTime = 0.1f;

    /// <summary>The running position tween.</summary>
    public Tween? tween_1;

    /// <summary>The running rotation tween; for a coin, its shrink after landing.</summary>
    public Tween? tween_2;

    /// <summary>Shown while the object flies to a plate or a goal; set on the object, may be absent.</summary>
    public Node? trailTran;

    private readonly Stack<ArcFlight> spareFlights = new();
    // The flights of tween_1 and tween_2, released when those are killed; a finished flight releases itself.
    private ArcFlight? flight1;
    private ArcFlight? flight2;
    private Action<Node, Action?>? recycle;
    private Action<Node, Action?>? land;

    // Made with the object, which a bought floor makes while it boots, rather than on its first flight: a flight
    // takes two arcs at once.
    protected override void Awake()
    {
        recycle = Recycle;
        land = Land;
        spareFlights.Push(new ArcFlight(spareFlights));
        spareFlights.Push(new ArcFlight(spareFlights));
    }

    /// <summary>
    /// A coin into a payment zone, in world space: high arc, no tumble; on landing it shrinks to nothing, then
    /// <paramref name="C"/> runs and the coin goes back to the pool.
    /// </summary>
    public void FlyTo(Vector3 S, Vector3 T, Action? C = null)
    {
        KillTween();
        Node.Position = S;
        tween_1 = Arc(S, T, HighArc, local: false, tumble: false, out flight1);
        // Waiting out the flight rather than chained on its end, which would start it a frame early.
        flight2 = Flight(S, T, 0, local: false, tumble: false, C, recycle ??= Recycle);
        tween_2 = Tweens.Scale(Node, Vector3.Zero, ShrinkTime).SetDelay(FlightTime).OnComplete(flight2.Landed);
    }

    /// <summary>
    /// A skewer onto a plate or a serving table, in world space: low arc, tumbling from S read as degrees to upright.
    /// Flights already running go on. On landing <paramref name="C"/> runs and the trail hides; the skewer stays there.
    /// </summary>
    public void FlyToPlate(Vector3 S, Vector3 T, Action? C = null)
    {
        Node.Position = S;
        ShowTrail(true);
        tween_1 = Arc(S, T, PlateArc, local: false, tumble: false, out flight1, C);
        tween_2 = Arc(S, T, PlateTumble, local: false, tumble: true, out flight2);
    }

    /// <summary>
    /// A skewer onto the cook's stack or a banknote onto its table, local to the object's parent: high arc,
    /// straightening from S read as degrees. On landing <paramref name="C"/> runs and the trail hides; the object stays there.
    /// </summary>
    public void FlyToGoal(Vector3 S, Vector3 T, Action? C = null)
    {
        KillTween();
        Node.LocalPosition = S;
        ShowTrail(true);
        tween_1 = Arc(S, T, HighArc, local: true, tumble: false, out flight1, C);
        tween_2 = Arc(S, T, 0f, local: true, tumble: true, out flight2);
    }

    /// <summary>A motion is still carrying the object to where it lands.</summary>
    public bool IsFlying => tween_1 is { IsActive: true };

    public void KillTween()
    {
        if (tween_1 is { IsActive: true } first)
        {
            first.Kill();
            flight1?.Release();
        }
        if (tween_2 is { IsActive: true } second)
        {
            second.Kill();
            flight2?.Release();
        }
        tween_1 = null;
        tween_2 = null;
        flight1 = null;
        flight2 = null;
    }

    private static TweenRunner Tweens => GameContext.Current.Tweens;

    // Targeted at the node so a flight ends with the object if it is destroyed mid-air. A straight flight eases
    // linearly, a tumble out quadratically; both release their flight when they end, a landing one after landing.
    private Tween Arc(Vector3 start, Vector3 end, float height, bool local, bool tumble, out ArcFlight? flight, Action? arrived = null)
    {
        var lands = !tumble;
        var arc = Flight(start, end, height, local, tumble, arrived, lands ? land ??= Land : null);
        flight = arc;
        return Tweens.Value(0f, 1f, FlightTime, arc.Step)
            .SetEase(tumble ? Ease.OutQuad : Ease.Linear)
            .SetTarget(Node)
            .OnComplete(arc.Landed);
    }

    private ArcFlight Flight(Vector3 start, Vector3 end, float height, bool local, bool tumble, Action? arrived, Action<Node, Action?>? onLanding)
        => (spareFlights.Count > 0 ? spareFlights.Pop() : new ArcFlight(spareFlights)).Set(Node, start, end, height, local, tumble, arrived, onLanding);

    // The coin goes back even when the station's step fails, or the pool would lose it.
    private static void Recycle(Node node, Action? arrived)
    {
        try
        {
            arrived?.Invoke();
        }
        finally
        {
            ObjectPool.Instance.Recycle(node, true);
        }
    }

    private static void Land(Node node, Action? arrived)
    {
        arrived?.Invoke();
        node.GetComponent<FlyItemProxy>()?.ShowTrail(false);
    }

    private void ShowTrail(bool show) => trailTran?.SetActive(show);
}
