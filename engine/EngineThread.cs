using System.Diagnostics;

namespace Quorvex.Engine;

/// <summary>Checks, in debug builds, that calls only the engine's thread may make (graphics, destroy, release) come from it.</summary>
public static class EngineThread
{
    /// <summary>Raises when a running engine's frames run on another thread than this one.</summary>
    [Conditional("DEBUG")]
    public static void Assert(string what)
    {
        if (!Engine.IsRunning)
        {
            return;
        }

        var engineThread = Engine.Current.Loop.ThreadId;
        if (engineThread != Environment.CurrentManagedThreadId)
        {
            throw new InvalidOperationException($"{what} must happen on the engine's thread ({engineThread}), not on thread {Environment.CurrentManagedThreadId}.");
        }
    }
}
