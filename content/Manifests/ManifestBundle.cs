namespace Quorvex.Content.Manifests;

/// <summary>One bundle of a package version: the file that carries it, its size and its SHA-256.</summary>
public sealed class ManifestBundle
{
    /// <summary>The bundle's name, stable across versions.</summary>
    public string Name { get; set; } = "";

    /// <summary>The plain file name the bundle is stored and served under (it carries part of the hash).</summary>
    public string FileName { get; set; } = "";

    /// <summary>The file's size in bytes.</summary>
    public long Size { get; set; }

    /// <summary>The file's SHA-256 as 64 lower-case hex digits.</summary>
    public string Hash { get; set; } = "";
}
