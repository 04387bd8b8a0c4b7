namespace Quorvex.Content;

/// <summary>How a package's file system is set up: its kind, its root folder, and for the cache the content host.</summary>
public sealed class FileSystemParameters
{
    private FileSystemParameters(FileSystemKind kind, string? rootDirectory, IRemoteServices? remoteServices)
    {
        Kind = kind;
        RootDirectory = rootDirectory;
        RemoteServices = remoteServices;
    }

    /// <summary>The kind of file system.</summary>
    public FileSystemKind Kind { get; }

    /// <summary>The root folder; null takes the default for the package.</summary>
    public string? RootDirectory { get; }

    /// <summary>The content host of a cache file system.</summary>
    public IRemoteServices? RemoteServices { get; }

    /// <summary>A file system over the package root directory of a simulated build.</summary>
    public static FileSystemParameters CreateDefaultEditorFileSystemParameters(string packageRoot) =>
        new(FileSystemKind.Editor, packageRoot, null);

    /// <summary>The installed content: "Packages/&lt;package&gt;" under the read-only content folder unless a root is given.</summary>
    public static FileSystemParameters CreateDefaultInstalledFileSystemParameters(string? rootDirectory = null) =>
        new(FileSystemKind.Installed, rootDirectory, null);

    /// <summary>The cache: "ContentCache/&lt;package&gt;" under the persistent data folder unless a root is given.</summary>
    public static FileSystemParameters CreateDefaultCacheFileSystemParameters(IRemoteServices remoteServices, string? rootDirectory = null) =>
        new(FileSystemKind.Cache, rootDirectory, remoteServices ?? throw new ArgumentNullException(nameof(remoteServices)));
}
