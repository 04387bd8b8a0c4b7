namespace Quorvex.Engine.Coroutines;

/// <summary>Yield to resume on the first frame the condition no longer holds.</summary>
public sealed class WaitWhile(Func<bool> condition) : IWaitable
{
    public bool IsDone => !condition();
}
