using Quorvex.ContentHost;

var options = HostArguments.Parse(args);
if (options is null)
{
    Console.Error.WriteLine("usage: Quorvex.ContentHost --root <host folder> [--port <port, 0 picks a free one>] [--bytes-per-second <pace, 0 for full speed>]");
    return 2;
}

await using var host = await LocalContentHost.StartAsync(options.Value.Root, options.Value.Port);
host.BytesPerSecond = options.Value.BytesPerSecond;
Console.WriteLine($"Serving {Path.GetFullPath(options.Value.Root)} at {host.BaseUrl}/ (Ctrl+C stops)");
var stopped = new TaskCompletionSource();
host.ShutdownRequested.Register(() => stopped.TrySetResult());
await stopped.Task;
return 0;
