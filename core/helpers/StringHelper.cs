using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Quorvex;

/// <summary>Text to bytes, hexadecimal text to bytes, placeholder rewriting, list and array printing.</summary>
public static partial class StringHelper
{
    /// <summary>The text in the default text encoding (UTF-8).</summary>
    public static IEnumerable<byte> ToBytes(this string str) => Encoding.Default.GetBytes(str);

    /// <summary>The text in the default text encoding (UTF-8).</summary>
    public static byte[] ToByteArray(this string str) => Encoding.Default.GetBytes(str);

    /// <summary>The text as UTF-8.</summary>
    public static byte[] ToUtf8(this string str) => Encoding.UTF8.GetBytes(str);

    /// <summary>The bytes that pairs of hexadecimal digits spell; odd lengths and non-hexadecimal pairs fail.</summary>
    public static byte[] HexToBytes(this string hexString)
    {
        if (hexString.Length % 2 != 0)
        {
            throw new ArgumentException(string.Format(CultureInfo.InvariantCulture, "The binary key cannot have an odd number of digits: {0}", hexString));
        }

        var bytes = new byte[hexString.Length / 2];
        for (var i = 0; i < bytes.Length; i++)
        {
            bytes[i] = byte.Parse(hexString.AsSpan(i * 2, 2), NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        }

        return bytes;
    }

    /// <summary>Composite formatting with numbered placeholders.</summary>
    public static string Fmt(this string text, params object?[] args) => string.Format(CultureInfo.CurrentCulture, text, args);

    /// <summary>Every element's text followed by a comma, the last one included.</summary>
    public static string ListToString<T>(this List<T> list)
    {
        var text = new StringBuilder();
        foreach (var item in list)
        {
            text.Append(item).Append(',');
        }

        return text.ToString();
    }

    /// <summary>" [" + the elements separated by ", " + "]"; the empty text for a null array.</summary>
    public static string ArrayToString<T>(this T[]? args) => args is null ? "" : Bracket(args);

    /// <summary>The same for the elements from index to index + count - 1; out-of-range fails.</summary>
    public static string ArrayToString<T>(this T[]? args, int index, int count) => args is null ? "" : Bracket(args.AsSpan(index, count));

    /// <summary>Element i of the result is the delegate applied to element i.</summary>
    public static string[] ArrayToStringArray<T>(T[] args, StringDelegate<T>.m_Delegate m_Delegate) => Array.ConvertAll(args, value => m_Delegate(value));

    /// <summary>The indexes 0 to length - 1 of the array.</summary>
    public static int[] ArrayIndexArray<T>(this T[] args)
    {
        var indexes = new int[args.Length];
        for (var i = 0; i < indexes.Length; i++)
        {
            indexes[i] = i;
        }

        return indexes;
    }

    /// <summary>Rewrites each printf-style placeholder (% and one ASCII letter) to {0}, {1}, ... from left to right.</summary>
    public static string ReplacePlaceholders(string text)
    {
        var counter = 0;
        return PrintfPlaceholder().Replace(text, _ => string.Format(CultureInfo.InvariantCulture, "{{{0}}}", counter++));
    }

    private static string Bracket<T>(ReadOnlySpan<T> items)
    {
        var text = new StringBuilder(" [");
        for (var i = 0; i < items.Length; i++)
        {
            if (i > 0)
            {
                text.Append(", ");
            }

            text.Append(items[i]);
        }

        return text.Append(']').ToString();
    }

    [GeneratedRegex("%[a-zA-Z]")]
    private static partial Regex PrintfPlaceholder();
}
