using System.Security.Cryptography;
using Quorvex.Content.Manifests;
using Quorvex.Content.Storage;
using RunningEngine = Quorvex.Engine.Engine;

namespace Quorvex.Content.Download;

/// <summary>
/// Fetches bundles into the cache in the background: at most N requests at once, each failed file tried again
/// up to M times (alternating main and fallback URL); no byte for the timeout, or fewer bytes over a timeout's window
/// than the minimum rate asks, fails an attempt. A file enters the cache only after its size and SHA-256 match the
/// manifest; the first file out of tries stops the rest.
/// </summary>
internal sealed class BundleDownloader(CacheStore cache, VerifiedFiles verified, IRemoteServices remote, int maxConcurrent, int retries, TimeSpan timeout)
{
    private const int ChunkSize = 1 << 16;

    // The running engine's clock (so a headless test moves it) and the manager's minimum rate, as they are when
    // the downloader is made.
    private readonly TimeProvider clock = RunningEngine.IsRunning ? RunningEngine.Current.Clock : TimeProvider.System;
    private readonly long minBytesPerSecond = ContentPackages.MinDownloadBytesPerSecond;

    private long committedBytes;
    private long receivingBytes;
    private int finishedCount;

    public long CurrentBytes => Interlocked.Read(ref committedBytes) + Interlocked.Read(ref receivingBytes);

    public int FinishedCount => Volatile.Read(ref finishedCount);

    public async Task RunAsync(IReadOnlyList<ManifestBundle> bundles, CancellationToken cancellation)
    {
        using var stop = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        using var gate = new SemaphoreSlim(Math.Max(1, maxConcurrent));
        var failures = new List<Exception>();
        var tasks = bundles.Select(bundle => FetchWithRetriesAsync(bundle, gate, stop, failures)).ToArray();
        try
        {
            await Task.WhenAll(tasks).ConfigureAwait(false);
        }
        finally
        {
            verified.Save();
        }

        cancellation.ThrowIfCancellationRequested();
        lock (failures)
        {
            if (failures.Count > 0)
            {
                throw failures[0];
            }
        }
    }

    private async Task FetchWithRetriesAsync(ManifestBundle bundle, SemaphoreSlim gate, CancellationTokenSource stop, List<Exception> failures)
    {
        var reason = "";
        for (var attempt = 0; attempt <= retries; attempt++)
        {
            try
            {
                await gate.WaitAsync(stop.Token).ConfigureAwait(false);
            }
            catch (OperationCanceledException)
            {
                return;
            }

            try
            {
                await FetchOnceAsync(bundle, UrlOf(bundle, attempt), stop.Token).ConfigureAwait(false);
                return;
            }
            catch (Exception exception) when (!stop.IsCancellationRequested)
            {
                reason = FailureText.Of(exception);
            }
            catch (Exception)
            {
                return;
            }
            finally
            {
                gate.Release();
            }
        }

        lock (failures)
        {
            failures.Add(new IOException($"bundle file {bundle.FileName} failed after {retries + 1} attempts: {reason}"));
        }

        await stop.CancelAsync().ConfigureAwait(false);
    }

    private string UrlOf(ManifestBundle bundle, int attempt) =>
        attempt % 2 == 0 ? remote.GetRemoteMainURL(ContentHttp.PathSegment(bundle.FileName)) : remote.GetRemoteFallbackURL(ContentHttp.PathSegment(bundle.FileName));

    private async Task FetchOnceAsync(ManifestBundle bundle, string url, CancellationToken cancellation)
    {
        var finalPath = cache.PathOf(bundle);
        var tempPath = cache.NewTempPath(bundle.FileName);
        long received = 0;
        var stall = new StallWatch(clock, timeout, minBytesPerSecond);
        using var watchdog = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        watchdog.CancelAfter(timeout);
        try
        {
            using var response = await ContentHttp.Client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, watchdog.Token).ConfigureAwait(false);
            response.EnsureSuccessStatusCode();
            using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
            await using (var file = new FileStream(tempPath, FileMode.CreateNew, FileAccess.Write, FileShare.None, ChunkSize, useAsync: true))
            {
                await using var body = await response.Content.ReadAsStreamAsync(watchdog.Token).ConfigureAwait(false);
                var buffer = new byte[ChunkSize];
                int read;
                while ((read = await body.ReadAsync(buffer, watchdog.Token).ConfigureAwait(false)) > 0)
                {
                    // Counted in both at once, so the cleanup below takes back exactly what was reported.
                    received += read;
                    Interlocked.Add(ref receivingBytes, read);
                    if (received > bundle.Size)
                    {
                        throw new InvalidDataException($"it is longer than the manifest's {bundle.Size} bytes");
                    }

                    stall.Observe(read, received == bundle.Size, url);
                    watchdog.CancelAfter(stall.NextDeadline(timeout));
                    hash.AppendData(buffer, 0, read);
                    await file.WriteAsync(buffer.AsMemory(0, read), watchdog.Token).ConfigureAwait(false);
                }

                // No fsync: the rename keeps a crashed process from leaving a half file, and after a power loss
                // the size check here and the hash check at every load catch whatever the disk kept.
                await file.FlushAsync(watchdog.Token).ConfigureAwait(false);
            }

            Verify(bundle, received, hash.GetHashAndReset());
            cache.Commit(tempPath, finalPath);
            verified.Add(finalPath, bundle);

            // Out of the receiving count before into the committed one, so a report never sees the file twice.
            Interlocked.Add(ref receivingBytes, -received);
            received = 0;
            Interlocked.Add(ref committedBytes, bundle.Size);
            Interlocked.Increment(ref finishedCount);
        }
        catch (OperationCanceledException) when (!cancellation.IsCancellationRequested)
        {
            throw stall.DeadlineIsForPace ? stall.Failure(url) : new TimeoutException($"no data within {timeout.TotalSeconds:0.###} s from {url}");
        }
        finally
        {
            Interlocked.Add(ref receivingBytes, -received);
            File.Delete(tempPath);
        }
    }

    private static void Verify(ManifestBundle bundle, long received, byte[] hash)
    {
        if (received != bundle.Size)
        {
            throw new InvalidDataException($"it has {received} bytes, the manifest says {bundle.Size}");
        }

        if (Convert.ToHexStringLower(hash) != bundle.Hash)
        {
            throw new InvalidDataException("its SHA-256 does not match the manifest");
        }
    }
}
