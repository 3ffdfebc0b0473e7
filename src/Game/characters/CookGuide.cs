using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Rendering;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.rewards;

namespace SkewerStreet.Game.characters;

/// <summary>
/// The guide's arrow on the ground under the cook and the marker over its target. Both always name the one target
/// the guide gives (<see cref="GuildMgr.GuildPos"/>): during the guide its step's task, after it the one hint that
/// applies first, or nothing. When no hint applies the arrow alone, pale, may point at what <see cref="follow"/>
/// names (the best next buy); the guide's own targets always come first.
/// </summary>
public sealed class CookGuide
{
    public const float ArrowHideDistance = 2.5f;
    public const float MarkerHideDistance = 2f;

    /// <summary>The arrow's colour while it only points at <see cref="follow"/>'s target: a pale echo of the guide's.</summary>
    public static readonly Color PaleColor = new(1f, 0.95f, 0.78f);

    /// <summary>Names a target for the arrow after the guide while no hint applies; none leaves the arrow hidden then.</summary>
    public delegate bool FollowTarget(out Vector3 target);

    public FollowTarget? follow;

    private readonly PlayerView cook;
    // The arrow is turned every frame and then laid flat, which its own look cannot tell was done: while the cook,
    // its turn and the target stay, working the same turn out again (arc tangents and all) is skipped.
    private readonly TurnInputs arrowTurn = new();

    public CookGuide(PlayerView cook) => this.cook = cook;

    /// <summary>Where the arrow and marker point this frame; meaningful while <see cref="HasTarget"/>.</summary>
    public Vector3 Target { get; private set; }

    /// <summary>The guide names a target this frame.</summary>
    public bool HasTarget { get; private set; }

    /// <summary>The arrow points, pale, at <see cref="follow"/>'s target this frame.</summary>
    public bool Following { get; private set; }

    private Color? guideColor;

    public void Update()
    {
        var arrow = cook.guildTran;
        var marker = cook.buoyTran;
        if (arrow == null || marker == null) return;
        var guild = GuildMgr.Instance;
        var target = guild.GuildPos();
        var position = cook.Tran.Position;
        var distance = Vector3.Distance(position, target);
        Target = target;
        // The activity is worked out first and set once: flipping a node on and off within a frame would make the
        // scene look again at which components are live, every frame.
        bool arrowShown, markerShown;
        if (!guild.IsFinishGuild())
        {
            SetFollowing(arrow, false);
            HasTarget = true;
            var step = guild.GuildID;
            var cutting = cook.tween != null && step == 2;
            arrowShown = !(distance < ArrowHideDistance || cutting);
            markerShown = !(distance < MarkerHideDistance || cutting || (step == 1 && !cook.handleEnable));
        }
        else
        {
            // After the guide the zero vector means no hint applies.
            HasTarget = target != Vector3.Zero;
            var following = !HasTarget && follow != null && follow(out target);
            if (following)
            {
                distance = Vector3.Distance(position, target);
                Target = target;
            }
            SetFollowing(arrow, following);
            arrowShown = (HasTarget || following) && distance >= ArrowHideDistance;
            markerShown = HasTarget && distance >= MarkerHideDistance;
        }
        if (HasTarget || Following) Point(arrow, marker, target);
        SetActive(arrow, arrowShown);
        SetActive(marker, markerShown);
        GrillMgr.Instance.QuietArrows(markerShown);
    }

    // Turned to the target, then laid flat on the ground.
    private void Point(Node arrow, Node marker, Vector3 target)
    {
        if (arrowTurn.Repeats(arrow, target))
        {
            marker.Position = target;
            return;
        }
        arrow.LookAt(target);
        marker.Position = target;
        var angles = arrow.EulerAngles;
        arrow.EulerAngles = new Vector3(90f, angles.Y, 180f - angles.Z);
        arrowTurn.Remember(arrow, target);
    }

    // Only a change recolours the arrow and its tip.
    private void SetFollowing(Node arrow, bool following)
    {
        if (following == Following) return;
        Following = following;
        var shaft = arrow.GetComponent<MeshRenderer>();
        guideColor ??= shaft?.Color;
        var color = following ? PaleColor : guideColor ?? PaleColor;
        if (shaft != null) shaft.Color = color;
        var children = arrow.Children;
        for (var i = 0; i < children.Count; i++)
            if (children[i].GetComponent<MeshRenderer>() is { } tip) tip.Color = color;
    }

    private static void SetActive(Node node, bool active)
    {
        if (node.ActiveSelf != active) node.SetActive(active);
    }
}
