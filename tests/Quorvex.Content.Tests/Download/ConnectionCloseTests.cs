/*
 * Checks that ContentPackages.CloseConnections ends the connection an earlier ContentHttp fetch
 * left open. A loopback listener plays the host by hand, and ServeOnceAsync returns the accepted
 * socket so the test can watch it close. The second fetch has to arrive through a new accept.
 */
using System.Net;
using System.Net.Sockets;
using System.Text;
using Quorvex.Content.Download;

namespace Quorvex.Content.Tests.Download;

public sealed class ConnectionCloseTests
{
    [Fact]
    public async Task Closing_the_connections_ends_the_one_kept_after_a_fetch_and_the_next_fetch_opens_a_new_one()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        var url = $"http://127.0.0.1:{((IPEndPoint)listener.LocalEndpoint).Port}/a.txt";
        using var kept = await ServeOnceAsync(listener, ContentHttp.GetBytesAsync(url, TimeSpan.FromSeconds(30), 100, CancellationToken.None));

        ContentPackages.CloseConnections();

        // The client's end closes, so the host's next read ends; a connection still kept would block until the guard.
        kept.ReceiveTimeout = 10_000;
        Assert.Equal(0, kept.Receive(new byte[16]));
        using var next = await ServeOnceAsync(listener, ContentHttp.GetBytesAsync(url, TimeSpan.FromSeconds(30), 100, CancellationToken.None));
    }

    // Accepts the fetch's connection, answers its request and hands the connection back.
    private static async Task<Socket> ServeOnceAsync(TcpListener listener, Task<byte[]> fetch)
    {
        var connection = await listener.AcceptSocketAsync();
        var request = new StringBuilder();
        var buffer = new byte[1024];
        // The request may come in pieces, so reading goes on until the blank line that ends its
        // headers; a read of 0 means the client closed early.
        while (!request.ToString().Contains("\r\n\r\n", StringComparison.Ordinal))
        {
            var read = await connection.ReceiveAsync(buffer);
            Assert.NotEqual(0, read);
            request.Append(Encoding.ASCII.GetString(buffer, 0, read));
        }

        // The length lets the client see the end of the body while the connection stays open.
        await connection.SendAsync("HTTP/1.1 200 OK\r\nContent-Length: 2\r\n\r\nhi"u8.ToArray());
        Assert.Equal("hi", Encoding.ASCII.GetString(await fetch));
        return connection;
    }
}
