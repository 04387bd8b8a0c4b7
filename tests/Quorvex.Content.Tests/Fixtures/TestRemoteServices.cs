namespace Quorvex.Content.Tests.Fixtures;

/// <summary>Remote services over a main and a fallback host prefix.</summary>
public sealed class TestRemoteServices(string main, string? fallback = null) : IRemoteServices
{
    public string GetRemoteMainURL(string fileName) => main + "/" + fileName;

    public string GetRemoteFallbackURL(string fileName) => (fallback ?? main) + "/" + fileName;
}
