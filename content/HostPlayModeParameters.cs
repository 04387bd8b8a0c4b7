namespace Quorvex.Content;

/// <summary>Host: installed content plus a cache in the persistent data folder, filled from a content host.</summary>
public sealed class HostPlayModeParameters : InitializeParameters
{
    /// <summary>The installed content's file system.</summary>
    public FileSystemParameters? InstalledFileSystemParameters { get; set; }

    /// <summary>The cache file system with its remote services.</summary>
    public FileSystemParameters? CacheFileSystemParameters { get; set; }
}
