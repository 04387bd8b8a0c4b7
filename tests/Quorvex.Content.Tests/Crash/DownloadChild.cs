using Quorvex.Content.Operations;
using Quorvex.Content.Tests.Fixtures;
using Quorvex.Engine.Loop;

namespace Quorvex.Content.Tests.Crash;

/// <summary>
/// A game's content start in a process of its own: initialise in host mode, report the temp bytes left, update to
/// the host's version and download, writing a line per progress report so the parent can kill it mid-download.
/// </summary>
internal static class DownloadChild
{
    public static int Run(string contentPath, string persistentPath, string hostUrl)
    {
        using var host = new HeadlessHost();
        host.Engine.Application.ContentPath = contentPath;
        host.Engine.Application.PersistentDataPath = persistentPath;
        ContentPackages.Initialize();
        var package = ContentPackages.CreatePackage("DefaultPackage");
        var init = Wait(host, package.InitializeAsync(new HostPlayModeParameters
        {
            InstalledFileSystemParameters = FileSystemParameters.CreateDefaultInstalledFileSystemParameters(),
            CacheFileSystemParameters = FileSystemParameters.CreateDefaultCacheFileSystemParameters(new TestRemoteServices(hostUrl)),
        }));
        Console.WriteLine($"temp {TempBytes(persistentPath)} {init.Status}");
        var version = Wait(host, package.RequestPackageVersionAsync(timeout: 10));
        Wait(host, package.UpdatePackageManifestAsync(version.PackageVersion, timeout: 10));
        var downloader = package.CreateResourceDownloader(10, 3, TimeSpan.FromSeconds(10));
        downloader.DownloadUpdateCallback = data => Console.WriteLine($"progress {data.CurrentDownloadBytes} {data.CurrentDownloadCount}");
        downloader.BeginDownload();
        Wait(host, downloader);
        Console.WriteLine($"done {downloader.Status} {downloader.Error}");
        return downloader.Status == OperationStatus.Succeed ? 0 : 1;
    }

    public static long TempBytes(string persistentPath)
    {
        var temp = Path.Combine(persistentPath, "ContentCache", "DefaultPackage", "Temp");
        return Directory.Exists(temp) ? Directory.EnumerateFiles(temp).Sum(static file => new FileInfo(file).Length) : 0;
    }

    private static T Wait<T>(HeadlessHost host, T operation)
        where T : AsyncOperationBase
    {
        host.StepUntil(() => operation.IsDone, TimeSpan.FromSeconds(30));
        return operation;
    }
}
