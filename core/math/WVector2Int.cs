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

    // The engine layer has no integer vectors, so a value tuple stands in for its 2-int vector.
    public static implicit operator (int X, int Y)(WVector2Int v) => (v.x, v.y);

    public static implicit operator WVector2Int((int X, int Y) v) => new(v.X, v.Y);
}
