using Quorvex.Content.Download;

namespace Quorvex.Content.Operations;

/// <summary>
/// GETs a small file at a URL; fails with the URL and the reason on an HTTP error, on a body longer than the limit
/// (<see cref="ContentPackages.MaxSmallFileBytes"/> unless given), or when the whole answer takes longer than the timeout.
/// </summary>
public sealed class WebDataRequestOperation : AsyncOperationBase
{
    private readonly CancellationTokenSource cancellation = new();
    private readonly TimeSpan timeout;
    private readonly long? maxBytes;
    private Task<byte[]>? request;

    /// <summary>Prepares a request; the timeout is in seconds.</summary>
    public WebDataRequestOperation(string url, int timeout)
        : this(url, TimeSpan.FromSeconds(timeout))
    {
    }

    /// <summary>Prepares a request with a timeout and, optionally, its own body limit in bytes.</summary>
    public WebDataRequestOperation(string url, TimeSpan timeout, long? maxBytes = null)
    {
        Url = url;
        this.timeout = timeout;
        this.maxBytes = maxBytes;
    }

    /// <summary>The requested URL.</summary>
    public string Url { get; }

    /// <summary>The body once succeeded; null otherwise.</summary>
    public byte[]? Data { get; private set; }

    /// <summary>The body as UTF-8 text once succeeded; null otherwise.</summary>
    public string? GetText() => Data is null ? null : new System.Text.UTF8Encoding(false).GetString(Data).TrimStart('\uFEFF');

    protected override void OnStart()
    {
        var limit = maxBytes ?? ContentPackages.MaxSmallFileBytes;
        request = Task.Run(() => ContentHttp.GetBytesAsync(Url, timeout, limit, cancellation.Token));
    }

    protected override void OnUpdate()
    {
        if (request is null || !request.IsCompleted)
        {
            return;
        }

        if (request.IsCompletedSuccessfully)
        {
            Data = request.Result;
            Succeed();
            return;
        }

        Fail($"URL : {Url} Error : {Describe(request.Exception)}");
    }

    protected override void OnAbort() => cancellation.Cancel();

    private static string Describe(AggregateException? failure) =>
        failure?.InnerException is { } inner ? FailureText.Of(inner) : "cancelled";
}
