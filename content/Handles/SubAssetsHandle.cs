using Quorvex.Content.Loading;
using Quorvex.Engine.Scene;

namespace Quorvex.Content.Handles;

/// <summary>The handle of a load of an asset's sub-objects.</summary>
public sealed class SubAssetsHandle : TypedHandle<SubAssetsHandle>
{
    internal SubAssetsHandle(LoadProvider provider)
        : base(provider)
    {
    }

    /// <summary>The sub-objects; empty while loading, after a failure and once released.</summary>
    public IReadOnlyList<object> SubAssetObjects => IsValid ? Provider.SubAssetObjects : [];

    /// <summary>The first sub-object of type T with the given name, or null.</summary>
    public T? GetSubAssetObject<T>(string name)
        where T : class => SubAssetObjects.OfType<T>().FirstOrDefault(item => NameOf(item) == name);

    /// <summary>Every sub-object of type T.</summary>
    public T[] GetSubAssetObjects<T>()
        where T : class => SubAssetObjects.OfType<T>().ToArray();

    private static string? NameOf(object item) => item is EngineObject engineObject ? engineObject.Name : null;
}
