/*
 * Holds three ints and converts implicitly to and from the engine's Vector3Int; each conversion
 * builds a new value from the components in x, y, z order.
 */
using Quorvex.Engine.Mathematics;

namespace Quorvex;

/// <summary>3-int vector for storage and messages.</summary>
[Serializable]
public struct WVector3Int
{
    public int x;
    public int y;
    public int z;

    public WVector3Int(int x, int y, int z)
    {
        this.x = x;
        this.y = y;
        this.z = z;
    }

    public static implicit operator Vector3Int(WVector3Int v) => new(v.x, v.y, v.z);

    public static implicit operator WVector3Int(Vector3Int v) => new(v.X, v.Y, v.Z);
}
