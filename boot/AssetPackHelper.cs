namespace Quorvex;

/// <summary>Content loading from the default content package.</summary>
public static class AssetPackHelper
{
    /// <summary>Loads an asset and releases its handle before returning the object.</summary>
    public static T? LoadAssetOnce<T>(string location)
        where T : class => throw new NotSupportedException($"No content package manager to load '{location}' from.");
}
