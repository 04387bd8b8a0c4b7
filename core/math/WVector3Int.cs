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

    // The engine layer has no integer vectors, so a value tuple stands in for its 3-int vector.
    public static implicit operator (int X, int Y, int Z)(WVector3Int v) => (v.x, v.y, v.z);

    public static implicit operator WVector3Int((int X, int Y, int Z) v) => new(v.X, v.Y, v.Z);
}
