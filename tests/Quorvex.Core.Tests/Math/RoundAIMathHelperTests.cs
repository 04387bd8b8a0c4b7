/*
 * Covers the plane geometry in RoundAIMathHelper: the angle between two lines, the point where a
 * line first meets a circle, and the common points of two circles. Expected values come from
 * figures that can be solved by hand, and the remaining cases probe tangents, rounding and input
 * without a solution. The line and circle search reports no hit as the zero vector, while the
 * two-circle search returns null.
 */
using System.Numerics;

namespace Quorvex.Core.Tests.MathTypes;

public sealed class RoundAIMathHelperTests
{
    private readonly RoundAIMathHelper helper = new();

    /// <summary>
    /// Lines have no direction, so the result stays between 0 and a quarter turn. In the last row
    /// the vectors are 135 degrees apart, but the lines they span meet at 45.
    /// </summary>
    [Theory]
    [InlineData(1f, 0f, 0f, 1f, 1.5707964f)]
    [InlineData(1f, 0f, -1f, 0f, 0f)]
    [InlineData(1f, 1f, -1f, -1f, 0f)]
    [InlineData(1f, 0f, 1f, 1f, 0.7853982f)]
    [InlineData(1f, 0f, -1f, 1f, 0.7853982f)]
    public void RadOfLine_gives_the_angle_between_two_lines(float ax, float ay, float bx, float by, float expected)
    {
        Assert.Equal(expected, RoundAIMathHelper.RadOfLine(new Vector2(ax, ay), new Vector2(bx, by)), 5);
    }

    [Fact]
    public void RadOfLine_stays_a_line_angle_for_directions_on_either_side_of_the_negative_x_axis()
    {
        // The two headings sit near +pi and -pi, so their plain difference is almost a full turn.
        // It has to fold back to about 0.199, twice the arctangent of 0.1.
        var angle = RoundAIMathHelper.RadOfLine(new Vector2(-1, 0.1f), new Vector2(-1, -0.1f));

        Assert.Equal(2 * MathF.Atan(0.1f), angle, 5);
    }

    [Fact]
    public void A_line_through_the_centre_meets_the_circle_first_on_the_side_of_its_start()
    {
        Assert.Equal(new Vector2(-1, 0), helper.ClosestIntersection(Vector2.Zero, 1, new Vector2(-2, 0), new Vector2(2, 0)));
        Assert.Equal(new Vector2(1, 0), helper.ClosestIntersection(Vector2.Zero, 1, new Vector2(2, 0), new Vector2(-2, 0)));
        // The line x = 4 meets this circle at y = 3 and y = 7, and the start at y = 0 is nearer to
        // 3. The second point stops at y = 1, short of the circle, so the points define an endless
        // line, not a segment.
        Assert.Equal(new Vector2(4, 3), helper.ClosestIntersection(new Vector2(4, 5), 2, new Vector2(4, 0), new Vector2(4, 1)));
    }

    [Fact]
    public void A_tangent_whose_determinant_is_exactly_zero_gives_its_single_point()
    {
        Assert.Equal(new Vector2(0, 1), helper.ClosestIntersection(Vector2.Zero, 1, new Vector2(-2, 1), new Vector2(2, 1)));
    }

    /// <summary>
    /// In the first row both points coincide and give no direction; in the second the line y = 2
    /// passes above the unit circle.
    /// </summary>
    [Theory]
    [InlineData(3f, 3f, 3f, 3f)]
    [InlineData(-2f, 2f, 2f, 2f)]
    public void A_degenerate_or_missing_line_gives_zero(float x1, float y1, float x2, float y2)
    {
        Assert.Equal(Vector2.Zero, helper.ClosestIntersection(Vector2.Zero, 1, new Vector2(x1, y1), new Vector2(x2, y2)));
    }

    [Fact]
    public void Two_crossing_circles_meet_in_two_points()
    {
        // The first circle is centred on the origin and the vector is the centre of the second.
        // With both radii 2 and the centres 2 apart, the points lie at x = 1 and y = ±sqrt(4 - 1).
        var points = RoundAIMathHelper.CircleIntersections.GetCircleIntersections(new Vector2(2, 0), 2, 2)!;

        Assert.Equal(2, points.Length);
        Assert.All(points, point => Assert.Equal(1f, point.X, 5));
        var ys = points.Select(point => point.Y).Order().ToArray();
        Assert.Equal(-MathF.Sqrt(3), ys[0], 4);
        Assert.Equal(MathF.Sqrt(3), ys[1], 4);
    }

    [Fact]
    public void Touching_circles_meet_in_one_point()
    {
        var points = RoundAIMathHelper.CircleIntersections.GetCircleIntersections(new Vector2(3, 0), 1, 2)!;

        Assert.Equal([new Vector2(1, 0)], points);
    }

    [Fact]
    public void Touching_circles_whose_rounding_goes_below_zero_still_meet_in_one_finite_point()
    {
        // The centre distance and the sum of the radii are both about 3.281893, so the value under
        // the square root can round to just below zero, which would otherwise yield NaN.
        var points = RoundAIMathHelper.CircleIntersections.GetCircleIntersections(new Vector2(3.0779169f, 1.138969f), 1.2753127866247165, 2.006580334318395)!;

        var point = Assert.Single(points);
        Assert.True(float.IsFinite(point.X) && float.IsFinite(point.Y));
        // The point must lie on the first circle, so its distance from the origin equals the first
        // radius.
        Assert.Equal(1.2753127866247165, point.Length(), 4);
    }

    /// <summary>
    /// In order: one centre with different radii, two identical circles, centres 10 apart with
    /// radii adding to 3, and a small circle inside a large one, where 0.5 is less than 5 - 1.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1, 2)]
    [InlineData(0f, 0f, 2, 2)]
    [InlineData(10f, 0f, 1, 2)]
    [InlineData(0.5f, 0f, 5, 1)]
    public void Circles_apart_nested_or_with_one_centre_give_nothing(float x, float y, double radius1, double radius2)
    {
        Assert.Null(RoundAIMathHelper.CircleIntersections.GetCircleIntersections(new Vector2(x, y), radius1, radius2));
    }
}
