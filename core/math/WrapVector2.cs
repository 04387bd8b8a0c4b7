using System.Numerics;

namespace Quorvex;

/// <summary>Holds one engine 2-float vector by reference, so several owners share and change the same value.</summary>
public class WrapVector2
{
    public Vector2 Value;
}
