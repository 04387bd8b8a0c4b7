using Quorvex.ContentHost;

var options = HostArguments.Parse(args);
if (options is null)
{
    Console.Error.WriteLine("usage: Quorvex.ContentHost --root <host folder> [--port <port, 0 picks a free one>]");
    return 2;
}

await using var host = await LocalContentHost.StartAsync(options.Value.Root, options.Value.Port);
Console.WriteLine($"Serving {Path.GetFullPath(options.Value.Root)} at {host.BaseUrl}/ (Ctrl+C stops)");
var stopped = new TaskCompletionSource();
host.ShutdownRequested.Register(() => stopped.TrySetResult());
await stopped.Task;
return 0;
