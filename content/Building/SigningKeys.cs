using System.Security.Cryptography;

namespace Quorvex.Content.Building;

/// <summary>The builder's manifest signing key: read from a PEM file, or a development pair made once into a git-ignored folder.</summary>
public static class SigningKeys
{
    /// <summary>The development private key's file name.</summary>
    public const string DevelopmentKeyFileName = "manifest-signing-dev.pem";

    /// <summary>Loads the key from a path or the development folder; refuses a key stored inside the output.</summary>
    public static ECDsa Load(string? privateKeyPath, string developmentFolder, string outputRoot, Action<string>? progress)
    {
        var path = privateKeyPath ?? Path.Combine(developmentFolder, DevelopmentKeyFileName);
        if (IsInside(Path.GetFullPath(path), Path.GetFullPath(outputRoot)))
        {
            throw new InvalidOperationException($"The private key {path} lies inside the output folder {outputRoot}; keep it out of the content output.");
        }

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
