namespace Quorvex.Engine.Coroutines;

/// <summary>Something a step sequence can yield to wait for: it resumes on the first frame the thing is done.</summary>
public interface IWaitable
{
    /// <summary>True once the awaited work has finished, successfully or not.</summary>
    bool IsDone { get; }
}
