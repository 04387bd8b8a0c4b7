/*
 * Runs a build in two phases: first it checks the options, collects and scans the assets and
 * packs, hashes and signs everything in memory, then it writes folders. Bad options, unsafe paths
 * and refused assets all throw in the first phase, so they leave existing package output
 * untouched. One Release holds the finished bytes, and every host folder and the installed copy
 * are written from it, which keeps them byte for byte the same wherever they hold the same file.
 */
using System.Security.Cryptography;
using Quorvex.Content.Manifests;
using Quorvex.Content.Storage;

namespace Quorvex.Content.Building;

/// <summary>
/// Turns a source tree into a package version: one bundle per asset folder, a manifest with every asset's
/// location and bundle and every bundle's size and SHA-256, its signature, the installed copy under
/// "Content/Packages/&lt;package&gt;" and the host layout "CDN/&lt;platform&gt;/&lt;version folder&gt;".
/// </summary>
public static class PackageBuilder
{
    /// <summary>The platform folders of the host layout.</summary>
    public static IReadOnlyList<string> HostPlatforms { get; } = ["PC", "Android", "IPhone", "WebGL"];

    /// <summary>The host's version folder for an application version: its text without dots ("1.2.3" gives "123").</summary>
    public static string VersionFolderOf(string appVersion) => appVersion.Replace(".", "", StringComparison.Ordinal);

    /// <summary>Builds the package version described by the options.</summary>
    public static PackageBuildResult Build(PackageBuildOptions options)
    {
        var problem = WhyBadOptions(options);
        if (problem is not null)
        {
            throw new ArgumentException(problem, nameof(options));
        }

        var report = options.Progress ?? (static _ => { });
        // Comes before the key is loaded, because loading may create a development key, and reads
        // the folder option, which triggers the search for the default folder when none was named.
        SigningKeys.RefuseInsideContent(options.PrivateKeyPath, options.DevelopmentKeyFolder, options.SourceRoot, options.OutputRoot);
        var assets = AssetCollector.Collect(options.SourceRoot);
        var unsafePath = assets.FirstOrDefault(static asset => !SafeFileName.IsRelativeAssetPath(asset.Path));
        if (unsafePath is not null)
        {
            throw new ArgumentException($"asset path '{unsafePath.Path}' is refused: bundle readers accept only plain names joined by '/'", nameof(options));
        }

        report($"found {assets.Count} assets in {options.SourceRoot}");
        using var key = SigningKeys.Load(options.PrivateKeyPath, options.DevelopmentKeyFolder, report);
        // The private value goes along so that each asset can be searched for it before it is
        // packed.
        var files = BuildBundles(options, assets, SigningKeys.PrivateValueOf(key), report);
        var manifest = new PackageManifest
        {
            PackageName = options.PackageName,
            PackageVersion = options.PackageVersion,
            Assets = assets.Select(static asset => new ManifestAsset { Path = asset.Path, Address = asset.Address, Bundle = asset.Bundle }).ToList(),
            Bundles = files.Select(static file => file.Bundle).ToList(),
        };
        var manifestBytes = manifest.ToBytes();
        // The signature covers this exact array, and the same array is written to disk later.
        // Serialising the manifest a second time for writing could break the match if the bytes
        // differed at all.
        var signature = ManifestSignature.Sign(manifestBytes, key);
        var publicKey = ManifestSignature.ExportPublicKey(key);
        var release = new Release(manifest, manifestBytes, signature, files);

        // ToArray makes the lazy Select run here, once per platform; without it the folders would
        // be written only when someone enumerated the result, and again on each enumeration.
        var hostFolders = options.Platforms.Select(platform => WriteHost(options, platform, release, report)).ToArray();
        var installed = options.WriteInstalledCopy ? WriteInstalled(options, release, publicKey, report) : "";
        report($"built {options.PackageName} {options.PackageVersion}: {files.Count} bundles, {files.Sum(static file => file.Bundle.Size)} bytes");
        return new PackageBuildResult(manifest, installed, hostFolders, publicKey);
    }

    /// <summary>Every option that becomes part of a path is checked before anything is written or deleted.</summary>
    private static string? WhyBadOptions(PackageBuildOptions options)
    {
        // The comparison is case-sensitive, so "pc" is refused. An empty platform list passes and
        // simply writes no host layout.
        var unknownPlatform = options.Platforms.FirstOrDefault(platform => !HostPlatforms.Contains(platform, StringComparer.Ordinal));
        if (unknownPlatform is not null)
        {
            return $"platform '{unknownPlatform}' is refused: only {string.Join(", ", HostPlatforms)} are host platforms";
        }

        // The first problem found is returned and the remaining checks are skipped. The
        // application version is checked in its dotless form, since that is the text that becomes
        // a folder name.
        return ManifestCheck.WhyBadVersion(options.PackageVersion)
            ?? NamedProblem("package name", options.PackageName, options.OutputRoot)
            ?? NamedProblem("application version folder", VersionFolderOf(options.AppVersion), options.OutputRoot);
    }

    private static string? NamedProblem(string what, string name, string folder) =>
        SafeFileName.WhyUnsafe(folder, name) is { } problem ? $"{what} '{name}' is refused: {problem}" : null;

