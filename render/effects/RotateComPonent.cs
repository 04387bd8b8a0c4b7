using System.Numerics;
using Quorvex.Engine.Scene;
using Quorvex.Engine.Tweening;

namespace Quorvex;

/// <summary>Turns its object without end at a set speed about its local axes, as a chain of one-second turns.</summary>
public sealed class RotateComPonent : SceneComponent
{
    public Vector3 rotateSpeed;
    public float StartDelay;
    private Tween? m_tw;

    protected override void OnStarted() => m_tw = Turn().SetDelay(StartDelay);

    /// <summary>Starts the next one-second turn once the last one has finished.</summary>
    public void RotateContinue() => m_tw = Turn();

    private Tween Turn() =>
        Transform.LocalRotateBy(rotateSpeed, 1f, RotateMode.LocalAxisAdd).SetEase(Ease.Linear).OnComplete(RotateContinue);
}
