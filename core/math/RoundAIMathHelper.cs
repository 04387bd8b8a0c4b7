using System.Numerics;

namespace Quorvex;

/// <summary>2D line/circle and circle/circle intersections and the angle between two lines.</summary>
public class RoundAIMathHelper
{
    private const float Pi = 3.1415927f;
    private const float TwoPi = 6.2831855f;
    private const double MinLineLengthSquared = 0.0000001;

    private static readonly Vector2 NoPoint = new(float.NaN, float.NaN);

    /// <summary>The angle, in radians from 0 to π/2, between the lines along a and b.</summary>
    public static float RadOfLine(Vector2 a, Vector2 b)
    {
        var p = MathF.Atan2(a.Y, a.X);
        var q = MathF.Atan2(b.Y, b.X);
        var m = MathF.Abs(p - q);

        // Directions on either side of the negative x axis differ by more than π; fold so the result stays a line angle.
        if (m > Pi)
        {
            m = TwoPi - m;
        }

        return MathF.Min(m, MathF.Abs(Pi - m));
    }

    /// <summary>The intersection of the line with the circle nearer to lineStart, or zero when they do not meet.</summary>
    public Vector2 ClosestIntersection(Vector2 center, float radius, Vector2 lineStart, Vector2 lineEnd)
    {
        var count = FindLineCircleIntersections(center.X, center.Y, radius, lineStart, lineEnd, out var intersection1, out var intersection2);
        return count switch
        {
            1 => intersection1,
            2 => Distance(intersection1, lineStart) < Distance(intersection2, lineStart) ? intersection1 : intersection2,
            _ => Vector2.Zero,
        };
    }

    private double Distance(Vector2 p1, Vector2 p2) => Math.Sqrt(Math.Pow(p2.X - p1.X, 2) + Math.Pow(p2.Y - p1.Y, 2));

    private int FindLineCircleIntersections(float cx, float cy, float radius, Vector2 point1, Vector2 point2, out Vector2 intersection1, out Vector2 intersection2)
    {
        var dx = point2.X - point1.X;
        var dy = point2.Y - point1.Y;
        var a = (dx * dx) + (dy * dy);
        var b = 2 * ((dx * (point1.X - cx)) + (dy * (point1.Y - cy)));
        var c = ((point1.X - cx) * (point1.X - cx)) + ((point1.Y - cy) * (point1.Y - cy)) - (radius * radius);
        var det = (b * b) + (c * (a * -4));
        intersection1 = NoPoint;
        intersection2 = NoPoint;
        if (a <= MinLineLengthSquared || det < 0)
        {
            return 0;
        }

        if (det == 0)
        {
            var t = -b / (2 * a);
            intersection1 = new Vector2(point1.X + (dx * t), point1.Y + (dy * t));
            return 1;
        }

        var t1 = (float)((-b + Math.Sqrt(det)) / (2 * a));
        var t2 = (float)((-b - Math.Sqrt(det)) / (2 * a));
        intersection1 = new Vector2(point1.X + (dx * t1), point1.Y + (dy * t1));
        intersection2 = new Vector2(point1.X + (dx * t2), point1.Y + (dy * t2));
        return 2;
    }

    /// <summary>Intersections of a circle about the origin with a circle about another centre.</summary>
    public static class CircleIntersections
    {
        private const float SamePointDistanceSquared = 1E-10f;

        /// <summary>The one or two points where a circle of radius1 about the origin meets a circle of radius2 about center2; null when they do not meet or have the same centre.</summary>
        public static Vector2[]? GetCircleIntersections(Vector2 center2, double radius1, double radius2)
        {
            double x = center2.X, y = center2.Y;
            var d = Math.Sqrt(Math.Pow(x, 2) + Math.Pow(y, 2));

            // Same centre: different radii never meet and equal radii meet everywhere; neither has points to give.
            if (d == 0 || Math.Abs(radius1 - radius2) > d || d > radius1 + radius2)
            {
                return null;
            }

            var r1Squared = radius1 * radius1;
            var r2Squared = radius2 * radius2;
            var dSquared = d * d;
            var a = (r1Squared - r2Squared) / (2 * dSquared);

            // Touching circles give exactly 0 here, which rounding may turn slightly negative.
            var radicand = (2 * (r1Squared + r2Squared) / dSquared) - (Math.Pow(r1Squared - r2Squared, 2) / (dSquared * dSquared)) - 1;
            var c = Math.Sqrt(Math.Max(0, radicand));
            double fx = (0.5 * x) + (a * x), fy = (0.5 * y) + (a * y);
            double gx = c * y * 0.5, gy = c * -x * 0.5;
            var p1 = new Vector2((float)(fx + gx), (float)(fy + gy));
            var p2 = new Vector2((float)(fx - gx), (float)(fy - gy));
            var gap = p1 - p2;
            return (gap.X * gap.X) + (gap.Y * gap.Y) < SamePointDistanceSquared ? [p1] : [p1, p2];
        }
    }
}
