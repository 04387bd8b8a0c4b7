using Quorvex.Content;

namespace Quorvex;

/// <summary>The application version request on the content manager's static facade.</summary>
public static class ContentPackagesVersionExtensions
{
    extension(ContentPackages)
    {
        /// <summary>Starts a version file request under a package name; the manager advances it once per frame.</summary>
        public static UpdateAPKVersionOperation UpdateAPKVersionAsync(string packageName, string url, int timeout)
        {
            var operation = new HostPlayModeUpdateAPKVersionOperation(timeout, url);
            ContentPackages.StartOperation(packageName, operation);
            return operation;
        }
    }
}
