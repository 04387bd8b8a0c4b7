using System.Security.Cryptography;
using System.Text;

namespace Quorvex;

/// <summary>MD5 digests of a file (lowercase digits) or a text (uppercase digits).</summary>
public static class MD5Helper
{
    /// <summary>MD5 of the file's whole content as 32 lowercase hexadecimal digits.</summary>
    public static string FileMD5(string filePath)
    {
        // Read access only, so files in the read-only content folder can be hashed too.
        using var file = new FileStream(filePath, FileMode.Open, FileAccess.Read, FileShare.Read);
        return Convert.ToHexStringLower(MD5.HashData(file));
    }

    /// <summary>MD5 of the text's default-encoding (UTF-8) bytes as 32 uppercase hexadecimal digits.</summary>
    public static string StringMD5(string text) => Convert.ToHexString(MD5.HashData(Encoding.Default.GetBytes(text)));
}
