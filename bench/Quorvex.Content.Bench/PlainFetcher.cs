using System.Net;
using System.Security.Cryptography;
using Quorvex.Content.Manifests;

namespace Quorvex.Content.Bench;

/// <summary>
/// The warm in-process peer: the least code that does our downloader's work with .NET's HTTP client: the version
/// file, the manifest and its signature, then every bundle the manifest lists, at most N at once, each streamed to a
/// file through SHA-256 and compared with the manifest. Its client, like ours, keeps its connections between rounds.
/// </summary>
internal sealed class PlainFetcher(int atOnce)
{
    private const int ChunkSize = 81920;

    private static readonly HttpClient Client = new(new SocketsHttpHandler
    {
        AutomaticDecompression = DecompressionMethods.None,
        PooledConnectionIdleTimeout = TimeSpan.FromSeconds(30),
    })
    {
        Timeout = Timeout.InfiniteTimeSpan,
    };

    /// <summary>Fetches the package at the folder URL into the target folder; throws on any mismatch.</summary>
    public void Fetch(string folderUrl, string packageName, string target) => FetchAsync(folderUrl, packageName, target).GetAwaiter().GetResult();

    private async Task FetchAsync(string folderUrl, string packageName, string target)
    {
        var version = (await Client.GetStringAsync($"{folderUrl}/{PackageManifest.VersionFileNameOf(packageName)}").ConfigureAwait(false)).Trim();
        var manifestBytes = await Client.GetByteArrayAsync($"{folderUrl}/{PackageManifest.FileNameOf(packageName, version)}").ConfigureAwait(false);
        await Client.GetByteArrayAsync($"{folderUrl}/{PackageManifest.SignatureFileNameOf(packageName, version)}").ConfigureAwait(false);
        var manifest = PackageManifest.FromBytes(manifestBytes);
        await Parallel.ForEachAsync(manifest.Bundles, new ParallelOptions { MaxDegreeOfParallelism = atOnce }, async (bundle, cancellation) =>
            await FetchBundleAsync($"{folderUrl}/{bundle.FileName}", Path.Combine(target, bundle.FileName), bundle, cancellation).ConfigureAwait(false)).ConfigureAwait(false);
    }

    private static async Task FetchBundleAsync(string url, string path, ManifestBundle bundle, CancellationToken cancellation)
    {
        using var response = await Client.GetAsync(url, HttpCompletionOption.ResponseHeadersRead, cancellation).ConfigureAwait(false);
        response.EnsureSuccessStatusCode();
        using var hash = IncrementalHash.CreateHash(HashAlgorithmName.SHA256);
        await using (var file = new FileStream(path, FileMode.CreateNew, FileAccess.Write, FileShare.None, ChunkSize, useAsync: true))
        {
            await using var body = await response.Content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
            var buffer = new byte[ChunkSize];
            int read;
            while ((read = await body.ReadAsync(buffer, cancellation).ConfigureAwait(false)) > 0)
            {
                hash.AppendData(buffer, 0, read);
                await file.WriteAsync(buffer.AsMemory(0, read), cancellation).ConfigureAwait(false);
            }
        }

        if (Convert.ToHexStringLower(hash.GetHashAndReset()) != bundle.Hash)
        {
            throw new InvalidDataException($"{bundle.FileName}: its SHA-256 does not match the manifest");
        }
    }
}
