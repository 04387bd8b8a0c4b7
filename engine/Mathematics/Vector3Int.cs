namespace Quorvex.Engine.Mathematics;

/// <summary>A vector of three 32-bit integers (grid cells, voxel coordinates).</summary>
public readonly record struct Vector3Int(int X, int Y, int Z);
