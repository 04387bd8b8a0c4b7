using System.Collections;
using System.Numerics;
using Quorvex.Engine.Coroutines;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Scene;
using Quorvex.Engine.Tweening;

namespace Quorvex;

/// <summary>After a start delay, moves its object through a cycle of relative local moves that loops without end.</summary>
public sealed class MoveComponent : SceneComponent
{
    public Vector3[] moveVector = [];
    public float[] moveTime = [];
    public float delayTime;
    public float StartDelay;

    protected override void OnStarted() => StartCoroutine(StartMove());

    /// <summary>Waits the start delay, then builds and starts the endless move sequence.</summary>
    public IEnumerator StartMove()
    {
        yield return new WaitForSeconds(StartDelay);
        if (moveTime.Length < moveVector.Length)
        {
            EngineLog.LogWarning($"MoveComponent '{Name}': {moveVector.Length} moves but {moveTime.Length} move times; the moves without a time are left out.");
        }

        var sequence = Tweens.Sequence();
        for (var i = 0; i < Math.Min(moveVector.Length, moveTime.Length); i++)
        {
            sequence.Append(Transform.LocalMoveBy(moveVector[i], moveTime[i]));
        }

        sequence.SetLoops(-1, LoopType.Restart).SetDelay(delayTime);
    }
}
