using Quorvex.Content.Manifests;

namespace Quorvex.Content.Storage;

/// <summary>A package's installed copy in the read-only content folder: version file, signed manifest, some bundles.</summary>
internal sealed class InstalledStore(string root, string packageName)
{
    public string Root { get; } = root;

    /// <summary>The installed version, or null without a version file; raises when its text could name other files.</summary>
    public string? ReadVersion()
    {
        var fileName = PackageManifest.VersionFileNameOf(packageName);
        var path = StorePaths.Inside(Root, fileName);
        if (!File.Exists(path))
        {
            return null;
        }

        var version = File.ReadAllText(path).Trim().TrimStart('\uFEFF');
        var problem = ManifestCheck.WhyBadVersion(version);
        return problem is null ? version : throw new InvalidDataException($"{fileName} refused: {problem}");
    }

    public (byte[] Manifest, byte[]? Signature)? ReadManifest(string version)
    {
        var manifest = StorePaths.Inside(Root, PackageManifest.FileNameOf(packageName, version));
        if (!File.Exists(manifest))
        {
            return null;
        }

        var signature = StorePaths.Inside(Root, PackageManifest.SignatureFileNameOf(packageName, version));
        return (File.ReadAllBytes(manifest), File.Exists(signature) ? File.ReadAllBytes(signature) : null);
    }

    public bool Has(ManifestBundle bundle)
    {
        var path = PathOf(bundle);
        return File.Exists(path) && new FileInfo(path).Length == bundle.Size;
    }

    public string PathOf(ManifestBundle bundle) => StorePaths.Inside(Root, bundle.FileName);
}
