using Quorvex.Engine.Scene;

namespace Quorvex.Tests;

/// <summary>What one turn of a turning component allocates: its next tween and the tween's completion call.</summary>
public static class TweenTurn
{
    public static long Bytes()
    {
        var turner = new SceneObject("Turn probe").AddComponent<RotateComPonent>();
        turner.RotateContinue();
        var before = GC.GetAllocatedBytesForCurrentThread();
        turner.RotateContinue();
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        EngineObject.Destroy(turner.SceneObject);
        return bytes;
    }
}
