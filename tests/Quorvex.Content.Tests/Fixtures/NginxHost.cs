using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Quorvex.Content.Tests.Fixtures;

/// <summary>
/// nginx serving a folder on a free 127.0.0.1 port: the test's own single process with its own configuration,
/// logs and temp folders in a throw-away prefix, so nothing of the machine's nginx set-up is used or touched.
/// </summary>
public sealed class NginxHost : IDisposable
{
    public const string Binary = "/usr/sbin/nginx";

    private readonly string prefix = Directory.CreateTempSubdirectory("quorvex-nginx-").FullName;
    private readonly Process process;

    public NginxHost(string servedFolder)
    {
        if (!File.Exists(Binary))
        {
            throw new InvalidOperationException($"{Binary} is missing: scripts/setup.sh installs the nginx package.");
        }

        Port = FreePort();
        var configuration = Path.Combine(prefix, "nginx.conf");
        File.WriteAllText(configuration, Configuration(Path.GetFullPath(servedFolder)));
        process = Process.Start(new ProcessStartInfo(Binary, ["-p", prefix, "-e", Path.Combine(prefix, "error.log"), "-c", configuration])
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        WaitUntilListening();
    }

    public int Port { get; }

    public string BaseUrl => $"http://127.0.0.1:{Port}";

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit();
        }

        process.Dispose();
        Directory.Delete(prefix, recursive: true);
    }

    private static int FreePort()
    {
        using var probe = new TcpListener(IPAddress.Loopback, 0);
        probe.Start();
        return ((IPEndPoint)probe.LocalEndpoint).Port;
    }

    // One process without a master (no user switch, nothing left behind) and every path inside the prefix.
    private string Configuration(string served) => $$"""
        daemon off;
        master_process off;
        worker_processes 1;
        error_log {{prefix}}/error.log;
        pid {{prefix}}/nginx.pid;
        events { worker_connections 256; }
        http {
            access_log off;
            client_body_temp_path {{prefix}}/body;
            proxy_temp_path {{prefix}}/proxy;
            fastcgi_temp_path {{prefix}}/fastcgi;
            uwsgi_temp_path {{prefix}}/uwsgi;
            scgi_temp_path {{prefix}}/scgi;
            default_type application/octet-stream;
            sendfile on;
            server {
                listen 127.0.0.1:{{Port}};
                root {{served}};
            }
        }
        """;

    // Starting up is not timed: the wait ends as soon as nginx accepts, or fails with its log if it exits.
    private void WaitUntilListening()
    {
        var deadline = DateTime.UtcNow.AddSeconds(15);
        while (DateTime.UtcNow < deadline)
        {
            if (process.HasExited)
            {
                throw new InvalidOperationException($"nginx exited with {process.ExitCode}: {process.StandardError.ReadToEnd()} {File.ReadAllText(Path.Combine(prefix, "error.log"))}");
            }

            try
            {
                using var client = new TcpClient();
                client.Connect(IPAddress.Loopback, Port);
                return;
            }
            catch (SocketException)
            {
                Thread.Yield();
            }
        }

        throw new TimeoutException("nginx did not start listening within 15 s");
    }
}
