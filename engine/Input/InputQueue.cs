namespace Quorvex.Engine.Input;

/// <summary>
/// Input events waiting for the next frame. The desktop host (or a test) enqueues; at the start of each frame the
/// input state takes them, and the UI stage dispatches them to widgets when it is pumped.
/// </summary>
public sealed class InputQueue
{
    private readonly Lock gate = new();
    private readonly List<InputEvent> pending = [];

    /// <summary>The queue of the running process.</summary>
    public static InputQueue Current { get; } = new();

    /// <summary>Adds an event; safe from any thread.</summary>
    public void Enqueue(InputEvent inputEvent)
    {
        lock (gate)
        {
            pending.Add(inputEvent);
        }
    }

    /// <summary>Moves every waiting event, oldest first, into a list the caller reuses (no new array per frame).</summary>
    internal void TakeAllInto(List<InputEvent> events)
    {
        events.Clear();
        lock (gate)
        {
            events.AddRange(pending);
            pending.Clear();
        }
    }

    /// <summary>Takes every waiting event, oldest first.</summary>
    public IReadOnlyList<InputEvent> TakeAll()
    {
        lock (gate)
        {
            var taken = pending.ToArray();
            pending.Clear();
            return taken;
        }
    }
}
