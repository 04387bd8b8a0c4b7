using Quorvex.Content.Manifests;

namespace Quorvex.Content.Building;

/// <summary>What a build wrote.</summary>
public sealed record PackageBuildResult(PackageManifest Manifest, string InstalledFolder, IReadOnlyList<string> HostFolders, string PublicKey);
