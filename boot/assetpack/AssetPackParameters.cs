using Quorvex.Content;
using Quorvex.Engine.Platform;

namespace Quorvex;

/// <summary>The play-mode parameters and the host's platform folder both start-up components use.</summary>
internal static class AssetPackParameters
{
    /// <summary>The parameters for a play mode; the host URL is asked for in host mode only; null for any other value.</summary>
    public static InitializeParameters? For(AssetPackMode mode, string packageName, Func<string> hostServerUrl) => mode switch
    {
        AssetPackMode.Editor => Editor(packageName),
        AssetPackMode.Offline => Offline(),
        AssetPackMode.Host => Host(hostServerUrl()),
        _ => null,
    };

    public static EditorSimulateModeParameters Editor(string packageName) => new()
    {
        EditorFileSystemParameters = FileSystemParameters.CreateDefaultEditorFileSystemParameters(
            EditorSimulateModeHelper.SimulateBuild(packageName).PackageRootDirectory),
    };

    public static OfflinePlayModeParameters Offline() => new()
    {
        InstalledFileSystemParameters = FileSystemParameters.CreateDefaultInstalledFileSystemParameters(),
    };

    public static HostPlayModeParameters Host(string hostServerUrl) => new()
    {
        InstalledFileSystemParameters = FileSystemParameters.CreateDefaultInstalledFileSystemParameters(),
        CacheFileSystemParameters = FileSystemParameters.CreateDefaultCacheFileSystemParameters(new RemoteServices(hostServerUrl, hostServerUrl)),
    };

    public static string PlatformFolder() => Application.Platform switch
    {
        RuntimePlatform.Android => "/CDN/Android/",
        RuntimePlatform.IPhonePlayer => "/CDN/IPhone/",
        RuntimePlatform.WebGLPlayer => "/CDN/WebGL/",
        _ => "/CDN/PC/",
    };
}
