namespace Quorvex.Content.Building;

/// <summary>What the package builder makes, from where, and with which signing key.</summary>
public sealed class PackageBuildOptions
{
    private string? developmentKeyFolder;

    /// <summary>The source tree that holds "Assets/Bundles/..." and "Assets/GM/...".</summary>
    public required string SourceRoot { get; init; }

    /// <summary>Where "Content/Packages/&lt;package&gt;" (the installed copy) and "CDN/..." (the host layout) are written.</summary>
    public required string OutputRoot { get; init; }

    /// <summary>The package version being built; letters, digits, '.', '_' and '-'.</summary>
    public required string PackageVersion { get; init; }

    /// <summary>The package's name.</summary>
    public string PackageName { get; init; } = "DefaultPackage";

    /// <summary>The application version; its digits without dots name the host's version folder.</summary>
    public string AppVersion { get; init; } = "1.0.0";

    /// <summary>The host platform folders to write ("PC", "Android", "IPhone", "WebGL").</summary>
    public IReadOnlyList<string> Platforms { get; init; } = ["PC"];

    /// <summary>A PEM file with the ECDSA P-256 private key; null uses (or makes) the development key.</summary>
    public string? PrivateKeyPath { get; init; }

    /// <summary>
    /// The git-ignored folder the development key pair lives in; never inside the source tree or the output. The
    /// default is looked for only when it is read, so options that name a folder never search the disk for one.
    /// </summary>
    public string DevelopmentKeyFolder
    {
        get => developmentKeyFolder ??= SigningKeys.DefaultKeyFolder();
        init => developmentKeyFolder = value;
    }

    /// <summary>Path prefixes of the assets whose bundles go into the installed copy; null installs every bundle.</summary>
    public IReadOnlyList<string>? InstalledPrefixes { get; init; }

    /// <summary>False writes only the host layout, for a content update of an application already out.</summary>
    public bool WriteInstalledCopy { get; init; } = true;

    /// <summary>The default of <see cref="MaxUnpackedKeyScan"/>: 256 MiB.</summary>
    public const long DefaultMaxUnpackedKeyScan = 256L * 1024 * 1024;

    /// <summary>
    /// The most bytes the key check unpacks from one asset's zip entries and gzip streams, nested ones included; an
    /// asset that unpacks to more is refused, since what lies past the bound would go unchecked.
    /// </summary>
    public long MaxUnpackedKeyScan { get; init; } = DefaultMaxUnpackedKeyScan;

    /// <summary>Receives a line per step.</summary>
    public Action<string>? Progress { get; init; }
}
