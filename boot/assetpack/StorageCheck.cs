using System.Globalization;

namespace Quorvex;

/// <summary>
/// Tells whether the device's storage is why a start-up step failed: the folder must take a small file, and the
/// disk must have room for what is still to be written.
/// </summary>
internal static class StorageCheck
{
    private const string ProbeName = ".storage-probe";
    private const int ProbeBytes = 4096;

    /// <summary>Why the folder cannot take <paramref name="bytesNeeded"/> more bytes, or null when it can.</summary>
    public static string? Problem(string folder, long bytesNeeded)
    {
        try
        {
            WriteProbe(folder);
            var free = new DriveInfo(folder).AvailableFreeSpace;
            return free < bytesNeeded
                ? string.Format(CultureInfo.InvariantCulture, "{0} has {1} bytes free where {2} are needed", folder, free, bytesNeeded)
                : null;
        }
        catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
        {
            return folder + " cannot be written: " + failure.Message;
        }
    }

    // Written through to the disk, so a full disk refuses it here and not later in a cache.
    private static void WriteProbe(string folder)
    {
        Directory.CreateDirectory(folder);
        var probe = Path.Combine(folder, ProbeName);
        try
        {
            using var stream = new FileStream(probe, FileMode.Create, FileAccess.Write);
            stream.Write(new byte[ProbeBytes]);
            stream.Flush(flushToDisk: true);
        }
        finally
        {
            File.Delete(probe);
        }
    }
}
