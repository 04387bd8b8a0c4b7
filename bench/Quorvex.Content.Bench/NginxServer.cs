/*
 * Runs an nginx that lives only as long as its instance, with its config, pid file, logs and
 * temporary folders in one temporary folder. TryStart picks a port, writes the config, starts the
 * process and returns only after a TCP connection has succeeded, so BaseUrl can be used at once.
 * Dispose stops nginx before it deletes the folder the process works in.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Quorvex.Content.Bench;

/// <summary>nginx as this process's own child on a free 127.0.0.1 port, serving a folder with a temporary config.</summary>
internal sealed class NginxServer : IDisposable
{
    private readonly Process process;
    private readonly string folder;

    private NginxServer(Process process, string folder, int port, string setting)
    {
        this.process = process;
        this.folder = folder;
        BaseUrl = $"http://127.0.0.1:{port}";
        Setting = setting;
    }

    public string BaseUrl { get; }

    /// <summary>How it sends files: "sendfile on; tcp_nopush on" or "sendfile off".</summary>
    public string Setting { get; }

    public int ProcessId => process.Id;

    /// <summary>
    /// Starts nginx sending files with sendfile (and tcp_nopush) or through its own buffers, when it is installed;
    /// null (with the reason on standard error) when it is not.
    /// </summary>
    public static NginxServer? TryStart(string root, bool sendfile)
    {
        // The first path that exists wins; PATH is not searched.
        var binary = new[] { "/usr/sbin/nginx", "/usr/bin/nginx" }.FirstOrDefault(File.Exists);
        if (binary is null)
        {
            Console.Error.WriteLine("nginx is not installed (scripts/setup.sh installs it); its rows are left out.");
            return null;
        }

        var folder = Directory.CreateTempSubdirectory("quorvex-nginx-").FullName;
        var port = FreePort();
        var config = Path.Combine(folder, "nginx.conf");
        var setting = sendfile ? "sendfile on; tcp_nopush on" : "sendfile off";
        // With two dollar signs only double braces insert values, so nginx's own single braces
        // stay as text. "daemon off" keeps the master in the foreground as our direct child;
        // otherwise the started process would exit at once, and ProcessId and HasExited would tell
        // nothing about the server.
        File.WriteAllText(config, $$"""
            worker_processes auto;
            daemon off;
            pid {{folder}}/nginx.pid;
            error_log {{folder}}/error.log;
            events { worker_connections 1024; }
            http {
                access_log off;
                {{setting}};
                keepalive_requests 100000;
                default_type application/octet-stream;
                client_body_temp_path {{folder}}/body;
                proxy_temp_path {{folder}}/proxy;
                fastcgi_temp_path {{folder}}/fastcgi;
                uwsgi_temp_path {{folder}}/uwsgi;
                scgi_temp_path {{folder}}/scgi;
                server {
                    listen 127.0.0.1:{{port}};
                    root {{Path.GetFullPath(root)}};
                }
            }
            """);
        // Standard error is captured so that WaitUntilListening can put nginx's own message in its
        // exception.
        var process = Process.Start(new ProcessStartInfo(binary, ["-c", config, "-p", folder]) { RedirectStandardError = true })
            ?? throw new InvalidOperationException("nginx did not start");
        var server = new NginxServer(process, folder, port, setting);
        server.WaitUntilListening(port);
        return server;
    }

    // A graceful stop through its own signal, so the master collects its workers before it exits.
    public void Dispose()
    {
        if (!process.HasExited)
        {
            // A second nginx gets the same -c and -p, so it finds the master through the pid file
            // that config names, signals it and exits.
            using var stop = Process.Start(new ProcessStartInfo(process.StartInfo.FileName, [.. process.StartInfo.ArgumentList, "-s", "stop"]) { RedirectStandardError = true });
            stop?.WaitForExit();
            // The signal only asks for a stop, so the master gets 10 s before its whole tree is
            // killed.
            if (!process.WaitForExit(TimeSpan.FromSeconds(10)))
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }
        }

        process.Dispose();
        // Only after the exit, as nginx keeps its pid file and error log here.
        Directory.Delete(folder, recursive: true);
    }

    internal static int FreePort()
    {
        // Port 0 makes the system choose a free port. It is read while the listener is open and
        // released on return, so nginx can bind it.
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }

    private void WaitUntilListening(int port)
    {
        var started = Stopwatch.GetTimestamp();
        while (Stopwatch.GetElapsedTime(started) < TimeSpan.FromSeconds(10))
        {
            // Checked before each attempt, so a rejected config fails at once with nginx's message
            // and not after the full 10 s.
            if (process.HasExited)
            {
                throw new InvalidOperationException("nginx stopped: " + process.StandardError.ReadToEnd());
            }

            try
            {
                using var client = new TcpClient();
                // An accepted connection is the whole test: no request is sent, and the client
                // closes on return.
                client.Connect(IPAddress.Loopback, port);
                return;
            }
            catch (SocketException)
            {
                // A refused connection means nginx is not listening yet; the short pause keeps the
                // loop from spinning.
                Thread.Sleep(20);
            }
        }

        throw new TimeoutException("nginx did not listen within 10 s");
    }
}
