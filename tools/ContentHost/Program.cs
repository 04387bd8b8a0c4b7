using Quorvex.ContentHost;

var options = HostArguments.Parse(args);
if (options is null)
{
    Console.Error.WriteLine("usage: Quorvex.ContentHost --root <host folder> [--port <port, 0 picks a free one>] [--bytes-per-second <pace, 0 for full speed>]");
    return 2;
}

LocalContentHost host;
try
{
    host = await LocalContentHost.StartAsync(options.Value.Root, options.Value.Port);
    host.BytesPerSecond = options.Value.BytesPerSecond;
}
catch (IOException exception)
{
    // Kestrel reports a busy port as a bind failure; one line says what to do, no stack.
    Console.Error.WriteLine($"content host: cannot listen on 127.0.0.1:{options.Value.Port}: {LocalContentHost.DescribeBindFailure(exception)}");
    return 1;
}

await using (host)
{
    Console.WriteLine($"Serving {Path.GetFullPath(options.Value.Root)} at {host.BaseUrl}/ (Ctrl+C stops)");
    var stopped = new TaskCompletionSource();
    host.ShutdownRequested.Register(() => stopped.TrySetResult());
    await stopped.Task;
}

return 0;
