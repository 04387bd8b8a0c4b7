using System.Numerics;
using Quorvex.Engine.Scene;

namespace Quorvex.Engine.Tweening;

/// <summary>Blendable relative tweens of a transform; their target is the transform's object.</summary>
public static class TransformTweens
{
    /// <summary>Moves the local position by an offset over a duration.</summary>
    public static Tween LocalMoveBy(this Transform transform, Vector3 offset, float duration) =>
        Tweens.By(growth => transform.LocalPosition += offset * (float)growth, duration).SetTarget(transform.SceneObject);

    /// <summary>Turns by Euler angles in degrees over a duration, about the local or the world axes.</summary>
    public static Tween LocalRotateBy(this Transform transform, Vector3 eulerAngles, float duration, RotateMode mode = RotateMode.LocalAxisAdd) =>
        Tweens.By(
            growth =>
            {
                var turn = EulerAngles.ToQuaternion(eulerAngles * (float)growth);
                if (mode == RotateMode.LocalAxisAdd)
                {
                    transform.LocalRotation *= turn;
                }
                else
                {
                    transform.Rotation = turn * transform.Rotation;
                }
            },
            duration).SetTarget(transform.SceneObject);
}
