namespace Quorvex.Content;

/// <summary>Offline: only the content installed with the application; no network.</summary>
public sealed class OfflinePlayModeParameters : InitializeParameters
{
    /// <summary>The installed content's file system.</summary>
    public FileSystemParameters? InstalledFileSystemParameters { get; set; }
}
