using Quorvex.Content.Decoding;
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

    private static string? BundlePath(string name)
    {
        var hotfixPath = Within(PathHelper.AppHotfixResPath, name);
        return hotfixPath is not null && File.Exists(hotfixPath) ? hotfixPath : Within(PathHelper.AppResPath, name);
    }

    // A bundle name is a path inside its folder: a rooted name or one that climbs out names no bundle.
    private static string? Within(string folder, string name)
    {
        var root = Path.GetFullPath(folder);
        var path = Path.GetFullPath(Path.Combine(root, name));
        var relative = Path.GetRelativePath(root, path);
        return relative == "." || relative == ".." || relative.StartsWith(".." + Path.DirectorySeparatorChar, StringComparison.Ordinal) || Path.IsPathRooted(relative)
            ? null
            : path;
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
