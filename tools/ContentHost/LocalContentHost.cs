using System.Collections.Concurrent;
using System.Net;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Hosting.Server;
using Microsoft.AspNetCore.Hosting.Server.Features;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;

namespace Quorvex.ContentHost;

/// <summary>
/// Serves a host folder over HTTP on 127.0.0.1 (port 0 picks a free one), with optional fault injection, and
/// counts requests in flight so tests can check a client's concurrency at the server.
/// </summary>
public sealed class LocalContentHost : IAsyncDisposable, IDisposable
{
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

    /// <summary>
    /// The pace at which bodies are sent, in bytes per second (0: as fast as the socket takes them), so a run can
    /// show a download in progress as a slow network would.
    /// </summary>
    public int BytesPerSecond { get; set; }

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
        var relative = Uri.UnescapeDataString(context.Request.Path.Value ?? "").TrimStart('/');
        var file = Path.GetFullPath(Path.Combine(root, relative));
        if (!file.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal) || !File.Exists(file))
        {
            context.Response.StatusCode = StatusCodes.Status404NotFound;
            return;
        }

        var attempt = attempts.AddOrUpdate(relative, 1, static (_, count) => count + 1);
        if (ResponseDelay > TimeSpan.Zero)
        {
            await Task.Delay(ResponseDelay, context.RequestAborted).ConfigureAwait(false);
        }

        var body = await File.ReadAllBytesAsync(file, context.RequestAborted).ConfigureAwait(false);
        await SendAsync(context, body, Faults.For(relative, attempt)).ConfigureAwait(false);
    }

    private async Task SendAsync(HttpContext context, byte[] body, FaultKind? fault)
    {
        var response = context.Response;
        response.ContentType = "application/octet-stream";
        switch (fault)
        {
            case FaultKind.ServerError:
                response.StatusCode = StatusCodes.Status503ServiceUnavailable;
                return;
            case FaultKind.Drop:
                response.ContentLength = body.Length;
                await response.Body.WriteAsync(body.AsMemory(0, body.Length / 2), context.RequestAborted).ConfigureAwait(false);
                await response.Body.FlushAsync(context.RequestAborted).ConfigureAwait(false);
                context.Abort();
                return;
            case FaultKind.Truncate:
                response.ContentLength = body.Length / 2;
                await response.Body.WriteAsync(body.AsMemory(0, body.Length / 2), context.RequestAborted).ConfigureAwait(false);
                return;
            case FaultKind.FlipByte:
                var flipped = (byte[])body.Clone();
                flipped[flipped.Length / 2] ^= 0xFF;
                response.ContentLength = flipped.Length;
                await response.Body.WriteAsync(flipped, context.RequestAborted).ConfigureAwait(false);
                return;
            case FaultKind.Stall:
                response.ContentLength = body.Length;
                await response.StartAsync(context.RequestAborted).ConfigureAwait(false);
                await StallAsync(context.RequestAborted).ConfigureAwait(false);
                context.Abort();
                return;
            default:
                response.ContentLength = body.Length;
                await WritePacedAsync(response, body, context.RequestAborted).ConfigureAwait(false);
                return;
        }
    }

    // A twentieth of a second's worth of bytes at a time.
    private async Task WritePacedAsync(HttpResponse response, byte[] body, CancellationToken aborted)
    {
        var rate = BytesPerSecond;
        if (rate <= 0)
        {
            await response.Body.WriteAsync(body, aborted).ConfigureAwait(false);
            return;
        }

        var chunk = Math.Max(1, rate / 20);
        for (var offset = 0; offset < body.Length; offset += chunk)
        {
            await response.Body.WriteAsync(body.AsMemory(offset, Math.Min(chunk, body.Length - offset)), aborted).ConfigureAwait(false);
            await response.Body.FlushAsync(aborted).ConfigureAwait(false);
            await Task.Delay(TimeSpan.FromSeconds(0.05), aborted).ConfigureAwait(false);
        }
    }

    private async Task StallAsync(CancellationToken aborted)
    {
        using var either = CancellationTokenSource.CreateLinkedTokenSource(aborted, stopping.Token);
        try
        {
            await Task.Delay(Faults.StallTime, either.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            // The client gave up or the host stops: either way the stall is over.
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
