namespace Quorvex.Engine.Coroutines;

/// <summary>Yield to resume on the first frame the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition) : IWaitable
{
    public bool IsDone => condition();
}
