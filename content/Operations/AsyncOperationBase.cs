using System.Runtime.CompilerServices;
using Quorvex.Engine.Coroutines;

namespace Quorvex.Content.Operations;

/// <summary>
/// An asynchronous operation of the content manager: started once, advanced once per frame by the operation
/// system until it succeeds or fails; awaitable from a step sequence (yield it) and from a task (await it).
/// </summary>
public abstract class AsyncOperationBase : IWaitable
{
    private readonly List<AsyncOperationBase> children = [];
    private readonly TaskCompletionSource completion = new();
    private Action<AsyncOperationBase>? completed;

    /// <summary>Where the operation stands.</summary>
    public OperationStatus Status { get; private set; }

    /// <summary>Why the operation failed; empty otherwise.</summary>
    public string Error { get; private set; } = "";

    /// <summary>0 to 1.</summary>
    public float Progress { get; protected set; }

    /// <summary>The package the operation was started under; empty for operations started on their own.</summary>
    public string PackageName { get; internal set; } = "";

    /// <summary>True once the operation succeeded or failed.</summary>
    public bool IsDone => Status is OperationStatus.Succeed or OperationStatus.Failed;

    /// <summary>The operations this one started and drives itself.</summary>
    public IReadOnlyList<AsyncOperationBase> Children => children;

    /// <summary>Completes when the operation is done (successfully or not); never faults.</summary>
    public Task Task => completion.Task;

    /// <summary>Raised once when the operation is done; a handler added afterwards runs at once.</summary>
    public event Action<AsyncOperationBase> Completed
    {
        add
        {
            if (IsDone)
            {
                value(this);
            }
            else
            {
                completed += value;
            }
        }

        remove => completed -= value;
    }

    /// <summary>Lets `await operation` wait for completion.</summary>
    public TaskAwaiter GetAwaiter() => Task.GetAwaiter();

    /// <summary>Starts the operation outside the operation system; the caller then advances it with <see cref="UpdateOperation"/>.</summary>
    public void StartOperation()
    {
        if (Status != OperationStatus.None)
        {
            return;
        }

        Status = OperationStatus.Processing;
        Guard(OnStart);
    }

    /// <summary>Advances a running operation by one step.</summary>
    public void UpdateOperation()
    {
        // Runs every frame while the operation lasts: no delegate is made for it.
        if (Status != OperationStatus.Processing)
        {
            return;
        }

        try
        {
            OnUpdate();
        }
        catch (Exception exception)
        {
            FailFrom(exception);
        }
    }

    /// <summary>Stops a running operation: it fails with the given reason.</summary>
    public void AbortOperation(string reason = "aborted")
    {
        if (Status is OperationStatus.Processing or OperationStatus.None)
        {
            Guard(OnAbort);
            foreach (var child in children)
            {
                child.AbortOperation(reason);
            }

            Fail(reason);
        }
    }

    /// <summary>Runs when the operation starts.</summary>
    protected abstract void OnStart();

    /// <summary>Runs once per frame while the operation is processing.</summary>
    protected abstract void OnUpdate();

    /// <summary>Runs when the operation is aborted before it finished.</summary>
    protected virtual void OnAbort()
    {
    }

    /// <summary>Records an operation this one drives; it is aborted with this one.</summary>
    protected void AddChildOperation(AsyncOperationBase child) => children.Add(child);

    /// <summary>Ends the operation successfully.</summary>
    protected void Succeed() => Finish(OperationStatus.Succeed, "");

    /// <summary>Ends the operation with a failure and its reason.</summary>
    protected void Fail(string error) => Finish(OperationStatus.Failed, error);

    private void Finish(OperationStatus status, string error)
    {
        if (IsDone)
        {
            return;
        }

        Status = status;
        Error = error;
        if (status == OperationStatus.Succeed)
        {
            Progress = 1f;
        }

        var handlers = completed;
        completed = null;
        CompletionCallbacks.InvokeEach(handlers, this);
        completion.TrySetResult();
    }

    private void Guard(Action step)
    {
        try
        {
            step();
        }
        catch (Exception exception)
        {
            FailFrom(exception);
        }
    }

    // The one form of a step's failure, for the guarded steps and the per-frame update alike.
    private void FailFrom(Exception exception) => Fail($"{GetType().Name} failed: {exception.Message}");
}
