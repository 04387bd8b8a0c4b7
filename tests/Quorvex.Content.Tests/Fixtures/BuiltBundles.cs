using Quorvex.Content.Building;

namespace Quorvex.Content.Tests.Fixtures;

/// <summary>Looks up what a build made.</summary>
public static class BuiltBundles
{
    /// <summary>The file name of the bundle that holds an asset, given by path or address.</summary>
    public static string FileOf(PackageBuildResult build, string location)
    {
        var asset = build.Manifest.Assets.Single(candidate => candidate.Path == location || candidate.Address == location);
        return build.Manifest.Bundles.Single(bundle => bundle.Name == asset.Bundle).FileName;
    }
}
