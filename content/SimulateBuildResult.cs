namespace Quorvex.Content;

/// <summary>The outcome of a simulated build: the folder its editor file system is created on.</summary>
public sealed record SimulateBuildResult(string PackageRootDirectory);
