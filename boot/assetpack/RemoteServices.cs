using Quorvex.Content;

namespace Quorvex;

/// <summary>Tells the content package manager where the content host is: a main and a fallback URL prefix.</summary>
public sealed class RemoteServices : IRemoteServices
{
    private string _defaultHostServer;
    private string _fallbackHostServer;

    public RemoteServices(string defaultHostServer, string fallbackHostServer)
    {
        _defaultHostServer = defaultHostServer;
        _fallbackHostServer = fallbackHostServer;
    }

    public string GetRemoteMainURL(string fileName) => _defaultHostServer + "/" + fileName;

    public string GetRemoteFallbackURL(string fileName) => _fallbackHostServer + "/" + fileName;
}
