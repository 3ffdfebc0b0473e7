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

    /// <summary>
    /// A coin into a payment zone, in world space: high arc, no tumble; on landing it shrinks to nothing, then
    /// <paramref name="C"/> runs and the coin goes back to the pool.
    /// </summary>
    public void FlyTo(Vector3 S, Vector3 T, Action? C = null)
    {
        KillTween();
        Node.Position = S;
        tween_1 = Arc(S, T, HighArc, local: false);
        // Waiting out the flight rather than chained on its end, which would start it a frame early.
        tween_2 = Tweens.Scale(Node, Vector3.Zero, ShrinkTime).SetDelay(FlightTime).OnComplete(() => Recycle(C));
    }

    /// <summary>
    /// A skewer onto a plate or a serving table, in world space: low arc, tumbling from S read as degrees to upright.
    /// Flights already running go on. On landing <paramref name="C"/> runs and the trail hides; the skewer stays there.
    /// </summary>
    public void FlyToPlate(Vector3 S, Vector3 T, Action? C = null)
    {
        Node.Position = S;
        ShowTrail(true);
        tween_1 = Arc(S, T, PlateArc, local: false).OnComplete(() => Land(C));
        tween_2 = Tumble(S, PlateTumble, local: false);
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
        tween_1 = Arc(S, T, HighArc, local: true).OnComplete(() => Land(C));
        tween_2 = Tumble(S, 0f, local: true);
    }

    public void KillTween()
    {
        tween_1?.Kill();
        tween_2?.Kill();
        tween_1 = null;
        tween_2 = null;
    }

    private static TweenRunner Tweens => GameContext.Current.Tweens;

    // Targeted at the node so a flight ends with the object if it is destroyed mid-air.
    private Tween Arc(Vector3 start, Vector3 end, float height, bool local)
    {
        var node = Node;
        return Tweens.Value(0f, 1f, FlightTime, t =>
            {
                var at = EMath.Parabola(start, end, height, t);
                if (local) node.LocalPosition = at;
                else node.Position = at;
            })
            .SetEase(Ease.Linear)
            .SetTarget(node);
    }

    private Tween Tumble(Vector3 start, float height, bool local)
    {
        var node = Node;
        return Tweens.Value(0f, 1f, FlightTime, t =>
            {
                var angles = EMath.Parabola(start, Vector3.Zero, height, t);
                if (local) node.LocalEulerAngles = angles;
                else node.EulerAngles = angles;
            })
            .SetEase(Ease.OutQuad)
            .SetTarget(node);
    }

    // The coin goes back even when the station's step fails, or the pool would lose it.
    private void Recycle(Action? arrived)
    {
        try
        {
            arrived?.Invoke();
        }
        finally
        {
            ObjectPool.Instance.Recycle(Node, true);
        }
    }

    private void Land(Action? arrived)
    {
        arrived?.Invoke();
        ShowTrail(false);
    }

    private void ShowTrail(bool show) => trailTran?.SetActive(show);
}
