using Quorvex.Content.Loading;

namespace Quorvex.Content.Handles;

/// <summary>The handle of one asset load.</summary>
public sealed class AssetHandle : TypedHandle<AssetHandle>
{
    internal AssetHandle(LoadProvider provider)
        : base(provider)
    {
    }

    /// <summary>The loaded object; null while loading, after a failure and once released.</summary>
    public object? AssetObject => IsValid ? Provider.AssetObject : null;

    /// <summary>The loaded object as T, or null when there is none or it is of another type.</summary>
    public T? GetAssetObject<T>()
        where T : class => AssetObject as T;
}
