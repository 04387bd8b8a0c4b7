namespace Quorvex.Content;

/// <summary>One progress report of a resource downloader.</summary>
public readonly record struct DownloadUpdateData(
    string PackageName,
    float Progress,
    int TotalDownloadCount,
    int CurrentDownloadCount,
    long TotalDownloadBytes,
    long CurrentDownloadBytes);
