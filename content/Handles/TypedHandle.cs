using Quorvex.Content.Loading;
using Quorvex.Content.Operations;

namespace Quorvex.Content.Handles;

/// <summary>A handle whose completion callback receives the handle itself, typed as its own kind.</summary>
public abstract class TypedHandle<THandle> : HandleBase
    where THandle : TypedHandle<THandle>
{
    private Action<THandle>? completed;

    private protected TypedHandle(LoadProvider provider)
        : base(provider)
    {
    }

    /// <summary>Raised once the load is done; a handler added afterwards runs at once.</summary>
    public event Action<THandle> Completed
    {
        add
        {
            if (IsDone)
            {
                value((THandle)this);
            }
            else
            {
                completed += value;
            }
        }

        remove => completed -= value;
    }

    private protected override void RaiseCompleted()
    {
        var handlers = completed;
        completed = null;
        CompletionCallbacks.InvokeEach(handlers, (THandle)this);
    }
}
