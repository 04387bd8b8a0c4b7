namespace Quorvex.Content.Storage;

/// <summary>A loaded bundle's assets by path: from a bundle file, or in editor simulation from the source tree.</summary>
internal sealed class BundleContents(Func<string, byte[]?> read)
{
    public byte[]? Read(string path) => read(path);
}
