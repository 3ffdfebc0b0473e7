using System.Numerics;
using SkewerStreet.Engine.Navigation;
using Xunit;

namespace SkewerStreet.Engine.Tests.Navigation;

/// <summary>
/// The crowd lets go of walkers behind or far off before it works out where two would meet. Letting go of one
/// whose meeting pushes, or a push that comes out a bit different, would change every walk on a busy floor: the
/// push must be bit for bit the one the whole meeting test gives, and that test is written out here in full.
/// </summary>
public sealed class NavCrowdPushTests
{
    private static float FullMeetingPush(Vector3 otherPosition, Vector3 otherVelocity, float otherRadius, Vector2 position, Vector2 ahead, float radius, float speed)
    {
        var room = radius + otherRadius;
        var offset = new Vector2(otherPosition.X, otherPosition.Z) - position;
        var closing = new Vector2(otherVelocity.X, otherVelocity.Z) - ahead * speed;
        var closingSquared = closing.LengthSquared();
        var horizon = closingSquared < 1e-8f ? 0f : MathF.Max(NavCrowd.LookAhead, 2f * room / MathF.Sqrt(closingSquared));
        var t = closingSquared < 1e-8f ? 0f : Math.Clamp(-Vector2.Dot(offset, closing) / closingSquared, 0f, horizon);
        var meeting = offset + closing * t;
        var distance = meeting.Length();
        if (distance >= room || Vector2.Dot(offset, ahead) <= -room * 0.5f) return 0f;
        var need = 1f - distance / room;
        var across = meeting.X * ahead.Y - meeting.Y * ahead.X;
        return across > 1e-3f ? -need : need;
    }

    private static bool AssertSamePush(Vector3 otherPosition, Vector3 otherVelocity, float otherRadius, Vector2 ahead, float radius, float speed, string what)
    {
        var position = new Vector2(0.5f, -1.25f);
        otherPosition += new Vector3(position.X, 0, position.Y);
        var expected = FullMeetingPush(otherPosition, otherVelocity, otherRadius, position, ahead, radius, speed);
        var actual = NavCrowd.PushFrom(otherPosition, otherVelocity, otherRadius, position, ahead, radius, speed);
        Assert.True(BitConverter.SingleToInt32Bits(expected) == BitConverter.SingleToInt32Bits(actual),
            $"{what}: pushed {actual:R}, the whole meeting test gives {expected:R}");
        return expected != 0;
    }

    public static TheoryData<string, float, float, float, float> Meetings => new()
    {
        // what, the other's offset (x, z) and velocity (x, z); the walker goes along +x at 3 with a room of 0.6.
        { "head on, far off", 3.4f, 0, -3, 0 },
        { "head on, just inside the horizon's reach", 2.3f, 0.1f, -3, 0 },
        { "standing right in front", 0.5f, 0.05f, 0, 0 },
        { "standing just beyond the room", 0.6001f, 0, 3, 0 },
        { "walking alongside at the same speed", 0.2f, 0.4f, 3, 0 },
        { "crossing from the right", 1.8f, -1.8f, 0, 3 },
        { "just behind, at half the room", -0.3f, 0, 3, 0 },
        { "a hair in front of half the room behind", -0.2999f, 0.1f, 6, 0 },
        { "overtaking from behind", -0.5f, 0.2f, 6, 0 },
        { "on the same spot", 0, 0, 0, 0 },
        { "a slow meeting seen from afar", 1.15f, 0.3f, 2.9f, 0 },
        { "an offset of no number", float.NaN, 0, 0, 0 },
        { "a velocity of no number", 0.4f, 0, float.NaN, 0 },
        { "infinitely far", float.PositiveInfinity, 0, 0, 0 },
    };

    [Theory]
    [MemberData(nameof(Meetings))]
    public void A_meeting_pushes_exactly_as_the_whole_meeting_test_says(string what, float x, float z, float vx, float vz)
        => AssertSamePush(new Vector3(x, 0, z), new Vector3(vx, 0, vz), 0.3f, Vector2.UnitX, 0.3f, 3f, what);

    // Most of these sit near the edges of the tests that let a walker go: the room, the horizon and half the room
    // behind; a good share of them push, so the pushes are compared too and not only the zeros.

    [Fact]
    public void Walkers_scattered_round_the_edges_of_reach_push_exactly_as_the_whole_meeting_test_says()
    {
        var random = new Random(11);
        var pushed = 0;
        float Next(float range) => (float)(random.NextDouble() * 2 - 1) * range;
        for (var i = 0; i < 200_000; i++)
        {
            var angle = Next(MathF.PI);
            var ahead = new Vector2(MathF.Cos(angle), MathF.Sin(angle));
            var radius = 0.05f + MathF.Abs(Next(0.5f));
            var otherRadius = i % 7 == 0 ? 0 : MathF.Abs(Next(0.5f));
            var speed = i % 5 == 0 ? 0 : MathF.Abs(Next(5f));
            var velocity = i % 3 == 0 ? Vector3.Zero : new Vector3(Next(5f), 0, Next(5f));
            var room = radius + otherRadius;
            // Distances spread round the room, twice and thrice it, and the horizon's reach at these speeds.
            var distance = i % 2 == 0 ? room * (1 + Next(2.5f)) : MathF.Abs(Next(8f));
            var bearing = Next(MathF.PI);
            var offset = new Vector3(MathF.Cos(bearing) * distance, Next(1f), MathF.Sin(bearing) * distance);
            if (AssertSamePush(offset, velocity, otherRadius, ahead, radius, speed, $"case {i}")) pushed++;
        }
        Assert.True(pushed > 20_000, $"only {pushed} of the cases pushed");
    }
}