    private static List<BuiltBundle> BuildBundles(PackageBuildOptions options, IReadOnlyList<CollectedAsset> assets, byte[] signingKeyValue, Action<string> report)
    {
        var built = new List<BuiltBundle>();
        // Bundles are sorted by name, and GroupBy keeps the collector's path order inside each
        // one, so the order of bundles and of their assets does not depend on how the disk lists
        // files.
        foreach (var group in assets.GroupBy(static asset => asset.Bundle).OrderBy(static group => group.Key, StringComparer.Ordinal))
        {
            var contents = group.Select(asset => KeyValuePair.Create(asset.Path, ReadAsset(options, asset.Path, signingKeyValue))).ToArray();
            var bytes = BundleArchive.Write(contents);
            var hash = Convert.ToHexStringLower(SHA256.HashData(bytes));
            // The file name carries the first 16 of the hash's 64 hex digits, so changed contents
            // get a new name: assets in "Assets/Bundles/UI" become "assets_bundles_ui_" plus 16
            // digits plus ".bundle". The manifest keeps the full hash.
            var bundle = new ManifestBundle { Name = group.Key, FileName = $"{group.Key}_{hash[..16]}.bundle", Size = bytes.LongLength, Hash = hash };
            // The complete name exists only once the contents are hashed, so this check cannot
            // join the option checks at the start.
            var unsafeName = NamedProblem("bundle file name", bundle.FileName, options.SourceRoot);
            if (unsafeName is not null)
            {
                throw new ArgumentException(unsafeName);
            }

            // The bytes of every bundle stay in memory until the build ends, so memory use grows
            // with the size of the whole package. The source paths are kept for choosing the
            // installed bundles.
            built.Add(new BuiltBundle(bundle, bytes, group.Select(static asset => asset.Path).ToArray()));
            report($"bundle {bundle.FileName}: {group.Count()} assets, {bytes.Length} bytes");
        }

        return built;
    }

    private static byte[] ReadAsset(PackageBuildOptions options, string path, byte[] signingKeyValue)
    {
        var bytes = File.ReadAllBytes(Path.Combine(options.SourceRoot, path));
        // A refusal means either that a key was found or that the asset could not be fully
        // checked; both end the whole build rather than skip the asset.
        return PackedContentScan.WhyRefused(bytes, signingKeyValue, options.MaxUnpackedKeyScan) is { } refusal
            ? throw new InvalidOperationException($"asset '{path}' is refused: {refusal}")
            : bytes;
    }

    private static string WriteHost(PackageBuildOptions options, string platform, Release release, Action<string> report)
    {
        // Unlike the installed copy, this folder is not emptied first: bundles and manifests from
        // earlier builds of the same application version remain beside the new ones unless their
        // names are equal.
        var folder = Path.Combine(options.OutputRoot, "CDN", platform, VersionFolderOf(options.AppVersion));
        WriteRelease(folder, release, release.Files);
        // Written after the bundles, manifest and signature, so a write that fails halfway has not
        // yet switched the version file to this release.
        File.WriteAllText(Path.Combine(folder, PackageManifest.VersionFileNameOf(options.PackageName)), options.PackageVersion);
        report($"wrote host layout {folder}");
        return folder;
    }

    private static string WriteInstalled(PackageBuildOptions options, Release release, string publicKey, Action<string> report)
    {
        var folder = Path.Combine(options.OutputRoot, "Content", "Packages", options.PackageName);
        if (Directory.Exists(folder))
        {
            // The installed copy holds exactly one version: nothing of an earlier build may linger.
            Directory.Delete(folder, recursive: true);
        }

        // Only the bundle files are filtered. The manifest written with them still lists every
        // bundle, as its signature covers the complete list.
        var installedFiles = release.Files.Where(file => IsInstalled(file, options.InstalledPrefixes)).ToArray();
        WriteRelease(folder, release, installedFiles);
        File.WriteAllText(Path.Combine(folder, PackageManifest.VersionFileNameOf(options.PackageName)), options.PackageVersion);
        // The public key is written only here, with the installed copy, and not into the host
        // layout.
        new PackageSettings { ManifestPublicKey = publicKey }.Write(folder);
        report($"wrote installed copy {folder} with {installedFiles.Length} of {release.Files.Count} bundles");
        return folder;
    }

    /// <summary>
    /// The files are passed separately from the release because the installed copy may take only
    /// some of them; the manifest and signature are the same either way.
    /// </summary>
    private static void WriteRelease(string folder, Release release, IEnumerable<BuiltBundle> files)
    {
        Directory.CreateDirectory(folder);
        foreach (var file in files)
        {
            File.WriteAllBytes(Path.Combine(folder, file.Bundle.FileName), file.Bytes);
        }

        var name = release.Manifest.PackageName;
        var version = release.Manifest.PackageVersion;
        File.WriteAllBytes(Path.Combine(folder, PackageManifest.FileNameOf(name, version)), release.ManifestBytes);
        File.WriteAllBytes(Path.Combine(folder, PackageManifest.SignatureFileNameOf(name, version)), release.Signature);
    }

    /// <summary>
    /// One matching asset brings in its whole bundle, since bundles are not split. Null takes all
    /// bundles and an empty list takes none. The match is plain text, so "Assets/Bundles/UI" also
    /// selects "Assets/Bundles/UIExtra/a.png", while "Assets/Bundles/UI/" does not.
    /// </summary>
    private static bool IsInstalled(BuiltBundle file, IReadOnlyList<string>? prefixes) =>
        prefixes is null || file.Paths.Any(path => prefixes.Any(prefix => path.StartsWith(prefix, StringComparison.Ordinal)));

    /// <summary>
    /// Paths holds the source paths of the packed assets, not output paths.
    /// </summary>
    private sealed record BuiltBundle(ManifestBundle Bundle, byte[] Bytes, IReadOnlyList<string> Paths);

    private sealed record Release(PackageManifest Manifest, byte[] ManifestBytes, byte[] Signature, IReadOnlyList<BuiltBundle> Files);
}
