/*
 * Checks how the on-screen stick turns pointer positions into a steering vector and moves its own
 * nodes. The constructor builds a small node tree with a ring and a knob and adds the
 * JoystickProxy last; a test then calls InitCtrl before it sends any drag. GetCenterDir is tested
 * alone with plain offsets, and CtrlDown, CtrlDrag and CtrlUp are tested as one gesture. The
 * steering vector is the drag divided by the allowed travel, with its length held at 1.
 */
using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.characters;
using Xunit;

namespace SkewerStreet.Game.Tests.characters;

public sealed class JoystickProxyTests
{
    // An 80-unit knob: one knob radius (limitDir 1) is 80 units of drag.
    private const float Knob = 80f;
    private static readonly Vector3 Rest = new(0f, -450f, 0f);

    /// <summary>
    /// Made current in a field initialiser, which runs before the constructor body, so the nodes
    /// below are created with this context in place. xUnit makes a new instance per case, so no
    /// stick position carries over.
    /// </summary>
    private readonly GameContext context = new GameContext().MakeCurrent();
    private readonly JoystickProxy joystick;
    private readonly Node knob;
    private readonly UIRect ring;

    public JoystickProxyTests()
    {
        // Only the console output is turned off; lines are still collected in the log, where the
        // warning test looks for them.
        context.Log.WriteToConsole = false;
        var root = new Node("Joystick") { LocalPosition = Rest };
        root.AddComponent<UIRect>();
        var bg = new Node("BG", root);
        ring = bg.AddComponent<UIRect>();
        bg.AddComponent<Image>();
        knob = new Node("center", root);
        knob.AddComponent<UIRect>().SizeDelta = new Vector2(Knob, Knob);
        knob.AddComponent<Image>();
        joystick = root.AddComponent<JoystickProxy>();
    }

    private static PointerEvent At(float x, float y) => new(new Vector2(x, y), Vector2.Zero);

    /// <summary>
    /// Compares by distance because the expected values, such as 0.70710677, are rounded floats.
    /// </summary>
    private static void Near(Vector2 expected, Vector2 actual)
        => Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    /// <summary>
    /// Measured relative to the stick's root, so it stays zero when the whole stick jumps to the
    /// finger.
    /// </summary>
    private Vector2 KnobPosition => new(knob.LocalPosition.X, knob.LocalPosition.Y);

    /// <summary>
    /// The ring's side is twice the travel: 2 x 1 x 80 = 160, and 2 x 2 x 80 = 320.
    /// </summary>
    [Theory]
    [InlineData(1f, 160f, 160f)]
    [InlineData(2f, 320f, 320f)]
    public void SetUpSizesTheRingToTheKnobsTravel(float limit, float width, float height)
    {
        joystick.limitDir = limit;
        joystick.InitCtrl();
        Assert.Equal(new Vector2(width, height), ring.SizeDelta);
        Assert.Equal(new Vector2(Knob, Knob), joystick.centerSize);
        Assert.Equal(new Vector2(Rest.X, Rest.Y), joystick.defaultLocalPos);
    }

    public static TheoryData<Vector2, Vector2> Drags => new()
    {
        { new Vector2(160f, 0f), new Vector2(1f, 0f) },          // twice the radius: a unit vector
        { new Vector2(0f, -160f), new Vector2(0f, -1f) },
        { new Vector2(-113.13708f, 113.13708f), new Vector2(-0.70710677f, 0.70710677f) },
        { new Vector2(-300f, 400f), new Vector2(-0.6f, 0.8f) },  // far out: still its own direction
        { new Vector2(40f, 0f), new Vector2(0.5f, 0f) },         // half the radius: length 0.5
        { new Vector2(24f, 32f), new Vector2(0.3f, 0.4f) },
        { new Vector2(0.8f, 0f), new Vector2(0.01f, 0f) },       // no dead zone
        { Vector2.Zero, Vector2.Zero },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void ADragIsMeasuredInKnobRadiiCappedAtOneAndTheKnobStopsAtTheRing(Vector2 drag, Vector2 expected)
    {
        joystick.InitCtrl();
        var dir = joystick.GetCenterDir(drag);
        Near(expected, dir);
        Assert.True(dir.Length() <= 1f + 1e-6f);
        // The knob sits at the capped vector times 80. A drag of (-300, 400) is 500 long, gives
        // (-0.6, 0.8) and leaves the knob at (-48, 64), while (24, 32) is inside the ring and puts
        // the knob exactly there.
        Near(expected * Knob, KnobPosition);
    }

    [Fact]
    public void AWiderTravelNeedsALongerDrag()
    {
        joystick.limitDir = 2f;
        joystick.InitCtrl();
        // With limitDir 2 the travel is 160 units, so 80 units give 0.5, and the knob still
        // follows the finger one to one.
        Near(new Vector2(0.5f, 0f), joystick.GetCenterDir(new Vector2(80f, 0f)));
        Near(new Vector2(80f, 0f), KnobPosition);
    }

    [Fact]
    public void TheStickFloatsToTheFingerAndReturnsToRestWhenItLifts()
    {
        joystick.InitCtrl();

        // The 750 x 1334 reference screen, its interface origin at the centre.
        Assert.Equal(Vector2.Zero, joystick.CtrlDown(At(100f, 200f)));
        // Half the screen is taken from the pointer position: 100 - 375 = -275 and 200 - 667 =
        // -467.
        Assert.Equal(new Vector3(-275f, -467f, 0f), joystick.Node.LocalPosition);
        Assert.Equal(Vector2.Zero, KnobPosition);

        // Drags are measured from where the finger went down, (100, 200): 40 units right is 40 /
        // 80 = 0.5. The next one is 700 units up and is capped at 1.
        Near(new Vector2(0.5f, 0f), joystick.CtrlDrag(At(140f, 200f)));
        Near(new Vector2(40f, 0f), KnobPosition);
        Near(new Vector2(0f, 1f), joystick.CtrlDrag(At(100f, 900f)));
        Near(new Vector2(0f, 80f), KnobPosition);
        Assert.Equal(new Vector3(-275f, -467f, 0f), joystick.Node.LocalPosition);

        Assert.Equal(Vector2.Zero, joystick.CtrlUp(At(100f, 900f)));
        Assert.Equal(Rest, joystick.Node.LocalPosition);
        Assert.Equal(Vector2.Zero, KnobPosition);
    }

    /// <summary>
    /// Without ring and knob the proxy must still accept a whole gesture: it logs a warning at
    /// set-up and then answers zero instead of throwing.
    /// </summary>
    [Fact]
    public void AStickWithoutItsPartsWarnsAndSteersNowhere()
    {
        var bare = new Node("bare").AddComponent<JoystickProxy>();
        bare.InitCtrl();
        Assert.Contains(context.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("JoystickProxy"));
        bare.CtrlDown(At(100f, 200f));
        Assert.Equal(Vector2.Zero, bare.CtrlDrag(At(300f, 200f)));
        Assert.Equal(Vector2.Zero, bare.CtrlUp(At(300f, 200f)));
    }

    /// <summary>
    /// Dividing by the length of such a drag would yield NaN, which would spread into positions, so
    /// both the direction and the knob must come out as zero.
    /// </summary>
    [Theory]
    [InlineData(float.NaN, 0f)]
    [InlineData(float.PositiveInfinity, 1f)]
    public void AnUnreadableDragSteersNowhere(float x, float y)
    {
        joystick.InitCtrl();
        Assert.Equal(Vector2.Zero, joystick.GetCenterDir(new Vector2(x, y)));
        Assert.Equal(Vector2.Zero, KnobPosition);
    }
}
