using System.Security.Cryptography;
using Quorvex.Content.Download;
using Quorvex.Content.Manifests;
using Quorvex.Engine.Logging;

namespace Quorvex.Content.Storage;

/// <summary>What an initialised package reads from: its play mode, installed copy, cache, content host and active manifest.</summary>
internal sealed class PackageStorage
{
    // As the start-up's own downloader: a bundle fetched again during a load gets the same number of tries.
    private const int RepairRetries = 3;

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
        string? refusal = null;
        if (Cache is not null && Cache.Has(bundle))
        {
            var cached = ReadIfMatches(Cache.PathOf(bundle), bundle);
            if (cached is not null)
            {
                return cached;
            }

            // A cached file that no longer matches is dropped, so it is fetched again rather than read again.
            Cache.Delete(bundle);
            refusal = Refusal(bundle, "cached");
        }

        if (Installed is not null && Installed.Has(bundle))
        {
            var installed = ReadIfMatches(Installed.PathOf(bundle), bundle);
            if (installed is not null)
            {
                return installed;
            }

            refusal = Refusal(bundle, "installed");
        }

        Verified.Save();
        return refusal is null
            ? throw new FileNotFoundException($"bundle file {bundle.FileName} is neither installed nor downloaded")
            : DownloadAgain(bundle, refusal);
    }

    /// <summary>The file's bytes when they match the bundle; otherwise null, and the record no longer vouches for the file.</summary>
    private byte[]? ReadIfMatches(string path, ManifestBundle bundle)
    {
        var bytes = File.ReadAllBytes(path);
        if (Matches(bytes, bundle))
        {
            return bytes;
        }

        Verified.Forget(path);
        return null;
    }

    // A copy that rotted on disk is fetched into the cache by the load that found it (an installed copy is left
    // alone and bypassed from then on); only when a fresh download cannot be had or does not match either does the load fail.
    private byte[] DownloadAgain(ManifestBundle bundle, string refusal)
    {
        if (Mode != PlayModeKind.Host || Cache is null || Remote is null)
        {
            throw new InvalidDataException(refusal);
        }

        EngineLog.LogWarning($"{refusal}; downloading it again");
        try
        {
            var downloader = new BundleDownloader(Cache, Verified, Remote, 1, RepairRetries, TimeSpan.FromSeconds(ContentPackage.DefaultTimeout));
            downloader.RunAsync([bundle], CancellationToken.None).GetAwaiter().GetResult();
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new InvalidDataException($"{refusal}; downloading it again failed: {FailureText.Of(exception)}", exception);
        }

        return ReadIfMatches(Cache.PathOf(bundle), bundle)
            ?? throw new InvalidDataException($"{refusal}; the fresh download does not match either");
    }

    private static string Refusal(ManifestBundle bundle, string copy) =>
        $"bundle file {bundle.FileName} refused: the {copy} copy does not match the manifest's SHA-256";

    private static bool Matches(byte[] bytes, ManifestBundle bundle) =>
        bytes.LongLength == bundle.Size && Convert.ToHexStringLower(SHA256.HashData(bytes)) == bundle.Hash;
}
