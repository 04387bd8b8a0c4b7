using Quorvex.Content.Building;
using Quorvex.Content.Manifests;

namespace Quorvex.Content;

/// <summary>Simulated builds for editor simulation: a manifest over the source tree, no bundles; assets load from their source files.</summary>
public static class EditorSimulateModeHelper
{
    /// <summary>The package version every simulated build reports.</summary>
    public const string SimulatedVersion = "Simulate";

    /// <summary>The simulated manifest's file name for a package.</summary>
    public static string ManifestFileNameOf(string packageName) => $"{packageName}_{SimulatedVersion}.json";

    /// <summary>Builds the simulated manifest of a package from a source tree (the current folder when none is given).</summary>
    public static SimulateBuildResult SimulateBuild(string packageName, string? sourceRoot = null)
    {
        var root = Path.GetFullPath(sourceRoot ?? Directory.GetCurrentDirectory());
        var assets = AssetCollector.Collect(root);
        var manifest = new PackageManifest
        {
            PackageName = packageName,
            PackageVersion = SimulatedVersion,
            SourceRoot = root,
            Assets = assets.Select(static asset => new ManifestAsset { Path = asset.Path, Address = asset.Address, Bundle = asset.Bundle }).ToList(),
            Bundles = assets.Select(static asset => asset.Bundle).Distinct().Select(static name => new ManifestBundle { Name = name, FileName = name }).ToList(),
        };
        var packageRoot = Path.Combine(root, "Temp", "Simulate", packageName);
        Directory.CreateDirectory(packageRoot);
        File.WriteAllBytes(Path.Combine(packageRoot, ManifestFileNameOf(packageName)), manifest.ToBytes());
        return new SimulateBuildResult(packageRoot);
    }
}
