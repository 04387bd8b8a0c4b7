using System.Runtime.CompilerServices;
using Quorvex.Content.Loading;
using Quorvex.Content.Operations;
using Quorvex.Engine.Coroutines;

namespace Quorvex.Content.Handles;

/// <summary>
/// One load's claim on its content: the content stays loaded until every handle on it is released. Awaitable
/// from a step sequence (yield it) and from a task (await it); a failed load is a handle with a failed status.
/// </summary>
public abstract class HandleBase : IWaitable, IDisposable
{
    private readonly TaskCompletionSource completion = new();

    private protected HandleBase(LoadProvider provider)
    {
        Provider = provider;
        provider.AddHandle(this);
        if (provider.IsDone)
        {
            completion.TrySetResult();
        }
    }

    /// <summary>Where the load stands; None once released.</summary>
    public OperationStatus Status => IsValid ? Provider.Status : OperationStatus.None;

    /// <summary>Why the load failed; empty otherwise.</summary>
    public string LastError => Provider.Error;

    /// <summary>0 to 1.</summary>
    public float Progress => Provider.Progress;

    /// <summary>True once the load succeeded or failed.</summary>
    public bool IsDone => Provider.IsDone;

    /// <summary>True until the handle is released.</summary>
    public bool IsValid { get; private set; } = true;

    /// <summary>Completes when the load is done (successfully or not) or the handle is released; never faults.</summary>
    public Task Task => completion.Task;

    private protected LoadProvider Provider { get; }

    /// <summary>Lets `await handle` wait for the load.</summary>
    public TaskAwaiter GetAwaiter() => Task.GetAwaiter();

    /// <summary>Gives up this handle's claim; the content unloads when the last claim is released.</summary>
    public void Release()
    {
        if (!IsValid)
        {
            return;
        }

        IsValid = false;
        Provider.ReleaseHandle(this);
        completion.TrySetResult();
    }

    /// <summary>Same as <see cref="Release"/>.</summary>
    public void Dispose()
    {
        Release();
        GC.SuppressFinalize(this);
    }

    internal void NotifyCompleted()
    {
        if (IsValid)
        {
            RaiseCompleted();
        }

        completion.TrySetResult();
    }

    private protected abstract void RaiseCompleted();
}
