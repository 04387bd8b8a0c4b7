using System.Net;

namespace Quorvex.Content.Download;

/// <summary>The one HTTP client of the content manager; timeouts are per request, set by the callers.</summary>
internal static class ContentHttp
{
    public static HttpClient Client { get; } = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.None,
        PooledConnectionIdleTimeout = TimeSpan.FromSeconds(30),
        ConnectTimeout = TimeSpan.FromSeconds(30),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>GETs a whole body; fails on a non-success status or when no byte arrives for the timeout.</summary>
    public static async Task<byte[]> GetBytesAsync(string url, TimeSpan timeout, CancellationToken cancellation)
    {
        using var watchdog = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        watchdog.CancelAfter(timeout);
        try
        {
            using var response = await Client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, watchdog.Token).ConfigureAwait(false);
            response.EnsureSuccessStatusCode();
            await using var body = await response.Content.ReadAsStreamAsync(watchdog.Token).ConfigureAwait(false);
            using var buffer = new MemoryStream();
            var chunk = new byte[81920];
            int read;
            while ((read = await body.ReadAsync(chunk, watchdog.Token).ConfigureAwait(false)) > 0)
            {
                buffer.Write(chunk, 0, read);
                watchdog.CancelAfter(timeout);
            }

            return buffer.ToArray();
        }
        catch (OperationCanceledException) when (!cancellation.IsCancellationRequested)
        {
            throw new TimeoutException($"no data within {timeout.TotalSeconds:0.###} s");
        }
    }
}
