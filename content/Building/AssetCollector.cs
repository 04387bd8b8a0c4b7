using System.Security.Cryptography;
using System.Text;
using Quorvex.Content.Decoding;

namespace Quorvex.Content.Building;

/// <summary>
/// Finds the assets of a source tree under "Assets/Bundles" and "Assets/GM" and groups them: every folder is one
/// bundle named after its path. An address shared by two files is dropped, so those load by their full path only.
/// </summary>
public static class AssetCollector
{
    /// <summary>The folders of a source tree that hold package assets.</summary>
    public static IReadOnlyList<string> AssetRoots { get; } = ["Assets/Bundles", "Assets/GM"];

    /// <summary>The assets of a source tree in path order.</summary>
    public static IReadOnlyList<CollectedAsset> Collect(string sourceRoot)
    {
        var paths = AssetRoots
            .Select(root => Path.Combine(sourceRoot, root))
            .Where(Directory.Exists)
            .SelectMany(folder => Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories))
            .Select(file => Path.GetRelativePath(sourceRoot, file).Replace('\\', '/'))
            .Where(IsAsset)
            .Order(StringComparer.Ordinal)
            .ToArray();
        var addressCounts = paths.GroupBy(AddressOf).ToDictionary(static group => group.Key, static group => group.Count());
        return paths
            .Select(path => new CollectedAsset(path, addressCounts[AddressOf(path)] == 1 ? AddressOf(path) : path, BundleOf(path)))
            .ToArray();
    }

    /// <summary>The address of a path: the path without its type suffix.</summary>
    public static string AddressOf(string path)
    {
        var suffix = AssetDecoders.TypeSuffixOf(path);
        return suffix.Length > 0 && suffix.Length < Path.GetFileName(path).Length ? path[..^suffix.Length] : path;
    }

    /// <summary>
    /// The bundle of a path: its folder in lower case with '/' and spaces as '_'. Any other character outside
    /// a-z, 0-9, '_' and '-' becomes '_' as well, and then a hash of the folder keeps such names apart, so a bundle's
    /// file name is always a plain URL path segment ("C#" and "C+" stay two bundles).
    /// </summary>
    private static string BundleOf(string path)
    {
        var folder = path[..path.LastIndexOf('/')];
        var plain = folder.ToLowerInvariant().Replace('/', '_').Replace(' ', '_');
        var safe = string.Concat(plain.Select(static character => IsUrlSafe(character) ? character : '_'));
        return safe == plain ? safe : $"{safe}-{Convert.ToHexStringLower(SHA256.HashData(Encoding.UTF8.GetBytes(folder)))[..8]}";
    }

    private static bool IsUrlSafe(char character) => character is (>= 'a' and <= 'z') or (>= '0' and <= '9') or '_' or '-';

    private static bool IsAsset(string path)
    {
        var name = Path.GetFileName(path);
        return !name.StartsWith('.') && !name.EndsWith(".meta", StringComparison.OrdinalIgnoreCase);
    }
}
