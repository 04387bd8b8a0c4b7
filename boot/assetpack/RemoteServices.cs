using Quorvex.Content;

namespace Quorvex;

/// <summary>Tells the content package manager where the content host is: a main and a fallback URL prefix.</summary>
public sealed class RemoteServices : IRemoteServices
{
    private readonly string defaultHostServer;
    private readonly string fallbackHostServer;

    public RemoteServices(string defaultHostServer, string fallbackHostServer)
    {
        this.defaultHostServer = defaultHostServer;
        this.fallbackHostServer = fallbackHostServer;
    }

    public string GetRemoteMainURL(string fileName) => defaultHostServer + "/" + fileName;

    public string GetRemoteFallbackURL(string fileName) => fallbackHostServer + "/" + fileName;
}
