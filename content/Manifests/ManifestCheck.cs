/*
 * Decides whether a version text or a signed manifest may be used, and words the refusal when not.
 * Read takes manifest bytes through signature, parsing and content checks in that order, and turns
 * a refusal into an InvalidDataException naming the file. The private WhyBad helpers return null
 * for "no problem" or the first problem found, so they chain with ?? and stop early. Bundles are
 * checked before assets because the asset check looks bundle names up in the set the bundle check
 * fills.
 */
using System.Text.RegularExpressions;

namespace Quorvex.Content.Manifests;

/// <summary>Checks manifests and version texts that come from outside before anything uses them.</summary>
public static partial class ManifestCheck
{
    /// <summary>Null when the version text may name files (letters, digits, '.', '_', '-'); otherwise why not.</summary>
    public static string? WhyBadVersion(string version)
    {
        // The pattern lets single dots through, so a doubled one needs its own test: "1.0..2"
        // matches the pattern and is still refused. The text must not be null, since IsMatch
        // raises on null.
        if (!VersionPattern().IsMatch(version) || version.Contains("..", StringComparison.Ordinal))
        {
            return $"package version '{version}' is refused: only letters, digits, '.', '_' and '-' are allowed";
        }

        return null;
    }

    /// <summary>Reads and checks signed manifest bytes; raises <see cref="InvalidDataException"/> saying which file and why.</summary>
    public static PackageManifest Read(string fileName, byte[] manifestBytes, byte[]? signature, string publicKey, string packageName)
    {
        if (signature is null)
        {
            throw new InvalidDataException($"manifest {fileName} refused: it has no signature");
        }

        // The signature covers the raw bytes, so it is checked before parsing; bytes that fail it
        // never reach the JSON reader.
        if (!ManifestSignature.Verify(manifestBytes, signature, publicKey))
        {
            throw new InvalidDataException($"manifest {fileName} refused: its signature does not match the package's public key");
        }

        PackageManifest manifest;
        try
        {
            manifest = PackageManifest.FromBytes(manifestBytes);
        }
        catch (Exception exception) when (exception is System.Text.Json.JsonException or FormatException)
        {
            // Callers get one exception type for a refusal. FormatException covers the JSON
            // literal null, which deserializes to no object at all.
            throw new InvalidDataException($"manifest {fileName} refused: it is not a manifest ({exception.Message})");
        }

        var problem = WhyBad(manifest, packageName);
        return problem is null ? manifest : throw new InvalidDataException($"manifest {fileName} refused: {problem}");
    }

    // Every field is checked here, whatever the JSON left null: a signed manifest is trusted by everything after.
    private static string? WhyBad(PackageManifest manifest, string packageName)
    {
        // This must come first: the later checks use the two lists without testing them for null.
        var incomplete = WhyIncomplete(manifest);
        if (incomplete is not null)
        {
            return incomplete;
        }

        if (manifest.PackageName != packageName)
        {
            return $"it is for package '{manifest.PackageName}', not '{packageName}'";
        }

        // Ordinal comparison makes "Code" and "code" two different bundles, and an asset must name
        // its bundle in exactly that case.
        var names = new HashSet<string>(StringComparer.Ordinal);
        return WhyBadBundles(manifest.Bundles, names) ?? WhyBadAssets(manifest.Assets, names);
    }

    /// <summary>
    /// An explicit null in the JSON overwrites a property's default and is caught here; a property
    /// that is absent keeps its default, such as an empty list, and passes.
    /// </summary>
    private static string? WhyIncomplete(PackageManifest manifest) =>
        manifest.PackageName is null ? "it has no package name"
        : manifest.PackageVersion is null ? "it has no package version"
        : manifest.SourceRoot is null ? "it has no source root"
        : manifest.Assets is null ? "it has no asset list"
        : manifest.Bundles is null ? "it has no bundle list"
        : null;

    private static string? WhyBadBundles(List<ManifestBundle> bundles, HashSet<string> names)
    {
        // Case-insensitive: on most desktop file systems two such names are one file.
        var fileNames = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        // Stays between 0 and long.MaxValue: WhyBadBundle has already refused negative sizes, so
        // the subtraction in the test below cannot overflow. With 10 bytes of room left, a size of
        // 10 passes and 11 is refused.
        long total = 0;
        for (var index = 0; index < bundles.Count; index++)
        {
            var bundle = bundles[index];
            // The order matters: WhyBadBundle rules out a null bundle, name or file name before
            // the sets use them. Add returns false for a value already present, which is how
            // duplicates show. Numbers in messages count from 1.
            var problem = WhyBadBundle(bundle, index + 1)
                ?? (!names.Add(bundle.Name) ? $"bundle '{bundle.Name}' is listed twice" : null)
                ?? (!fileNames.Add(bundle.FileName) ? $"entry '{bundle.FileName}' is the file of two bundles" : null);
            if (problem is not null)
            {
                return problem;
            }

            // Sizes are summed for a download's total; a sum past 64 bits could never be downloaded anyway.
            if (bundle.Size > long.MaxValue - total)
            {
                return $"the bundle sizes add up past {long.MaxValue} bytes";
            }

            total += bundle.Size;
        }

        return null;
    }

    private static string? WhyBadBundle(ManifestBundle? bundle, int number)
    {
        if (bundle is null)
        {
            return $"bundle {number} is missing";
        }

        if (string.IsNullOrEmpty(bundle.Name))
        {
            return $"bundle {number} has no name";
        }

        if (bundle.FileName is null)
        {
            return $"bundle {number} has no file name";
        }

        // The temporary folder only serves as a sample parent for the path test; nothing is
        // written there.
        var unsafeName = SafeFileName.WhyUnsafe(Path.GetTempPath(), bundle.FileName);
        if (unsafeName is not null)
        {
            return $"entry '{bundle.FileName}' of bundle '{bundle.Name}': {unsafeName}";
        }

        // A size of 0 is accepted. The null test stands before IsMatch, which raises on null.
        return bundle.Hash is null || !HashPattern().IsMatch(bundle.Hash) || bundle.Size < 0
            ? $"entry '{bundle.FileName}' has no valid size and SHA-256"
            : null;
    }

    private static string? WhyBadAssets(List<ManifestAsset> assets, HashSet<string> bundleNames)
    {
        for (var index = 0; index < assets.Count; index++)
        {
            var problem = WhyBadAsset(assets[index], index + 1, bundleNames);
            if (problem is not null)
            {
                return problem;
            }
        }

        return null;
    }

    /// <summary>
    /// Each arm relies on the ones above it having ruled out null. An address may be empty, but not
    /// null.
    /// </summary>
    private static string? WhyBadAsset(ManifestAsset? asset, int number, HashSet<string> bundleNames) =>
        asset is null ? $"asset {number} is missing"
        : string.IsNullOrEmpty(asset.Path) ? $"asset {number} has no path"
        : asset.Address is null ? $"asset '{asset.Path}' has no address"
        : asset.Bundle is null ? $"asset '{asset.Path}' has no bundle"
        : !bundleNames.Contains(asset.Bundle) ? $"asset '{asset.Path}' names the unknown bundle '{asset.Bundle}'"
        : null;

    /// <summary>
    /// The length range refuses an empty text as well as one of 65 letters.
    /// </summary>
    [GeneratedRegex("^[A-Za-z0-9._-]{1,64}$")]
    private static partial Regex VersionPattern();

    /// <summary>
    /// 32 hash bytes make 64 hex digits; upper-case digits are refused.
    /// </summary>
    [GeneratedRegex("^[0-9a-f]{64}$")]
    private static partial Regex HashPattern();
}
