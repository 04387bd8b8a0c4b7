using Quorvex.Content.Operations;
using Quorvex.ContentHost;

namespace Quorvex.Content.Tests.Fixtures;

/// <summary>One run of the game in host mode: a fresh engine and manager over the workspace, pointed at the local host.</summary>
public sealed class HostRun : IDisposable
{
    public HostRun(ContentWorkspace workspace, LocalContentHost host, string? mainUrl = null)
        : this(workspace, host.BaseUrl, mainUrl)
    {
    }

    /// <summary>A run against any HTTP server that serves the workspace's output at the base URL.</summary>
    public HostRun(ContentWorkspace workspace, string baseUrl, string? mainUrl = null)
    {
        Scope = new EngineScope(workspace);
        var versionFolder = baseUrl + "/CDN/PC/100";
        Package = PackageSetup.Host(Scope, workspace, mainUrl ?? versionFolder, versionFolder);
    }

    public EngineScope Scope { get; }

    public ContentPackage Package { get; }

    public string UpdateToHostVersion() => PackageSetup.UpdateToHostVersion(Scope, Package);

    /// <summary>Updates to the host's version and creates a downloader.</summary>
    public ResourceDownloaderOperation Downloader(int maxAtOnce = 10, int retries = 3, double timeoutSeconds = 10)
    {
        UpdateToHostVersion();
        return Package.CreateResourceDownloader(maxAtOnce, retries, TimeSpan.FromSeconds(timeoutSeconds));
    }

    /// <summary>Begins the download and pumps frames until it ends.</summary>
    public ResourceDownloaderOperation Download(ResourceDownloaderOperation downloader)
    {
        downloader.BeginDownload();
        Scope.Wait(downloader);
        return downloader;
    }

    public void Dispose() => Scope.Dispose();
}
