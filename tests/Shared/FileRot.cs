namespace Quorvex.Tests;

/// <summary>Rots a file on disk as a failing disk would: one byte flipped in place, its size and modification time kept.</summary>
public static class FileRot
{
    public static void FlipKeepingSizeAndTime(string path)
    {
        var bytes = File.ReadAllBytes(path);
        var modified = File.GetLastWriteTimeUtc(path);
        bytes[bytes.Length / 2] ^= 0x01;
        File.WriteAllBytes(path, bytes);
        File.SetLastWriteTimeUtc(path, modified);
    }
}
