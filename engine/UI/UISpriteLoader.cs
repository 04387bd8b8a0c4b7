using Quorvex.Engine.Resources;

namespace Quorvex.Engine.UI;

/// <summary>Loads ".png" and ".jpg" resource files as whole-image UI sprites; add it to a resource store to load sprites by name.</summary>
public sealed class UISpriteLoader : IResourceLoader
{
    public bool CanLoad(Type requested, string extension) =>
        requested.IsAssignableFrom(typeof(UISprite)) && extension.ToLowerInvariant() is ".png" or ".jpg" or ".jpeg";

    public object Load(string name, string path) => UISprite.Load(path);
}
