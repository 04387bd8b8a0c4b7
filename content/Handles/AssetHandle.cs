using Quorvex.Content.Loading;
using Quorvex.Content.Operations;

namespace Quorvex.Content.Handles;

/// <summary>The handle of one asset load.</summary>
public sealed class AssetHandle : HandleBase
{
    private Action<AssetHandle>? completed;

    internal AssetHandle(LoadProvider provider)
        : base(provider)
    {
    }

    /// <summary>Raised once the load is done; a handler added afterwards runs at once.</summary>
    public event Action<AssetHandle> Completed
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

    /// <summary>The loaded object; null while loading, after a failure and once released.</summary>
    public object? AssetObject => IsValid ? Provider.AssetObject : null;

    /// <summary>The loaded object as T, or null when there is none or it is of another type.</summary>
    public T? GetAssetObject<T>()
        where T : class => AssetObject as T;

    private protected override void RaiseCompleted()
    {
        var handlers = completed;
        completed = null;
        CompletionCallbacks.InvokeEach(handlers, this);
    }
}
