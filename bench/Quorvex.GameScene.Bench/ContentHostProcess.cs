using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Quorvex.GameScene.Bench;

/// <summary>The local content host serving the built content, in a process of its own as the run command starts it.</summary>
internal sealed class ContentHostProcess : IDisposable
{
    private readonly Process process;

    private ContentHostProcess(Process process, string baseUrl)
    {
        this.process = process;
        BaseUrl = baseUrl;
    }

    public string BaseUrl { get; }

    /// <summary>Starts the host built by the run command on a free port and waits until it serves.</summary>
    public static ContentHostProcess Start(string contentRoot)
    {
        var hostDll = Path.GetFullPath("tools/ContentHost/bin/Release/net10.0/Quorvex.ContentHost.dll");
        if (!File.Exists(hostDll))
        {
            throw new FileNotFoundException($"No content host at {hostDll}: run 'bash scripts/run-game.sh --offscreen --frames 1' from the repository root first.");
        }

        var port = FreePort();
        var start = new ProcessStartInfo("dotnet") { RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var argument in new[] { hostDll, "--root", contentRoot, "--port", port.ToString(System.Globalization.CultureInfo.InvariantCulture) })
        {
            start.ArgumentList.Add(argument);
        }

        var process = Process.Start(start)!;
        while (process.StandardOutput.ReadLine() is { } line)
        {
            if (line.StartsWith("Serving ", StringComparison.Ordinal))
            {
                // Its later output is not read: drain it so the host never blocks on a full pipe.
                process.BeginErrorReadLine();
                _ = process.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
                return new ContentHostProcess(process, $"http://127.0.0.1:{port}");
            }
        }

        throw new InvalidOperationException($"The content host stopped before serving: {process.StandardError.ReadToEnd()}");
    }

    public void Dispose()
    {
        process.Kill();
        process.WaitForExit();
        process.Dispose();
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
