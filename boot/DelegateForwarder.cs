using Quorvex.Engine.Logging;

namespace Quorvex;

/// <summary>
/// Invokes the loader's delegates for a boot component. An unset delegate is reported once until it is set, so
/// a failed start does not write a line every frame; every call still tries the delegate again.
/// </summary>
internal sealed class DelegateForwarder
{
    private readonly HashSet<string> reportedUnset = new(StringComparer.Ordinal);

    public void Forward(Action? action, string name)
    {
        if (IsUnset(action is null, name))
        {
            return;
        }

        action!();
    }

    public void Forward(Action<bool>? action, bool paused, string name)
    {
        if (IsUnset(action is null, name))
        {
            return;
        }

        action!(paused);
    }

    private bool IsUnset(bool unset, string name)
    {
        if (!unset)
        {
            reportedUnset.Remove(name);
            return false;
        }

        if (reportedUnset.Add(name))
        {
            EngineLog.LogError(name + " is not set");
        }

        return true;
    }
}
