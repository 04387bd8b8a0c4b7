using Quorvex.Content.Manifests;

namespace Quorvex.Content.Storage;

/// <summary>A package's installed copy in the read-only content folder: version file, signed manifest, some bundles.</summary>
internal sealed class InstalledStore(string root, string packageName)
{
    public string Root { get; } = root;

    public string? ReadVersion()
    {
        var path = Path.Combine(Root, PackageManifest.VersionFileNameOf(packageName));
        return File.Exists(path) ? File.ReadAllText(path).Trim() : null;
    }

    public (byte[] Manifest, byte[]? Signature)? ReadManifest(string version)
    {
        var manifest = Path.Combine(Root, PackageManifest.FileNameOf(packageName, version));
        if (!File.Exists(manifest))
        {
            return null;
        }

        var signature = Path.Combine(Root, PackageManifest.SignatureFileNameOf(packageName, version));
        return (File.ReadAllBytes(manifest), File.Exists(signature) ? File.ReadAllBytes(signature) : null);
    }

    public bool Has(ManifestBundle bundle)
    {
        var path = PathOf(bundle);
        return File.Exists(path) && new FileInfo(path).Length == bundle.Size;
    }

    public string PathOf(ManifestBundle bundle) => StorePaths.Inside(Root, bundle.FileName);
}
