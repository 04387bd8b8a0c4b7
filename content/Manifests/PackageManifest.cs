using System.Text.Json;

namespace Quorvex.Content.Manifests;

/// <summary>What one version of a package holds: every asset with its bundle, every bundle with its size and hash.</summary>
public sealed class PackageManifest
{
    private static readonly JsonSerializerOptions jsonOptions = new() { WriteIndented = true };

    /// <summary>The layout version of this record.</summary>
    public int FormatVersion { get; set; } = 1;

    /// <summary>The package's name.</summary>
    public string PackageName { get; set; } = "";

    /// <summary>The package version this manifest describes.</summary>
    public string PackageVersion { get; set; } = "";

    /// <summary>For a simulated build: the source tree the assets are read from; empty otherwise.</summary>
    public string SourceRoot { get; set; } = "";

    /// <summary>Every asset, in path order.</summary>
    public List<ManifestAsset> Assets { get; set; } = [];

    /// <summary>Every bundle, in name order.</summary>
    public List<ManifestBundle> Bundles { get; set; } = [];

    /// <summary>The manifest's file name for a package version.</summary>
    public static string FileNameOf(string packageName, string packageVersion) => $"{packageName}_{packageVersion}.json";

    /// <summary>The signature's file name for a package version.</summary>
    public static string SignatureFileNameOf(string packageName, string packageVersion) => $"{packageName}_{packageVersion}.sig";

    /// <summary>The version file's name of a package.</summary>
    public static string VersionFileNameOf(string packageName) => $"{packageName}.version";

    /// <summary>Writes the manifest as UTF-8 JSON (the bytes that are signed).</summary>
    public byte[] ToBytes() => JsonSerializer.SerializeToUtf8Bytes(this, jsonOptions);

    /// <summary>Reads manifest bytes; raises a format error when they are not a manifest.</summary>
    public static PackageManifest FromBytes(byte[] bytes) =>
        JsonSerializer.Deserialize<PackageManifest>(bytes, jsonOptions) ?? throw new FormatException("the manifest is empty");
}
