/*
 * Creates a package under the workspace's name, makes it the default and pumps frames until its
 * initialisation has succeeded. The engine scope must exist first, since it sets the content paths
 * and initialises the manager. Offline uses the installed files alone; Host adds a cache fed from
 * remote URLs and is normally followed by UpdateToHostVersion.
 */
namespace Quorvex.Content.Tests.Fixtures;

/// <summary>Creates and initialises the workspace's package in one of the play modes.</summary>
public static class PackageSetup
{
    public static ContentPackage Offline(EngineScope scope, ContentWorkspace workspace)
    {
        var package = ContentPackages.CreatePackage(workspace.PackageName);
        ContentPackages.SetDefaultPackage(package);
        scope.Succeed(package.InitializeAsync(new OfflinePlayModeParameters
        {
            InstalledFileSystemParameters = FileSystemParameters.CreateDefaultInstalledFileSystemParameters(),
        }));
        return package;
    }

    /// <summary>
    /// Without a fallback URL, TestRemoteServices uses the main one for both.
    /// </summary>
    public static ContentPackage Host(EngineScope scope, ContentWorkspace workspace, string hostUrl, string? fallbackUrl = null)
    {
        var package = ContentPackages.CreatePackage(workspace.PackageName);
        ContentPackages.SetDefaultPackage(package);
        scope.Succeed(package.InitializeAsync(new HostPlayModeParameters
        {
            InstalledFileSystemParameters = FileSystemParameters.CreateDefaultInstalledFileSystemParameters(),
            CacheFileSystemParameters = FileSystemParameters.CreateDefaultCacheFileSystemParameters(new TestRemoteServices(hostUrl, fallbackUrl)),
        }));
        return package;
    }

    /// <summary>Requests the host's version and makes its manifest active.</summary>
    public static string UpdateToHostVersion(EngineScope scope, ContentPackage package)
    {
        var version = scope.Succeed(package.RequestPackageVersionAsync(appendTimeTicks: true, timeout: 10)).PackageVersion;
        // The manifest is asked for by the version just received, so the order of the two requests
        // is fixed. Succeed asserts on each, so a failure stops here with the operation's own
        // error.
        scope.Succeed(package.UpdatePackageManifestAsync(version, timeout: 10));
        return version;
    }
}
