/*
 * Shows that the Wrap types have reference semantics: copying the variable copies the reference,
 * so a change through one owner, to a single component or to the whole value, is seen by the
 * other.
 */
using System.Numerics;

namespace Quorvex.Core.Tests.MathTypes;

public sealed class WrapTests
{
    [Fact]
    public void Owners_of_one_wrap_share_its_value()
    {
        var (vector2, vector3, rotation) = (new WrapVector2(), new WrapVector3(), new WrapQuaternion());
        var (other2, other3, otherRotation) = (vector2, vector3, rotation);

        other2.Value.X = 4;
        other3.Value = new Vector3(1, 2, 3);
        otherRotation.Value = Quaternion.CreateFromYawPitchRoll(1, 0, 0);

        Assert.Equal(new Vector2(4, 0), vector2.Value);
        Assert.Equal(new Vector3(1, 2, 3), vector3.Value);
        Assert.Equal(Quaternion.CreateFromYawPitchRoll(1, 0, 0), rotation.Value);
    }
}
