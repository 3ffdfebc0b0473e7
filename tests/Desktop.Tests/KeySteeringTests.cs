/*
 * Checks how KeySteering turns a held direction into the messages of a finger on the touch ring:
 * down, drag, up. The constructor makes a new GameContext current and registers handlers that
 * record each message in the order it arrives. A test then calls Feed once per reading and
 * compares the whole record through Heard. xunit creates the class anew for each test case, so the
 * record and the steering state start empty.
 */
using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.ui;
using Xunit;

namespace SkewerStreet.Desktop.Tests;

public sealed class KeySteeringTests
{
    /// <summary>
    /// One over the square root of two: the x and y of a unit vector at 45 degrees.
    /// </summary>
    private const float Diagonal = 0.70710677f;

    private readonly List<(SendType type, Vector2 dir)> heard = new();
    private readonly KeySteering keys = new();

    public KeySteeringTests()
    {
        var context = new GameContext().MakeCurrent();
        context.Log.WriteToConsole = false;
        // The first argument of all three messages must be a Vector2, or the cast throws.
        foreach (var type in new[] { SendType.CtrlDown, SendType.CtrlDrag, SendType.CtrlUp })
            Send.RegisterMsg(type, objs => heard.Add((type, (Vector2)objs[0])));
    }

    private void Feed(float x, float y, bool allowed = true) => keys.Feed(new Vector2(x, y), allowed);

    /// <summary>
    /// Compares everything recorded since the test began, as the list is not cleared between calls.
    /// A second call must therefore repeat the messages of the first. Checking the count first
    /// catches extra messages and keeps the index in range.
    /// </summary>
    private void Heard(params (SendType type, Vector2 dir)[] expected)
    {
        Assert.Equal(expected.Length, heard.Count);
        for (var i = 0; i < expected.Length; i++)
        {
            Assert.Equal(expected[i].type, heard[i].type);
            Assert.True(Vector2.Distance(expected[i].dir, heard[i].dir) < 1e-6f, $"message {i}: expected {expected[i].dir}, got {heard[i].dir}");
        }
    }

    /// <summary>
    /// Two keys give (1, 1), of length 1.414, which has to be cut to length 1 so that diagonals are
    /// no faster than straight lines.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(0f, -1f, 0f, -1f)]
    [InlineData(-1f, 0f, -1f, 0f)]
    [InlineData(1f, 1f, Diagonal, Diagonal)]
    [InlineData(-1f, -1f, -Diagonal, -Diagonal)]
    public void HoldingADirectionPutsAFingerDownAndDragsItAsFarAsTheRing(float x, float y, float dirX, float dirY)
    {
        Feed(x, y);
        Heard((SendType.CtrlDown, Vector2.Zero), (SendType.CtrlDrag, new Vector2(dirX, dirY)));
    }

    [Theory]
    [InlineData(0f, 1f, 1f)]
    [InlineData(1f, 1f, 1f)]
    [InlineData(0f, 0.5f, 0.5f)]
    [InlineData(0.3f, 0f, 0.3f)]
    public void EachDragCarriesHowFarTheDirectionIsPushedAsItsThrottle(float x, float y, float throttle)
    {
        var throttles = new List<float>();
        // The constructor's handler keeps only the direction, so this one picks up the throttle
        // from the second argument. Single also proves that one reading sends one drag.
        Send.RegisterMsg(SendType.CtrlDrag, objs => throttles.Add((float)objs[1]));
        Feed(x, y);
        Assert.Equal(throttle, Assert.Single(throttles), 5);
    }

    /// <summary>
    /// Seven readings give five messages: the repeated (0, 1) and the second (0, 0) change nothing
    /// and stay silent.
    /// </summary>
    [Fact]
    public void ASteadyHoldDragsOnceAChangeDragsAgainAndLettingGoLifts()
    {
        Feed(0f, 1f);
        Feed(0f, 1f);
        Feed(0f, 1f);
        Feed(1f, 1f);
        Feed(1f, 0f);
        Feed(0f, 0f);
        Feed(0f, 0f);
        Heard(
            (SendType.CtrlDown, Vector2.Zero),
            (SendType.CtrlDrag, new Vector2(0f, 1f)),
            (SendType.CtrlDrag, new Vector2(Diagonal, Diagonal)),
            (SendType.CtrlDrag, new Vector2(1f, 0f)),
            (SendType.CtrlUp, Vector2.Zero));
    }

    /// <summary>
    /// Lifting must also forget the last direction dragged. If it were kept, the second press would
    /// look like a steady hold and send no drag.
    /// </summary>
    [Fact]
    public void APressAfterALiftStartsANewFingerEvenInTheSameDirection()
    {
        Feed(0f, 1f);
        Feed(0f, 0f);
        Feed(0f, 1f);
        Heard(
            (SendType.CtrlDown, Vector2.Zero),
            (SendType.CtrlDrag, new Vector2(0f, 1f)),
            (SendType.CtrlUp, Vector2.Zero),
            (SendType.CtrlDown, Vector2.Zero),
            (SendType.CtrlDrag, new Vector2(0f, 1f)));
    }

    [Fact]
    public void OppositeKeysCancelToNoFinger()
    {
        Feed(0f, 0f);
        Heard();
        Feed(1f, 0f);
        // Left joins right: no direction is left, so the finger lifts.
        Feed(0f, 0f);
        Heard((SendType.CtrlDown, Vector2.Zero), (SendType.CtrlDrag, new Vector2(1f, 0f)), (SendType.CtrlUp, Vector2.Zero));
    }

    /// <summary>
    /// A reading that is not allowed neither starts, moves nor lifts a finger. The (1, 0) fed while
    /// blocked leaves no trace, so the next allowed (0, 0) sends only the lift.
    /// </summary>
    [Fact]
    public void WhileAnotherWindowIsOpenKeysAreIgnoredAndCaughtUpAfter()
    {
        Feed(0f, 1f, allowed: false);
        Heard();
        Feed(0f, 1f);
        Feed(0f, 0f, allowed: false);
        Feed(1f, 0f, allowed: false);
        Heard((SendType.CtrlDown, Vector2.Zero), (SendType.CtrlDrag, new Vector2(0f, 1f)));
        // Released behind the window: the lift comes once it closes.
        Feed(0f, 0f);
        Heard((SendType.CtrlDown, Vector2.Zero), (SendType.CtrlDrag, new Vector2(0f, 1f)), (SendType.CtrlUp, Vector2.Zero));
    }

    [Theory]
    [InlineData(new string[0], false)]
    [InlineData(new[] { "MainWindow" }, true)]
    [InlineData(new[] { "MainWindow", "UpgradeWindow" }, false)]
    [InlineData(new[] { "LoadingWindow" }, false)]
    public void OnlyTheHudOpenAllowsSteering(string[] open, bool allowed)
    {
        // The names are added to the list as it stands, so it has to be empty beforehand for the
        // HUD-only case to pass.
        WindowMgr.Instance.openList.AddRange(open);
        Assert.Equal(allowed, KeySteering.OnlyHudOpen());
    }
}
