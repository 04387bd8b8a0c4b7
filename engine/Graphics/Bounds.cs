using System.Numerics;

namespace Quorvex.Engine.Graphics;

/// <summary>An axis-aligned box given by its centre and full size.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Size)
{
    public Vector3 Extents => Size / 2f;

    public Vector3 Min => Center - Extents;

    public Vector3 Max => Center + Extents;

    /// <summary>The smallest box holding every point; an empty list gives a zero box.</summary>
    public static Bounds FromPoints(IReadOnlyList<Vector3> points)
    {
        if (points.Count == 0)
        {
            return default;
        }

        var min = points[0];
        var max = points[0];
        foreach (var point in points)
        {
            min = Vector3.Min(min, point);
            max = Vector3.Max(max, point);
        }

        return new Bounds((min + max) / 2f, max - min);
    }
}
