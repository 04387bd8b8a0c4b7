using Quorvex.Content.Decoding;
using Quorvex.Content.Manifests;
using Quorvex.Content.Storage;
using Quorvex.Engine.Logging;
using Quorvex.Engine.Resources;

namespace Quorvex;

/// <summary>Loads every asset of a bundle file by asset name, for the logic modules.</summary>
public static class AssetsBundleHelper
{
    /// <summary>
    /// The assets of the bundle named (lower-cased) under the hot-update folder, else under the content folder;
    /// empty when loading is off, no bundle loads or the name leads out of those folders. Two assets of one name raise
    /// a duplicate-key error.
    /// </summary>
    public static Dictionary<string, object> LoadBundle(string assetBundleName)
    {
        var name = assetBundleName.ToLowerInvariant();
        var assets = new Dictionary<string, object>(StringComparer.Ordinal);
        if (!Define.IsAsync)
        {
            return assets;
        }

        var bundlePath = BundlePath(name);
        var bundle = bundlePath is null ? null : TryRead(bundlePath);
        if (bundle is null)
        {
            EngineLog.LogWarning("assets bundle not found: " + name);
            return assets;
        }

        foreach (var path in bundle.Paths)
        {
            assets.Add(Path.GetFileNameWithoutExtension(path), Decode(path, bundle.Find(path)!));
        }

        return assets;
    }

    // A bundle name is a path inside its folder, checked as every asset path is: one that climbs out or is rooted names no bundle.
    private static string? BundlePath(string name)
    {
        if (!SafeFileName.IsRelativeAssetPath(name))
        {
            return null;
        }

        var hotfixPath = Path.Combine(PathHelper.AppHotfixResPath, name);
        return File.Exists(hotfixPath) ? hotfixPath : Path.Combine(PathHelper.AppResPath, name);
    }

    private static BundleArchive? TryRead(string path)
    {
        try
        {
            return BundleArchive.Read(File.ReadAllBytes(path));
        }
        catch (Exception exception) when (exception is IOException or InvalidDataException or UnauthorizedAccessException)
        {
            return null;
        }
    }

    private static object Decode(string path, byte[] bytes) =>
        AssetDecoders.Find(typeof(object), path)?.Decode(path, bytes, typeof(object)) ?? new TextAsset(Path.GetFileName(path), bytes);
}
