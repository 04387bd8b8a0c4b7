using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.HttpResults;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Quorvex.ContentHost;

/// <summary>
/// Serves a host folder over HTTP on 127.0.0.1 (port 0 picks a free one): files are streamed from disk with range
/// requests, nothing that resolves outside the folder is served, faults can be injected, and requests in flight
/// are counted so tests can check a client's concurrency at the server.
/// </summary>
public sealed class LocalContentHost : IAsyncDisposable, IDisposable
{
    private const int ChunkSize = 1 << 16;

    private readonly WebApplication app;
    private readonly string root;
    private readonly ConcurrentDictionary<string, int> attempts = new(StringComparer.Ordinal);
    private readonly CancellationTokenSource stopping = new();
    private int inFlight;
    private int maxInFlight;
    private int totalRequests;

    private LocalContentHost(WebApplication app, string root)
    {
        this.app = app;
        this.root = root;
    }

    /// <summary>The port the host listens on.</summary>
    public int Port { get; private set; }

    /// <summary>"http://127.0.0.1:&lt;port&gt;", without a trailing slash.</summary>
    public string BaseUrl => $"http://127.0.0.1:{Port}";

    /// <summary>A pause before every answer, so concurrent requests overlap measurably.</summary>
    public TimeSpan ResponseDelay { get; set; }

    /// <summary>When positive, faithful answers are paced to this many bytes per second each (a slow network).</summary>
    public long BytesPerSecond { get; set; }

    /// <summary>The faults to inject; empty serves every file faithfully.</summary>
    public FaultPlan Faults { get; } = new();

    /// <summary>Fires when the process is asked to stop (Ctrl+C, SIGTERM).</summary>
    public CancellationToken ShutdownRequested => app.Lifetime.ApplicationStopping;

    /// <summary>Requests being answered right now.</summary>
    public int InFlight => Volatile.Read(ref inFlight);

    /// <summary>The most requests answered at once since the start or the last reset.</summary>
    public int MaxInFlight => Volatile.Read(ref maxInFlight);

    /// <summary>Requests received since the start or the last reset.</summary>
    public int TotalRequests => Volatile.Read(ref totalRequests);

    /// <summary>Starts serving a folder.</summary>
    public static async Task<LocalContentHost> StartAsync(string folder, int port = 0)
    {
        var root = Path.GetFullPath(folder);
        var builder = WebApplication.CreateSlimBuilder(new WebApplicationOptions { ContentRootPath = root });
        builder.Logging.ClearProviders();
        builder.WebHost.UseKestrel(options => options.Listen(IPAddress.Loopback, port));
        var app = builder.Build();
        var host = new LocalContentHost(app, root);
        app.Run(host.ServeAsync);
        await app.StartAsync().ConfigureAwait(false);
        var address = app.Services.GetRequiredService<IServer>().Features.GetRequiredFeature<IServerAddressesFeature>().Addresses.First();
        host.Port = new Uri(address).Port;
        return host;
    }

    /// <summary>Why binding failed, in a few words ("the port is in use" for a busy port).</summary>
    public static string DescribeBindFailure(IOException failure) =>
        failure.InnerException is Microsoft.AspNetCore.Connections.AddressInUseException
            ? "the port is in use (pick another with --port, or with CONTENT_PORT when run through scripts/run-game.sh, or stop what holds it)"
            : failure.Message;

    /// <summary>Starts serving a folder, blocking until it listens.</summary>
    public static LocalContentHost Start(string folder, int port = 0) => StartAsync(folder, port).GetAwaiter().GetResult();

    /// <summary>How many requests a path (relative to the folder) has had.</summary>
    public int RequestsOf(string path) => attempts.GetValueOrDefault(path.TrimStart('/'));

    /// <summary>Zeroes the request counters and the in-flight maximum.</summary>
    public void ResetCounters()
    {
        attempts.Clear();
        Volatile.Write(ref maxInFlight, 0);
        Volatile.Write(ref totalRequests, 0);
    }

    public async ValueTask DisposeAsync()
    {
        await stopping.CancelAsync().ConfigureAwait(false);
        await app.StopAsync().ConfigureAwait(false);
        await app.DisposeAsync().ConfigureAwait(false);
        stopping.Dispose();
    }

    public void Dispose() => DisposeAsync().AsTask().GetAwaiter().GetResult();

    private async Task ServeAsync(HttpContext context)
    {
        var now = Interlocked.Increment(ref inFlight);
        Interlocked.Increment(ref totalRequests);
        UpdateMax(now);
        try
        {
            await AnswerAsync(context).ConfigureAwait(false);
        }
        finally
        {
            Interlocked.Decrement(ref inFlight);
        }
    }

    private async Task AnswerAsync(HttpContext context)
    {
        // Kestrel has decoded the path once already; decoding it again would turn "%252e" into "." and so on.
        var relative = (context.Request.Path.Value ?? "").TrimStart('/');
        var file = ServedFiles.Resolve(root, relative);
        if (file is null)
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }

