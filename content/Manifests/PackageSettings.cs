using System.Text.Json;

namespace Quorvex.Content.Manifests;

/// <summary>Settings that ship with a package's installed content: the public key its manifests are checked with.</summary>
public sealed class PackageSettings
{
    /// <summary>The settings file's name inside the installed package folder.</summary>
    public const string FileName = "PackageSettings.json";

    /// <summary>Base64 SubjectPublicKeyInfo of the ECDSA P-256 key that signs the package's manifests.</summary>
    public string ManifestPublicKey { get; set; } = "";

    /// <summary>Reads the settings file of an installed package folder, or null when there is none.</summary>
    public static PackageSettings? TryRead(string folder)
    {
        var path = Path.Combine(folder, FileName);
        return File.Exists(path) ? JsonSerializer.Deserialize<PackageSettings>(File.ReadAllBytes(path)) : null;
    }

    /// <summary>Writes the settings file into a folder.</summary>
    public void Write(string folder) =>
        File.WriteAllBytes(Path.Combine(folder, FileName), JsonSerializer.SerializeToUtf8Bytes(this, new JsonSerializerOptions { WriteIndented = true }));
}
