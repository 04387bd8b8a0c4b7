using Quorvex.Engine.Logging;

namespace Quorvex.Content.Operations;

/// <summary>Calls each completion handler on its own, so one failing handler neither stops the others nor the caller.</summary>
internal static class CompletionCallbacks
{
    public static void InvokeEach<T>(Action<T>? handlers, T argument)
    {
        if (handlers is null)
        {
            return;
        }

        foreach (var handler in handlers.GetInvocationList().Cast<Action<T>>())
        {
            try
            {
                handler(argument);
            }
            catch (Exception exception)
            {
                EngineLog.LogException(exception);
            }
        }
    }
}
