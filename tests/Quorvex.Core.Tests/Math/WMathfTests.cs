/*
 * Checks the motion and distance formulas of WMathf against values worked out separately. The
 * motion tests first set drag to zero and compare the drag routines with the plain ones, then use
 * nonzero drag and compare with a closed form in double precision. A computed distance is also fed
 * back into the inverse routines, which must return the speed and acceleration it came from. The
 * distance tests cover an endless line and a bounded segment, including ones whose two ends
 * coincide.
 */
using System.Numerics;

namespace Quorvex.Core.Tests.MathTypes;

public sealed class WMathfTests
{
    [Theory]
    [InlineData(2f, 3f, 1f)]
    [InlineData(-1.5f, 0.25f, 9.8f)]
    [InlineData(10f, 2f, -4f)]
    public void Without_drag_the_drag_routines_equal_the_plain_ones(float v, float t, float g)
    {
        // The distance is computed rather than listed, so the inverse routines below get an
        // argument consistent with v, t and g.
        var s = WMathf.GetSByVTG(v, t, g);

        Assert.Equal(s, WMathf.GetSByVOTDG(v, t, 0, g));
        Assert.Equal(WMathf.GetVBySTG(s, t, g), WMathf.GetV0BySTDG(s, t, 0, g));
        Assert.Equal(WMathf.GetGbySVT(s, v, t), WMathf.GetGByV0STD(v, s, t, 0));
        Assert.Equal(v + (g * t), WMathf.GetVByV0TDG(v, t, 0, g));
    }

    [Fact]
    public void Drag_free_motion_has_the_textbook_values()
    {
        Assert.Equal(5f, WMathf.GetVByV0TDG(2, 3, 0, 1));
        // 2 * 3 + 1 * 3 * 3 / 2 = 10.5; the next two lines solve the same equation for speed and
        // for acceleration.
        Assert.Equal(10.5f, WMathf.GetSByVTG(2, 3, 1));
        Assert.Equal(2f, WMathf.GetVBySTG(10.5f, 3, 1), 5);
        Assert.Equal(1f, WMathf.GetGbySVT(10.5f, 2, 3), 5);
    }

    [Theory]
    [InlineData(5f, 2f, 0.5f, -9.8f)]
    [InlineData(0f, 1f, 2f, 3f)]
    [InlineData(-3f, 0.5f, 0.1f, 1f)]
    [InlineData(8f, 1.5f, -0.3f, 2f)]
    public void With_drag_the_formulas_match_the_closed_form_and_each_other(float v, float t, float d, float g)
    {
        // With positive drag the speed moves from v towards g / d. For v = 0, t = 1, d = 2, g = 3
        // that limit is 1.5 and decay is about 0.135, so the speed is about 1.297 and the distance
        // about 0.852.
        double terminal = g / (double)d;
        var decay = System.Math.Exp(-d * (double)t);
        var expectedV = terminal + ((v - terminal) * decay);
        var expectedS = (terminal * t) + ((v - terminal) * (1 - decay) / d);

        var s = WMathf.GetSByVOTDG(v, t, d, g);

        AssertClose(expectedV, WMathf.GetVByV0TDG(v, t, d, g));
        AssertClose(expectedS, s);
        AssertClose(v, WMathf.GetV0BySTDG(s, t, d, g));
        AssertClose(g, WMathf.GetGByV0STD(v, s, t, d));
    }

    [Theory]
    [InlineData(0f, 1f, 0f, 1f)]
    [InlineData(3f, 4f, 0f, 4f)]
    [InlineData(2f, 0f, 0f, 0f)]
    [InlineData(-2f, 0f, 3f, 3f)]
    public void DisPoint2Line_measures_to_the_infinite_line_along_x(float x, float y, float z, float expected)
    {
        Assert.Equal(expected, WMathf.DisPoint2Line(new Vector3(x, y, z), Vector3.Zero, Vector3.UnitX), 5);
    }

    [Fact]
    public void DisPoint2Line_of_a_point_on_a_skewed_line_is_zero_not_NaN()
    {
        var start = new Vector3(0.1f, 0.3f, 0.7f);
        var direction = new Vector3(1.3f, 0.7f, 2.9f);

        Assert.Equal(0f, WMathf.DisPoint2Line(start + (direction * 0.37f), start, start + direction), 3);
    }

    [Fact]
    public void DisPoint2Line_of_a_degenerate_line_is_the_distance_to_its_point()
    {
        Assert.Equal(5f, WMathf.DisPoint2Line(new Vector3(3, 4, 0), Vector3.Zero, Vector3.Zero), 5);
    }

    [Fact]
    public void NerlyPointOnLine_clamps_to_the_segment()
    {
        var p1 = new Vector3(1, 1, 0);
        var p2 = new Vector3(5, 1, 0);

        // x = 9 lies past p2 and x = -4 before p1, so the exact end points come back and no
        // tolerance is needed.
        Assert.Equal(p2, WMathf.NerlyPointOnLine(new Vector3(9, 3, 0), p1, p2));
        Assert.Equal(p1, WMathf.NerlyPointOnLine(new Vector3(-4, 0, 2), p1, p2));
        Assert.Equal(p2, WMathf.NerlyPointOnLine(p2, p1, p2));
        Assert.Equal(p1, WMathf.NerlyPointOnLine(new Vector3(7, 7, 7), p1, p1));

        var middle = WMathf.NerlyPointOnLine(new Vector3(2.5f, 6, -1), p1, p2);
        Assert.Equal(2.5f, middle.X, 5);
        Assert.Equal(1f, middle.Y, 5);
        Assert.Equal(0f, middle.Z, 5);
    }

    /// <summary>
    /// The tolerance grows with the expected value: 0.001 around 0, 0.011 around 10.
    /// </summary>
    private static void AssertClose(double expected, float actual) =>
        Assert.InRange(actual, expected - (1e-3 * (1 + System.Math.Abs(expected))), expected + (1e-3 * (1 + System.Math.Abs(expected))));
}
