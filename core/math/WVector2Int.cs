/*
 * Holds two ints and converts implicitly to and from the engine's Vector2Int by copying the
 * components, x to X and y to Y.
 */
using Quorvex.Engine.Mathematics;

namespace Quorvex;

/// <summary>2-int vector for storage and messages.</summary>
[Serializable]
public struct WVector2Int
{
    public int x;
    public int y;

    public WVector2Int(int x, int y)
    {
        this.x = x;
        this.y = y;
    }

    public static implicit operator Vector2Int(WVector2Int v) => new(v.x, v.y);

    public static implicit operator WVector2Int(Vector2Int v) => new(v.X, v.Y);
}
