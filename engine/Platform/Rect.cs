namespace Quorvex.Engine.Platform;

/// <summary>An axis-aligned rectangle: position of the lower-left corner and size, in pixels.</summary>
public readonly record struct Rect(float X, float Y, float Width, float Height)
{
    public float XMax => X + Width;

    public float YMax => Y + Height;

    /// <summary>True when the point lies inside (edges included on the low side).</summary>
    public bool Contains(float x, float y) => x >= X && x < XMax && y >= Y && y < YMax;
}
