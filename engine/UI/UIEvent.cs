using Quorvex.Engine.Logging;

namespace Quorvex.Engine.UI;

/// <summary>A widget event without arguments; a throwing listener is logged and the others still run.</summary>
public sealed class UIEvent
{
    private readonly List<Action> listeners = [];

    /// <summary>How many listeners are attached.</summary>
    public int ListenerCount => listeners.Count;

    /// <summary>Adds a listener to run on each event.</summary>
    public void AddListener(Action listener) => listeners.Add(listener);

    public void RemoveListener(Action listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every listener in the order they were added.</summary>
    public void Invoke()
    {
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                listener();
            }
            catch (Exception exception)
            {
                EngineLog.LogException(exception);
            }
        }
    }
}
