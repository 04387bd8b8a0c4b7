using System.Security.Cryptography;
using Quorvex.Content.Manifests;

namespace Quorvex.Content.Storage;

/// <summary>What an initialised package reads from: its play mode, installed copy, cache, content host and active manifest.</summary>
internal sealed class PackageStorage
{
    public PackageStorage(string packageName, PlayModeKind mode)
    {
        PackageName = packageName;
        Mode = mode;
    }

    public string PackageName { get; }

    public PlayModeKind Mode { get; }

    public InstalledStore? Installed { get; init; }

    public CacheStore? Cache { get; init; }

    public IRemoteServices? Remote { get; init; }

    /// <summary>The key manifests are checked with; null only in editor simulation.</summary>
    public string? PublicKey { get; init; }

    public PackageManifest? ActiveManifest { get; set; }

    /// <summary>The record of files whose hash matched; without a cache nothing is recorded.</summary>
    public VerifiedFiles Verified { get; init; } = VerifiedFiles.None;

    /// <summary>
    /// True when a cached or installed copy matches the bundle's SHA-256 (checked now unless the record vouches for
    /// it); a cached copy that does not match is deleted, so the download list fetches it in this same start.
    /// </summary>
    public bool IsInstalledOrCached(ManifestBundle bundle)
    {
        if (Mode == PlayModeKind.Editor)
        {
            return true;
        }

        if (Cache is not null && Cache.Has(bundle))
        {
            if (Verified.Matches(Cache.PathOf(bundle), bundle))
            {
                return true;
            }

            Cache.Delete(bundle);
        }

        return Installed is not null && Installed.Has(bundle) && Verified.Matches(Installed.PathOf(bundle), bundle);
    }

    /// <summary>Reads and checks a bundle; raises with the file and the reason when it is missing or does not match.</summary>
    public BundleContents OpenBundle(ManifestBundle bundle)
    {
        if (Mode == PlayModeKind.Editor)
        {
            var sourceRoot = ActiveManifest!.SourceRoot;
            return new BundleContents(path => ReadSource(sourceRoot, path));
        }

        var archive = BundleArchive.Read(ReadChecked(bundle));
        return new BundleContents(archive.Find);
    }

    private static byte[]? ReadSource(string sourceRoot, string path)
    {
        if (!SafeFileName.IsRelativeAssetPath(path))
        {
            throw new InvalidDataException($"asset path '{path}' refused: it would leave the source tree");
        }

        var file = Path.Combine(sourceRoot, path);
        return File.Exists(file) ? File.ReadAllBytes(file) : null;
    }

    private byte[] ReadChecked(ManifestBundle bundle)
    {
        if (Cache is not null && Cache.Has(bundle))
        {
            var cached = File.ReadAllBytes(Cache.PathOf(bundle));
            if (Matches(cached, bundle))
            {
                return cached;
            }

            // A cached file that no longer matches is dropped so the next downloader fetches it again.
            Cache.Delete(bundle);
            if (Installed is null || !Installed.Has(bundle))
            {
                throw new InvalidDataException($"bundle file {bundle.FileName} refused: the cached copy does not match the manifest's SHA-256");
            }
        }

        if (Installed is not null && Installed.Has(bundle))
        {
            var installed = File.ReadAllBytes(Installed.PathOf(bundle));
            return Matches(installed, bundle)
                ? installed
                : throw new InvalidDataException($"bundle file {bundle.FileName} refused: the installed copy does not match the manifest's SHA-256");
        }

        throw new FileNotFoundException($"bundle file {bundle.FileName} is neither installed nor downloaded");
    }

    private static bool Matches(byte[] bytes, ManifestBundle bundle) =>
        bytes.LongLength == bundle.Size && Convert.ToHexStringLower(SHA256.HashData(bytes)) == bundle.Hash;
}
