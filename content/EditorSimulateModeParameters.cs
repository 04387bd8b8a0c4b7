namespace Quorvex.Content;

/// <summary>Editor simulation: assets are read straight from the source tree of a simulated build.</summary>
public sealed class EditorSimulateModeParameters : InitializeParameters
{
    /// <summary>The editor file system over the simulated build's package root.</summary>
    public FileSystemParameters? EditorFileSystemParameters { get; set; }
}
