using System.Numerics;

namespace Quorvex;

/// <summary>Holds one engine rotation quaternion by reference, so several owners share and change the same value.</summary>
public class WrapQuaternion
{
    public Quaternion Value;
}
