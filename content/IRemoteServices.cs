namespace Quorvex.Content;

/// <summary>
/// Where the content host is: the main and the fallback URL of a file of the current version folder. The manager
/// hands over the file name already escaped as one URL path segment, so it can be appended as it stands.
/// </summary>
public interface IRemoteServices
{
    /// <summary>The main URL of a file.</summary>
    string GetRemoteMainURL(string fileName);

    /// <summary>The fallback URL of a file, tried when the main one fails.</summary>
    string GetRemoteFallbackURL(string fileName);
}
