using System.Text.RegularExpressions;

namespace Quorvex.Content.Manifests;

/// <summary>Checks manifests and version texts that come from outside before anything uses them.</summary>
public static partial class ManifestCheck
{
    /// <summary>Null when the version text may name files (letters, digits, '.', '_', '-'); otherwise why not.</summary>
    public static string? WhyBadVersion(string version)
    {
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

        if (!ManifestSignature.Verify(manifestBytes, signature, publicKey))
        {
            throw new InvalidDataException($"manifest {fileName} refused: its signature does not match the package's public key");
        }

        PackageManifest manifest;
        try
        {
            manifest = PackageManifest.FromBytes(manifestBytes);
        }
        catch (System.Text.Json.JsonException exception)
        {
            throw new InvalidDataException($"manifest {fileName} refused: it is not a manifest ({exception.Message})");
        }

        var problem = WhyBad(manifest, packageName);
        return problem is null ? manifest : throw new InvalidDataException($"manifest {fileName} refused: {problem}");
    }

    private static string? WhyBad(PackageManifest manifest, string packageName)
    {
        if (manifest.PackageName != packageName)
        {
            return $"it is for package '{manifest.PackageName}', not '{packageName}'";
        }

        var names = new HashSet<string>(StringComparer.Ordinal);

        // Case-insensitive: on most desktop file systems two such names are one file.
        var fileNames = new HashSet<string>(StringComparer.OrdinalIgnoreCase);
        foreach (var bundle in manifest.Bundles)
        {
            var unsafeName = SafeFileName.WhyUnsafe(Path.GetTempPath(), bundle.FileName);
            if (unsafeName is not null)
            {
                return $"entry '{bundle.FileName}' of bundle '{bundle.Name}': {unsafeName}";
            }

            if (!HashPattern().IsMatch(bundle.Hash) || bundle.Size < 0)
            {
                return $"entry '{bundle.FileName}' has no valid size and SHA-256";
            }

            if (!names.Add(bundle.Name))
            {
                return $"bundle '{bundle.Name}' is listed twice";
            }

            if (!fileNames.Add(bundle.FileName))
            {
                return $"entry '{bundle.FileName}' is the file of two bundles";
            }
        }

        var missing = manifest.Assets.FirstOrDefault(asset => !names.Contains(asset.Bundle));
        return missing is null ? null : $"asset '{missing.Path}' names the unknown bundle '{missing.Bundle}'";
    }

    [GeneratedRegex("^[A-Za-z0-9._-]{1,64}$")]
    private static partial Regex VersionPattern();

    [GeneratedRegex("^[0-9a-f]{64}$")]
    private static partial Regex HashPattern();
}
