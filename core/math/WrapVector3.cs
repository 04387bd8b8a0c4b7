using System.Numerics;

namespace Quorvex;

/// <summary>Holds one engine 3-float vector by reference, so several owners share and change the same value.</summary>
public class WrapVector3
{
    public Vector3 Value;
}
