/*
 * Runs LookCameraProxy, RotateProxy and Eyes on bare nodes and checks the rotations, animator
 * values and eye positions they produce. Frames steps the loop by a fixed 1/64 second, so 64
 * frames make one second of game time at normal scale. Face builds a head whose eyes child has an
 * animator, and Watch turns its idleNum into a list of timed changes. The RefreshEye tests call
 * the component directly and need no frames.
 */
using System.Numerics;
using SkewerStreet.Engine.Animation;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.characters;
using Xunit;

namespace SkewerStreet.Game.Tests.characters;

/// <summary>The billboard, the spin and the eyes: the components that make characters and labels look alive on camera.</summary>
public sealed class CameraLooksTests
{
    /// <summary>
    /// A power of two, so times such as i * Dt are exact and the tolerances only have to cover
    /// whole frames.
    /// </summary>
    private const float Dt = 1f / 64f;

    /// <summary>
    /// The fixed seed makes the random pauses and idles the same on each run, which the checks on
    /// how varied they are rely on.
    /// </summary>
    private readonly GameContext context = new GameContext(randomSeed: 7).MakeCurrent();

    public CameraLooksTests() => context.Log.WriteToConsole = false;

    private void Frames(int count) => context.Loop.Run(count, Dt);

    /// <summary>
    /// A quaternion and its negative are the same rotation, so a dot product near -1 matches as
    /// well as one near 1.
    /// </summary>
    private static void SameTurn(Quaternion expected, Quaternion actual)
        => Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.99999f, $"expected {expected}, got {actual}");

    [Fact]
    public void ABillboardFacesTheCameraWhateverItsParentDoes()
    {
        var parent = new Node("customer") { Rotation = Euler.FromEuler(0f, 75f, 10f) };
        var label = new Node("label", parent);
        label.AddComponent<LookCameraProxy>();
        Frames(1);
        SameTurn(Euler.FromEuler(-49f, 168.5f, 0f), label.Rotation);

        parent.Rotation = Euler.FromEuler(20f, -130f, 0f);
        Frames(1);
        // The parent has turned, yet the same world rotation is expected: the label has to make up
        // for its parent in each frame.
        SameTurn(Euler.FromEuler(-49f, 168.5f, 0f), label.Rotation);
    }

    /// <summary>
    /// Speeds are degrees per second on each axis: -45 over 32 frames, half a second, turns the
    /// node by -22.5.
    /// </summary>
    [Theory]
    [InlineData(0f, 90f, 0f, 64, 0f, 90f, 0f)]
    [InlineData(0f, -45f, 0f, 32, 0f, -22.5f, 0f)]
    [InlineData(10f, 0f, 0f, 32, 5f, 0f, 0f)]
    [InlineData(0f, 0f, 30f, 64, 0f, 0f, 30f)]
    public void ASpinTurnsAtItsSpeedInGameTime(float sx, float sy, float sz, int frames, float ex, float ey, float ez)
    {
        var coin = new Node("coin");
        coin.AddComponent<RotateProxy>().speed = new Vector3(sx, sy, sz);
        Frames(frames);
        SameTurn(Euler.FromEuler(ex, ey, ez), coin.LocalRotation);
    }

    [Fact]
    public void ASpinStopsWhileTheGameIsPaused()
    {
        var coin = new Node("coin");
        coin.AddComponent<RotateProxy>().speed = new Vector3(0f, 90f, 0f);
        context.Time.TimeScale = 0f;
        Frames(32);
        SameTurn(Quaternion.Identity, coin.LocalRotation);
    }

    private static (Node face, Animator eyes) Face(string name)
    {
        var face = new Node(name);
        var eyes = new Node("eyes", face);
        var animator = eyes.AddComponent<Animator>();
        // Declares the integer parameter that Watch reads, on the eyes child and not on the face.
        animator.Parameters = new[] { "idleNum:int" };
        return (face, animator);
    }

    // Each time idleNum changes: when, and to what.
    private List<(float time, int value)> Watch(Animator animator, float seconds)
    {
        var changes = new List<(float, int)>();
        var last = animator.GetInteger("idleNum");
        var frames = (int)(seconds / Dt);
        // The value is read once after each frame, so a change is timed to the end of its frame:
        // one in frame 64 is noted at 1 second. Two changes within one frame would show as one or
        // none.
        for (var i = 1; i <= frames; i++)
        {
            Frames(1);
            var now = animator.GetInteger("idleNum");
            if (now != last) changes.Add((i * Dt, now));
            last = now;
        }
        return changes;
    }

    [Fact]
    public void EyesRestThreeOrFourSecondsThenPlayAnIdleForOneSecond()
    {
        var (face, animator) = Face("customer");
        face.AddComponent<Eyes>();
        var changes = Watch(animator, 80f);

        // A cycle lasts at most about 4 + 1 seconds and makes two changes, so 80 seconds give
        // around 32 at the slowest; 20 leaves room.
        Assert.True(changes.Count >= 20);
        var pauses = new HashSet<int>();
        var idles = new HashSet<int>();
        var restStart = 0f;
        for (var i = 0; i < changes.Count; i++)
        {
            var (time, value) = changes[i];
            // The eyes begin at rest with 0, so even entries start an idle and odd ones end it.
            if (i % 2 == 0)
            {
                Assert.InRange(value, 2, 12);
                idles.Add(value);
                var pause = (int)MathF.Round(time - restStart);
                Assert.InRange(pause, 3, 4);
                // The rounded pause must be met to within two frames, so a pause of 3.4 seconds
                // fails here although it rounds to 3.
                Assert.True(MathF.Abs(time - restStart - pause) <= 2 * Dt);
                pauses.Add(pause);
            }
            else
            {
                Assert.Equal(0, value);
                Assert.True(MathF.Abs(time - changes[i - 1].time - 1f) <= 2 * Dt);
                // The next pause is measured from the return to 0, not from the start of the idle.
                restStart = time;
            }
        }
        Assert.Equal(new HashSet<int> { 3, 4 }, pauses);
        Assert.True(idles.Count > 3, "the idle animations are drawn, not fixed");
    }

    [Fact]
    public void TwoCharactersBlinkOnRhythmsOfTheirOwn()
    {
        var (first, firstEyes) = Face("first");
        first.AddComponent<Eyes>();
        var (second, secondEyes) = Face("second");
        second.AddComponent<Eyes>();
        var differ = false;
        // Gives the two up to 40 seconds to differ and stops at the first frame where they do.
        for (var i = 0; i < 40 * 64 && !differ; i++)
        {
            Frames(1);
            differ = firstEyes.GetInteger("idleNum") != secondEyes.GetInteger("idleNum");
        }
        Assert.True(differ);
    }

    [Fact]
    public void EyesWithoutAnAnimatorWarnAndDoNothing()
    {
        new Node("statue").AddComponent<Eyes>();
        Frames(10);
        Assert.Contains(context.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("Eyes"));
        // The warning alone isn't enough: no routine may be left running for a node without an
        // animator.
        Assert.Equal(0, context.Routines.RunningCount);
    }

    [Fact]
    public void RefreshEyeMirrorsTheEyesAtTheLeftEyesFirstOffsetAndSize()
    {
        var face = new Node("face");
        var eye = new Node("eye", new Node("eyes", face));
        var left = new Node("eyeL", eye) { LocalPosition = new Vector3(-0.3f, 0f, 0.1f), LocalScale = new Vector3(1.5f, 1.2f, 1f) };
        var right = new Node("eyeR", eye) { LocalPosition = new Vector3(0.25f, 0.05f, 0.2f), LocalScale = new Vector3(0.5f) };
        var eyes = face.AddComponent<Eyes>();

        eyes.RefreshEye();
        Assert.Equal(new Vector3(-0.3f, 0f, 0.1f), left.LocalPosition);
        // The left eye's x of -0.3 gives the offset 0.3, which the right eye takes with the
        // opposite sign. Its own y and z stay.
        Assert.Equal(new Vector3(0.3f, 0.05f, 0.2f), right.LocalPosition);
        Assert.Equal(new Vector3(1.5f), left.LocalScale);
        // The left eye's x scale, 1.5, is used on all three axes of both eyes, so even the left
        // eye's 1.2 and 1 are replaced.
        Assert.Equal(new Vector3(1.5f), right.LocalScale);

        // Taken once: a later look at the eyes keeps the first offset and size.
        left.LocalPosition = new Vector3(0.9f, 0.4f, 0.1f);
        left.LocalScale = new Vector3(3f);
        eyes.RefreshEye();
        // Only x goes back to the first offset; the y of 0.4 set just above is kept.
        Assert.Equal(new Vector3(-0.3f, 0.4f, 0.1f), left.LocalPosition);
        Assert.Equal(new Vector3(1.5f), left.LocalScale);
    }

    [Fact]
    public void RefreshEyeOnAFaceWithoutEyesWarnsAndChangesNothing()
    {
        var eyes = new Node("face").AddComponent<Eyes>();
        eyes.RefreshEye();
        Assert.Contains(context.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains("eyeL"));
        // With no eyes to measure, the offset and size keep the values the component starts with.
        Assert.Equal(0.2f, eyes.eyeOffset);
        Assert.Equal(1f, eyes.eyeScale);
    }
}
