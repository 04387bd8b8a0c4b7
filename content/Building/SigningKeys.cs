using System.Security.Cryptography;

namespace Quorvex.Content.Building;

/// <summary>The builder's manifest signing key: read from a PEM file, or a development pair made once into a git-ignored folder.</summary>
public static class SigningKeys
{
    /// <summary>The development private key's file name.</summary>
    public const string DevelopmentKeyFileName = "manifest-signing-dev.pem";

    /// <summary>The file beside which the repository's git-ignored keys/ folder lies.</summary>
    private const string RepositoryMarker = "Quorvex.slnx";

    /// <summary>
    /// The development key folder when none is given: the repository's git-ignored keys/ when the builder runs
    /// from a build inside the repository, else "Quorvex/keys" in the user's configuration folder. Never the
    /// current folder, so a run from another folder leaves no key behind there.
    /// </summary>
    public static string DefaultKeyFolder()
    {
        for (var folder = new DirectoryInfo(AppContext.BaseDirectory); folder is not null; folder = folder.Parent)
        {
            if (File.Exists(Path.Combine(folder.FullName, RepositoryMarker)))
            {
                return Path.Combine(folder.FullName, "keys");
            }
        }

        var configuration = Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData);
        return configuration.Length > 0
            ? Path.Combine(configuration, "Quorvex", "keys")
            : throw new InvalidOperationException("There is no user configuration folder for the development key; give a key folder.");
    }

    /// <summary>The private key file a build uses: the given one, or the development key in its folder.</summary>
    public static string KeyPathOf(string? privateKeyPath, string developmentFolder) =>
        privateKeyPath ?? Path.Combine(developmentFolder, DevelopmentKeyFileName);

    /// <summary>
    /// Refuses a key (or the development key folder) inside the source tree or the output, before anything is made.
    /// The paths are compared as the file system reaches them, so no link in any of them hides the key.
    /// </summary>
    public static void RefuseInsideContent(string? privateKeyPath, string developmentFolder, string sourceRoot, string outputRoot)
    {
        var path = KeyPathOf(privateKeyPath, developmentFolder);
        var resolvedPath = ResolvedPath.Of(path);
        foreach (var (folder, name) in new[] { (outputRoot, "output"), (sourceRoot, "source") })
        {
            var resolvedFolder = ResolvedPath.Of(folder);
            if (IsInside(resolvedPath, resolvedFolder))
            {
                throw new InvalidOperationException(
                    $"The private key {Path.GetFullPath(path)} lies inside the {name} folder {folder}{ThroughLinks(resolvedPath, resolvedFolder, path, folder)}; keep it out of the content.");
            }
        }
    }

    private static string ThroughLinks(string resolvedPath, string resolvedFolder, string path, string folder) =>
        resolvedPath == Path.GetFullPath(path) && resolvedFolder == Path.GetFullPath(folder)
            ? ""
            : $" (through links: {resolvedPath} in {resolvedFolder})";

    /// <summary>Loads the key from a path or the development folder, making the development pair on first use.</summary>
    public static ECDsa Load(string? privateKeyPath, string developmentFolder, Action<string>? progress)
    {
        var path = KeyPathOf(privateKeyPath, developmentFolder);
        if (privateKeyPath is null && !File.Exists(path))
        {
            CreateDevelopmentKey(path);
            progress?.Invoke($"made a development signing key at {path}");
        }

        var key = ECDsa.Create();
        try
        {
            key.ImportFromPem(File.ReadAllText(path));
            return key.KeySize == 256 ? key : throw new InvalidOperationException($"The key {path} is not an ECDSA P-256 key.");
        }
        catch
        {
            key.Dispose();
            throw;
        }
    }

    /// <summary>The private value of a key, which the packed-asset check looks for in every asset.</summary>
    public static byte[] PrivateValueOf(ECDsa key) => key.ExportParameters(includePrivateParameters: true).D!;

    private static void CreateDevelopmentKey(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        using var key = ECDsa.Create(ECCurve.NamedCurves.nistP256);
        File.WriteAllText(path, key.ExportPkcs8PrivateKeyPem());
        if (!OperatingSystem.IsWindows())
        {
            File.SetUnixFileMode(path, UnixFileMode.UserRead | UnixFileMode.UserWrite);
        }
    }

    // Windows paths differ in case only and still name the same file.
    private static bool IsInside(string path, string folder) =>
        path.StartsWith(
            Path.TrimEndingDirectorySeparator(folder) + Path.DirectorySeparatorChar,
            OperatingSystem.IsWindows() ? StringComparison.OrdinalIgnoreCase : StringComparison.Ordinal);
}
