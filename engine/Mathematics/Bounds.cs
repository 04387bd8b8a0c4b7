using System.Numerics;

namespace Quorvex.Engine.Mathematics;

/// <summary>An axis-aligned box given by its centre and half-extents.</summary>
public readonly record struct Bounds(Vector3 Center, Vector3 Extents)
{
    /// <summary>The corner with the smallest coordinates: centre minus half-extents.</summary>
    public Vector3 Min => Center - Extents;

    /// <summary>The corner with the largest coordinates: centre plus half-extents.</summary>
    public Vector3 Max => Center + Extents;

    /// <summary>The full size: twice the half-extents.</summary>
    public Vector3 Size => Extents * 2;
}
