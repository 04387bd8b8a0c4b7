/*
 * Checks the MD5 helpers: StringMD5 gives upper-case hex and FileMD5 lower-case, over the same
 * digest for the same bytes.
 */
namespace Quorvex.Core.Tests.Helpers;

public sealed class MD5HelperTests
{
    [Fact]
    public void A_text_and_a_file_of_the_same_bytes_hash_alike_in_upper_and_lower_case()
    {
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllBytes(path, "abc"u8.ToArray());

            Assert.Equal("900150983CD24FB0D6963F7D28E17F72", MD5Helper.StringMD5("abc"));
            Assert.Equal("900150983cd24fb0d6963f7d28e17f72", MD5Helper.FileMD5(path));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void A_file_that_cannot_be_opened_for_writing_is_hashed()
    {
        // The running program's own executable refuses writers (text file busy), also for the root user.
        var path = Environment.ProcessPath!;
        // Proves first that this file refuses to be opened for writing, so the hash below can only
        // succeed if FileMD5 asks for read access alone.
        Assert.ThrowsAny<IOException>(() => new FileStream(path, FileMode.Open, FileAccess.ReadWrite, FileShare.ReadWrite).Dispose());

        Assert.Equal(Convert.ToHexStringLower(System.Security.Cryptography.MD5.HashData(File.ReadAllBytes(path))), MD5Helper.FileMD5(path));
    }

    [Fact]
    public void A_missing_file_fails_with_the_file_system_error()
    {
        // A new GUID as the name makes sure that no such file exists.
        Assert.Throws<FileNotFoundException>(() => MD5Helper.FileMD5(Path.Combine(Path.GetTempPath(), Guid.NewGuid().ToString("N"))));
    }
}