        var attempt = attempts.AddOrUpdate(relative, 1, static (_, count) => count + 1);
        if (ResponseDelay > TimeSpan.Zero)
        {
            await Task.Delay(ResponseDelay, context.RequestAborted).ConfigureAwait(false);
        }

        await SendAsync(context, file, Faults.For(relative, attempt)).ConfigureAwait(false);
    }

    private async Task SendAsync(HttpContext context, string file, FaultKind? fault)
    {
        var response = context.Response;
        var length = new FileInfo(file).Length;
        var aborted = context.RequestAborted;
        response.ContentType = "application/octet-stream";
        switch (fault)
        {
            case FaultKind.ServerError:
                response.StatusCode = StatusCodes.Status503ServiceUnavailable;
                return;
            case FaultKind.Drop:
                response.ContentLength = length;
                await CopyAsync(response, file, length / 2, aborted).ConfigureAwait(false);
                await response.Body.FlushAsync(aborted).ConfigureAwait(false);
                context.Abort();
                return;
            case FaultKind.Truncate:
                response.ContentLength = length / 2;
                await CopyAsync(response, file, length / 2, aborted).ConfigureAwait(false);
                return;
            case FaultKind.FlipByte:
                response.ContentLength = length;
                await CopyAsync(response, file, length, aborted, flipAt: length / 2).ConfigureAwait(false);
                return;
            case FaultKind.Stall:
                response.ContentLength = length;
                await response.StartAsync(aborted).ConfigureAwait(false);
                await UntilEitherStopsAsync(aborted, token => Task.Delay(Faults.StallTime, token)).ConfigureAwait(false);
                context.Abort();
                return;
            case FaultKind.Endless:
                await UntilEitherStopsAsync(aborted, token => SendEndlessAsync(response, token)).ConfigureAwait(false);
                return;
            case FaultKind.Trickle:
                response.ContentLength = length;
                await UntilEitherStopsAsync(aborted, token => CopyAsync(response, file, length, token, chunkSize: 1, pause: _ => Faults.TrickleInterval)).ConfigureAwait(false);
                return;
            default:
                await SendFaithfullyAsync(context, file, length).ConfigureAwait(false);
                return;
        }
    }

    // Streamed from disk with range requests, as any static file server does; a throttled answer is paced instead.
    private async Task SendFaithfullyAsync(HttpContext context, string file, long length)
    {
        var pace = BytesPerSecond;
        if (pace <= 0)
        {
            await TypedResults.PhysicalFile(file, "application/octet-stream", enableRangeProcessing: true).ExecuteAsync(context).ConfigureAwait(false);
            return;
        }

        context.Response.ContentLength = length;
        var chunkSize = (int)Math.Clamp(pace / 20, 1, ChunkSize);
        await CopyAsync(context.Response, file, length, context.RequestAborted, chunkSize: chunkSize, pause: read => TimeSpan.FromSeconds((double)read / pace)).ConfigureAwait(false);
    }

    /// <summary>Sends the first bytes of a file; with a pause, each chunk is flushed and followed by its pause.</summary>
    private static async Task CopyAsync(
        HttpResponse response, string file, long count, CancellationToken token, long flipAt = -1, int chunkSize = ChunkSize, Func<int, TimeSpan>? pause = null)
    {
        await using var stream = new FileStream(file, FileMode.Open, FileAccess.Read, FileShare.Read, ChunkSize, useAsync: true);
        var buffer = new byte[chunkSize];
        long sent = 0;
        while (sent < count)
        {
            var read = await stream.ReadAsync(buffer.AsMemory(0, (int)Math.Min(buffer.Length, count - sent)), token).ConfigureAwait(false);
            if (read == 0)
            {
                return;
            }

            if (flipAt >= sent && flipAt < sent + read)
            {
                buffer[flipAt - sent] ^= 0xFF;
            }

            await response.Body.WriteAsync(buffer.AsMemory(0, read), token).ConfigureAwait(false);
            sent += read;
            if (pause is not null)
            {
                await response.Body.FlushAsync(token).ConfigureAwait(false);
                await Task.Delay(pause(read), token).ConfigureAwait(false);
            }
        }
    }

    private static async Task SendEndlessAsync(HttpResponse response, CancellationToken token)
    {
        var chunk = new byte[ChunkSize];
        while (true)
        {
            await response.Body.WriteAsync(chunk, token).ConfigureAwait(false);
        }
    }

    // A fault that holds the request open ends when the client gives up or the host stops, whichever comes first.
    private async Task UntilEitherStopsAsync(CancellationToken aborted, Func<CancellationToken, Task> send)
    {
        using var either = CancellationTokenSource.CreateLinkedTokenSource(aborted, stopping.Token);
        try
        {
            await send(either.Token).ConfigureAwait(false);
        }
        catch (Exception exception) when (exception is OperationCanceledException or IOException)
        {
            // Either side stopped: the answer ends with the connection.
        }
    }

    private void UpdateMax(int now)
    {
        var seen = Volatile.Read(ref maxInFlight);
        while (now > seen)
        {
            var previous = Interlocked.CompareExchange(ref maxInFlight, now, seen);
            if (previous == seen)
            {
                return;
            }

            seen = previous;
        }
    }
}
