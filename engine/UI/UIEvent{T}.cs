using Quorvex.Engine.Logging;

namespace Quorvex.Engine.UI;

/// <summary>A widget event with a value; a throwing listener is logged and the others still run.</summary>
public sealed class UIEvent<T>
{
    private readonly List<Action<T>> listeners = [];

    /// <summary>How many listeners are attached.</summary>
    public int ListenerCount => listeners.Count;

    /// <summary>Adds a listener to run on each event.</summary>
    public void AddListener(Action<T> listener) => listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => listeners.Remove(listener);

    public void RemoveAllListeners() => listeners.Clear();

    /// <summary>Calls every listener with the value, in the order they were added.</summary>
    public void Invoke(T value)
    {
        foreach (var listener in listeners.ToArray())
        {
            try
            {
                listener(value);
            }
            catch (Exception exception)
            {
                EngineLog.LogException(exception);
            }
        }
    }
}
