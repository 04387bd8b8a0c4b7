using System.Text;

namespace Quorvex.Content.Building;

/// <summary>
/// Finds a private key in bytes however it was written: a PEM private key block, or the signing key's private
/// value raw, in hexadecimal or inside base64 (a PEM body without its lines, a DER key as one line, base64url),
/// in one-byte text or in UTF-16 of either byte order, with line breaks, indents, colons or escaped line breaks
/// between the characters.
/// </summary>
internal static class PrivateKeyTraces
{
    private const int Base64GroupBytes = 3;

    private static readonly byte[] privateKeyLabel = "PRIVATE KEY-----"u8.ToArray();
    private static readonly byte[] pemBegin = "-----BEGIN "u8.ToArray();

    /// <summary>True when the bytes hold a private key block of any kind or the given private value in any form above.</summary>
    public static bool Found(ReadOnlySpan<byte> bytes, ReadOnlySpan<byte> privateValue)
    {
        if (bytes.IndexOf(privateValue) >= 0)
        {
            return true;
        }

        var textForms = TextFormsOf(privateValue);
        return FoundInText(bytes, textForms) || FoundInText(EveryOther(bytes, 0), textForms) || FoundInText(EveryOther(bytes, 1), textForms);
    }

    private static bool FoundInText(ReadOnlySpan<byte> text, IReadOnlyList<byte[]> textForms)
    {
        if (HasPemPrivateKeyBlock(text))
        {
            return true;
        }

        var compact = Compact(text);
        foreach (var form in textForms)
        {
            if (compact.AsSpan().IndexOf(form) >= 0)
            {
                return true;
            }
        }

        return false;
    }

    private static bool HasPemPrivateKeyBlock(ReadOnlySpan<byte> text)
    {
        for (var found = text.IndexOf(privateKeyLabel); found >= 0; found = NextLabel(text, found))
        {
            // "-----BEGIN " then at most a few words ("EC ", "ENCRYPTED ", "OPENSSH ") before the label.
            var start = Math.Max(0, found - 40);
            if (text[start..found].IndexOf(pemBegin) >= 0)
            {
                return true;
            }
        }

        return false;
    }

    private static int NextLabel(ReadOnlySpan<byte> text, int found)
    {
        var next = text[(found + 1)..].IndexOf(privateKeyLabel);
        return next < 0 ? -1 : found + 1 + next;
    }

    // The value in hexadecimal (both cases), and the base64 characters that only the value decides, for each of the
    // three places the value can sit in base64's groups of three bytes (standard and URL alphabets).
    private static List<byte[]> TextFormsOf(ReadOnlySpan<byte> value)
    {
        var forms = new List<byte[]>
        {
            Encoding.ASCII.GetBytes(Convert.ToHexStringLower(value)),
            Encoding.ASCII.GetBytes(Convert.ToHexString(value)),
        };
        for (var skip = 0; skip < Base64GroupBytes; skip++)
        {
            var whole = (value.Length - skip) / Base64GroupBytes * Base64GroupBytes;
            var base64 = Convert.ToBase64String(value.Slice(skip, whole));
            forms.Add(Encoding.ASCII.GetBytes(base64));
            forms.Add(Encoding.ASCII.GetBytes(base64.Replace('+', '-').Replace('/', '_')));
        }

        return forms;
    }

    // One byte of each two: the characters of UTF-16 text (little-endian from 0, big-endian from 1, or the
    // other way round when the text begins at an odd offset).
    private static byte[] EveryOther(ReadOnlySpan<byte> bytes, int start)
    {
        var result = new byte[Math.Max(0, (bytes.Length - start + 1) / 2)];
        for (var index = 0; index < result.Length; index++)
        {
            result[index] = bytes[start + (2 * index)];
        }

        return result;
    }

    // The text without what is written between the characters of a long hex or base64 run.
    private static byte[] Compact(ReadOnlySpan<byte> text)
    {
        var result = new byte[text.Length];
        var length = 0;
        for (var index = 0; index < text.Length; index++)
        {
            var value = text[index];
            if (value is (byte)' ' or (byte)'\t' or (byte)'\r' or (byte)'\n' or (byte)':')
            {
                continue;
            }

            if (value == '\\' && index + 1 < text.Length && text[index + 1] is (byte)'n' or (byte)'r')
            {
                index++;
                continue;
            }

            result[length++] = value;
        }

        return result[..length];
    }
}
