namespace Quorvex.Content.Bench;

/// <summary>The local host's version folder as both main and fallback.</summary>
internal sealed class BenchRemote(string versionFolderUrl) : IRemoteServices
{
    public string GetRemoteMainURL(string fileName) => versionFolderUrl + "/" + fileName;

    public string GetRemoteFallbackURL(string fileName) => versionFolderUrl + "/" + fileName;
}
