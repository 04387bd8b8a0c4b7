namespace Quorvex.Engine.Mathematics;

/// <summary>A vector of two 32-bit integers (grid cells, pixel coordinates).</summary>
public readonly record struct Vector2Int(int X, int Y);
