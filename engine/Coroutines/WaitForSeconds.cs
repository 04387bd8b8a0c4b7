namespace Quorvex.Engine.Coroutines;

/// <summary>Yield to resume after this many seconds of scaled game time.</summary>
public sealed class WaitForSeconds(float seconds)
{
    /// <summary>The scaled seconds to wait.</summary>
    public float Seconds { get; } = seconds;
}
