using System.Numerics;

namespace Quorvex;

/// <summary>Straight-line motion under constant acceleration g with linear drag d (dv/dt = g - d·v), and point-to-line geometry.</summary>
public static class WMathf
{
    /// <summary>The base of the drag formulas' powers.</summary>
    public const float e = 2.7182817f;

    private const float HalfFloat = 0.5f;
    private const float MinLineLength = 0.00001f;
    private const float ApproximateScale = 0.000001f;
    private const float ApproximateFloor = float.Epsilon * 8;

    /// <summary>Initial speed that covers s in time t.</summary>
    public static float GetV0BySTDG(float s, float t, float d, float g)
    {
        if (d == 0)
        {
            return GetVBySTG(s, t, g);
        }

        var power = E(t * d);
        return -((power * (((d * g) * t) - ((d * d) * s) - g)) + g) / ((power * d) - d);
    }

    /// <summary>Speed at time t from initial speed v.</summary>
    public static float GetVByV0TDG(float v, float t, float d, float g)
    {
        if (d == 0)
        {
            return v + (g * t);
        }

        var decay = E(-d * t);
        var growth = E(t * d);
        return decay * ((v * d) + (growth * g) - g) / d;
    }

    /// <summary>Distance covered in time t from initial speed v.</summary>
    public static float GetSByVOTDG(float v, float t, float d, float g)
    {
        if (d == 0)
        {
            return GetSByVTG(v, t, g);
        }

        var decay = E(-d * t);
        var growth = E(t * d);
        return ((v / d) - (g / (d * d))) - (decay * ((v * d) - (growth * ((d * g) * t)) - g) / (d * d));
    }

    /// <summary>Acceleration that covers s in time t from initial speed v.</summary>
    public static float GetGByV0STD(float v, float s, float t, float d)
    {
        if (d == 0)
        {
            return GetGbySVT(s, v, t);
        }

        var power = E(t * d);
        return -((((power * d) - d) * v) - (((d * d) * s) * power)) / ((((t * d) - 1) * power) + 1);
    }

    /// <summary>Initial speed that covers s in time t without drag.</summary>
    public static float GetVBySTG(float s, float t, float g) => (s / t) + ((-HalfFloat * g) * t);

    /// <summary>Distance covered in time t from initial speed v without drag.</summary>
    public static float GetSByVTG(float v, float t, float g) => (v * t) + (((HalfFloat * g) * t) * t);

    /// <summary>Acceleration that covers s in time t from initial speed v without drag.</summary>
    public static float GetGbySVT(float s, float v, float t) => (2 * ((s / t) - v)) / t;

    /// <summary>Distance from point to the infinite line through the two points.</summary>
    public static float DisPoint2Line(Vector3 point, Vector3 linePoint1, Vector3 linePoint2)
    {
        var w = point - linePoint1;
        var u = linePoint2 - linePoint1;
        var q = Dot(u, u);
        var projection = q < float.Epsilon ? Vector3.Zero : u * Dot(w, u) / q;
        var a = MathF.Sqrt(Dot(w, w));
        var b = MathF.Sqrt(Dot(projection, projection));

        // Rounding can push the difference just below zero for a point on the line; its distance is 0, not NaN.
        return MathF.Sqrt(MathF.Max(0, (a * a) - (b * b)));
    }

    /// <summary>The point of the segment from linep1 to linep2 nearest to point.</summary>
    public static Vector3 NerlyPointOnLine(Vector3 point, Vector3 linep1, Vector3 linep2)
    {
        var span = linep2 - linep1;
        var length = MathF.Sqrt(Dot(span, span));
        var u = length > MinLineLength ? span / length : Vector3.Zero;
        var k = Dot(u, u);
        var t = IsApproximatelyZero(k) ? 0 : (Dot(point, u) - Dot(u, linep1)) / k;
        if (t < 0)
        {
            return linep1;
        }

        return t >= length ? linep2 : linep1 + (u * t);
    }

    private static float E(float power) => MathF.Pow(e, power);

    // Plain float sums in a fixed order, so results do not depend on vector instructions.
    private static float Dot(Vector3 a, Vector3 b) => (a.X * b.X) + (a.Y * b.Y) + (a.Z * b.Z);

    private static bool IsApproximatelyZero(float k) => MathF.Abs(k) < MathF.Max(ApproximateScale * MathF.Abs(k), ApproximateFloor);
}
