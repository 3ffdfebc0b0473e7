/*
 * Checks RadialFill.Triangles, which covers a share of a rectangle with triangles swept round its
 * centre. The tests go through Fill, which returns a flat list of corners, three to a triangle.
 * Area measures how much is covered, while the point checks test direction and bounds.
 */
using System.Numerics;
using Xunit;

namespace SkewerStreet.Desktop.Tests;

public sealed class RadialFillTests
{
    /// <summary>
    /// With a corner away from zero, triangles that left out the rectangle's position would fail
    /// the point checks.
    /// </summary>
    private static readonly Vector2 Min = new(100, 200);

    private static List<Vector2> Fill(Vector2 size, int origin, bool clockwise, float amount)
    {
        var triangles = new List<Vector2>();
        RadialFill.Triangles(Min, size, origin, clockwise, amount, triangles);
        Assert.Equal(0, triangles.Count % 3);
        return triangles;
    }

    private static float Area(List<Vector2> t)
    {
        var area = 0f;
        for (var i = 0; i < t.Count; i += 3)
        {
            Vector2 a = t[i], b = t[i + 1], c = t[i + 2];
            // Half the cross product of two edges. The absolute value makes the winding
            // irrelevant, but overlapping triangles count twice, so an overlap shows as too large
            // a sum.
            area += MathF.Abs((b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X)) / 2;
        }
        return area;
    }

    [Theory]
    // a square's eighths are equal slices; any rectangle's quarters are its quadrants
    [InlineData(80, 80, 0.125f)]
    [InlineData(80, 80, 0.375f)]
    [InlineData(80, 80, 0.625f)]
    [InlineData(60, 140, 0.25f)]
    [InlineData(60, 140, 0.5f)]
    [InlineData(60, 140, 0.75f)]
    [InlineData(60, 140, 1f)]
    public void Covers_the_share_of_the_rectangle_the_amount_asks(float w, float h, float amount)
    {
        // The area must not depend on origin or direction: 60 x 140 at 0.25 gives 2100 for all
        // eight pairs.
        for (var origin = 0; origin < 4; origin++)
            foreach (var clockwise in new[] { true, false })
                Assert.Equal(w * h * amount, Area(Fill(new Vector2(w, h), origin, clockwise, amount)), 1);
    }

    [Theory]
    // origin (0 bottom, 1 right, 2 top, 3 left), direction, and the quadrant a quarter fill covers (x and y side of the centre)
    [InlineData(0, true, -1, -1)]
    [InlineData(0, false, 1, -1)]
    [InlineData(1, true, 1, -1)]
    [InlineData(2, true, 1, 1)]
    [InlineData(2, false, -1, 1)]
    [InlineData(3, true, -1, 1)]
    public void A_quarter_fill_sweeps_from_its_origin_in_its_direction(int origin, bool clockwise, int sideX, int sideY)
    {
        var size = new Vector2(60, 140);
        // The centre is (130, 270). For origin 0 clockwise both sides are -1, so points need x <=
        // 130 and y <= 270. Points on the centre lines pass, with 0.001 of slack for rounding.
        var centre = Min + size / 2;

        foreach (var p in Fill(size, origin, clockwise, 0.25f))
        {
            Assert.True((p.X - centre.X) * sideX >= -1e-3f, $"{p} is on the wrong side across");
            Assert.True((p.Y - centre.Y) * sideY >= -1e-3f, $"{p} is on the wrong side up or down");
        }
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void Nothing_is_drawn_for_an_empty_fill(float amount)
    {
        Assert.Empty(Fill(new Vector2(50, 50), 0, true, amount));
    }

    [Fact]
    public void Every_point_stays_inside_the_rectangle()
    {
        var size = new Vector2(30, 90);
        foreach (var p in Fill(size, 1, false, 0.9f))
        {
            Assert.InRange(p.X, Min.X - 1e-3f, Min.X + size.X + 1e-3f);
            Assert.InRange(p.Y, Min.Y - 1e-3f, Min.Y + size.Y + 1e-3f);
        }
    }
}
