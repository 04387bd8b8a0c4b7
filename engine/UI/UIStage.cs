namespace Quorvex.Engine.UI;

/// <summary>
/// The UI toolkit's stage: input events wait here until whoever owns the frame pumps it, once per frame.
/// </summary>
public sealed class UIStage
{
    private static UIStage? instance;
    private readonly Queue<Action> pending = new();

    private UIStage()
    {
    }

    /// <summary>The stage, created on first use.</summary>
    public static UIStage Instance => instance ??= new UIStage();

    /// <summary>True once something created the stage.</summary>
    public static bool Exists => instance is not null;

    /// <summary>How many times the stage has been pumped.</summary>
    public int DispatchCount { get; private set; }

    /// <summary>Queues an input event's handling until the next pump.</summary>
    public void Enqueue(Action inputEvent) => pending.Enqueue(inputEvent);

    /// <summary>Dispatches every pending input event to its widgets.</summary>
    public void DispatchPendingEvents()
    {
        DispatchCount++;
        while (pending.TryDequeue(out var inputEvent))
        {
            inputEvent();
        }
    }

    /// <summary>Forgets the stage, so the next use creates a fresh one (a new engine starts clean).</summary>
    public static void Reset() => instance = null;
}
