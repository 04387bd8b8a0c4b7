using System.Net;

namespace Quorvex.Content.Download;

/// <summary>The one HTTP client of the content manager; timeouts are per request, set by the callers.</summary>
internal static class ContentHttp
{
    private const int ChunkSize = 81920;

    private static HttpClient? client;

    /// <summary>The client; made on first use and again after <see cref="CloseConnections"/>.</summary>
    public static HttpClient Client => Volatile.Read(ref client) ?? Open();

    /// <summary>
    /// Closes the kept connections, and with them the pool's cleaning timer, which otherwise wakes every few seconds
    /// until they time out. Only while nothing is downloading: a request in flight on them fails.
    /// </summary>
    public static void CloseConnections() => Interlocked.Exchange(ref client, null)?.Dispose();

    /// <summary>A file name as one escaped URL path segment ("C#.bundle" gives "C%23.bundle").</summary>
    public static string PathSegment(string fileName) => Uri.EscapeDataString(fileName);

    /// <summary>
    /// GETs a whole small body: fails on a non-success status, on a body longer than the limit, and when the whole
    /// answer has not arrived within the timeout (a host trickling bytes cannot hold the request open).
    /// </summary>
    public static async Task<byte[]> GetBytesAsync(string url, TimeSpan timeout, long maxBytes, CancellationToken cancellation)
    {
        using var deadline = CancellationTokenSource.CreateLinkedTokenSource(cancellation);
        deadline.CancelAfter(timeout);
        try
        {
            using var response = await Client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, deadline.Token).ConfigureAwait(false);
            response.EnsureSuccessStatusCode();
            if (response.Content.Headers.ContentLength > maxBytes)
            {
                throw TooLarge(maxBytes);
            }

            await using var body = await response.Content.ReadAsStreamAsync(deadline.Token).ConfigureAwait(false);
            return await ReadAtMostAsync(body, maxBytes, deadline.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException) when (!cancellation.IsCancellationRequested)
        {
            throw new TimeoutException($"no complete answer within {timeout.TotalSeconds:0.###} s");
        }
    }

    private static async Task<byte[]> ReadAtMostAsync(Stream body, long maxBytes, CancellationToken cancellation)
    {
        using var buffer = new MemoryStream();
        var chunk = new byte[ChunkSize];
        int read;
        while ((read = await body.ReadAsync(chunk, cancellation).ConfigureAwait(false)) > 0)
        {
            if (buffer.Length + read > maxBytes)
            {
                throw TooLarge(maxBytes);
            }

            buffer.Write(chunk, 0, read);
        }

        return buffer.ToArray();
    }

    private static HttpClient Open()
    {
        var opened = new HttpClient(new SocketsHttpHandler
        {
            AutomaticDecompression = DecompressionMethods.None,
            PooledConnectionIdleTimeout = TimeSpan.FromSeconds(30),
            ConnectTimeout = TimeSpan.FromSeconds(30),
        })
        {
            Timeout = Timeout.InfiniteTimeSpan,
        };
        var current = Interlocked.CompareExchange(ref client, opened, null);
        if (current is null)
        {
            return opened;
        }

        opened.Dispose();
        return current;
    }

    private static InvalidDataException TooLarge(long maxBytes) =>
        new($"the answer is longer than the limit of {maxBytes} bytes ({nameof(ContentPackages)}.{nameof(ContentPackages.MaxSmallFileBytes)})");
}
