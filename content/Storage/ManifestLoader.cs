/*
 * Both sources hand their raw manifest and signature bytes to Check, which
 * UpdatePackageManifestOperation also calls for downloaded files, so the same checks apply
 * wherever a manifest came from. A null result means the store or the version's files are absent;
 * files that are present but refused raise an exception instead.
 */
using Quorvex.Content.Manifests;

namespace Quorvex.Content.Storage;

/// <summary>Reads a package version's manifest from the installed copy or the cache, checked against the package's key.</summary>
internal static class ManifestLoader
{
    public static PackageManifest? FromInstalled(PackageStorage storage, string version)
    {
        var found = storage.Installed?.ReadManifest(version);
        return found is { } files ? Check(storage, version, files.Manifest, files.Signature) : null;
    }

    public static PackageManifest? FromCache(PackageStorage storage, string version)
    {
        var found = storage.Cache?.ReadManifest(version);
        return found is { } files ? Check(storage, version, files.Manifest, files.Signature) : null;
    }

    public static PackageManifest Check(PackageStorage storage, string version, byte[] manifest, byte[]? signature)
    {
        var fileName = PackageManifest.FileNameOf(storage.PackageName, version);
        var checkedManifest = ManifestCheck.Read(fileName, manifest, signature, storage.PublicKey!, storage.PackageName);
        // Catches a manifest that passes ManifestCheck under another version's name: one
        // describing 1.0 is refused when 1.1 was requested.
        return checkedManifest.PackageVersion == version
            ? checkedManifest
            : throw new InvalidDataException($"manifest {fileName} refused: it describes version {checkedManifest.PackageVersion}");
    }
}
