using Quorvex.Content.Manifests;

namespace Quorvex.Content.Building;

/// <summary>What a build wrote; the installed folder is empty when no installed copy was written.</summary>
public sealed record PackageBuildResult(PackageManifest Manifest, string InstalledFolder, IReadOnlyList<string> HostFolders, string PublicKey);
