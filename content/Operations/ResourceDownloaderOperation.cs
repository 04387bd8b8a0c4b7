using Quorvex.Content.Download;
using Quorvex.Content.Manifests;
using Quorvex.Content.Storage;

namespace Quorvex.Content.Operations;

/// <summary>
/// Downloads the bundles of the active manifest that neither the installed copy nor the cache holds. Totals are
/// known at creation; progress reaches <see cref="DownloadUpdateCallback"/> on the main thread, never falling back.
/// </summary>
public sealed class ResourceDownloaderOperation : AsyncOperationBase
{
    private readonly string packageName;
    private readonly IReadOnlyList<ManifestBundle> bundles;
    private readonly BundleDownloader? downloader;
    private readonly string refusal;
    private readonly CancellationTokenSource cancellation = new();
    private Task? running;

    internal ResourceDownloaderOperation(string packageName, PackageStorage? storage, string refusal, int downloadingMaxNumber, int failedTryAgain, TimeSpan timeout)
    {
        this.packageName = packageName;
        this.refusal = refusal;
        bundles = storage?.ActiveManifest?.Bundles.Where(bundle => !storage.IsInstalledOrCached(bundle)).ToArray() ?? [];
        storage?.Verified.Save();
        TotalDownloadCount = bundles.Count;
        TotalDownloadBytes = bundles.Sum(static bundle => bundle.Size);
        if (storage is { Cache: not null, Remote: not null })
        {
            downloader = new BundleDownloader(storage.Cache, storage.Verified, storage.Remote, downloadingMaxNumber, Math.Max(0, failedTryAgain), timeout);
        }
    }

    /// <summary>Files to download.</summary>
    public int TotalDownloadCount { get; }

    /// <summary>Bytes to download.</summary>
    public long TotalDownloadBytes { get; }

    /// <summary>Files downloaded and checked so far.</summary>
    public int CurrentDownloadCount { get; private set; }

    /// <summary>Bytes downloaded so far (as last reported).</summary>
    public long CurrentDownloadBytes { get; private set; }

    /// <summary>The file names that will be downloaded.</summary>
    public IReadOnlyList<string> DownloadFileNames => bundles.Select(static bundle => bundle.FileName).ToArray();

    /// <summary>Called on the main thread whenever the counts or bytes moved.</summary>
    public Action<DownloadUpdateData>? DownloadUpdateCallback { get; set; }

    /// <summary>Starts the download; the operation system advances it from then on.</summary>
    public void BeginDownload() => OperationSystem.Start(packageName, this);

    protected override void OnStart()
    {
        if (refusal.Length > 0)
        {
            Fail(refusal);
            return;
        }

        if (bundles.Count == 0)
        {
            Succeed();
            return;
        }

        if (downloader is null)
        {
            Fail($"package {packageName} has {bundles.Count} bundles to download but no content host (not in host mode)");
            return;
        }

        running = Task.Run(() => downloader.RunAsync(bundles, cancellation.Token));
    }

    protected override void OnUpdate()
    {
        Report();
        if (running is not { IsCompleted: true })
        {
            return;
        }

        if (running.IsCompletedSuccessfully)
        {
            // The download may have finished after the report above; the last report must show every byte.
            Report();
            Succeed();
        }
        else
        {
            Fail(running.Exception?.InnerException?.Message ?? "the download was cancelled");
        }
    }

    protected override void OnAbort() => cancellation.Cancel();

    private void Report()
    {
        var count = downloader!.FinishedCount;
        var bytes = Math.Min(TotalDownloadBytes, Math.Max(CurrentDownloadBytes, downloader.CurrentBytes));
        if (count == CurrentDownloadCount && bytes == CurrentDownloadBytes)
        {
            return;
        }

        CurrentDownloadCount = count;
        CurrentDownloadBytes = bytes;
        Progress = TotalDownloadBytes == 0 ? 1f : (float)((double)bytes / TotalDownloadBytes);
        CompletionCallbacks.InvokeEach(DownloadUpdateCallback, new DownloadUpdateData(packageName, Progress, TotalDownloadCount, count, TotalDownloadBytes, bytes));
    }
}
