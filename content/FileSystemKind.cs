namespace Quorvex.Content;

/// <summary>Where a file system reads a package from.</summary>
public enum FileSystemKind
{
    /// <summary>The source tree of a simulated build.</summary>
    Editor = 0,

    /// <summary>The content installed with the application (read-only).</summary>
    Installed = 1,

    /// <summary>The cache in the persistent data folder, filled from the content host.</summary>
    Cache = 2,
}
