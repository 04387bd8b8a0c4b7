/*
 * Turns text into JSON escapes for System.Text.Json, leaving printable ASCII other than the quote
 * and the backslash as it stands. The two find methods scan for the first unit outside that plain
 * set, and the escape for one scalar is then written straight into the caller's buffer. The plain
 * sets, built once from one string, and the range test on scalars state the same rule twice, so
 * they have to change together.
 */
using System.Buffers;
using System.Text.Encodings.Web;

namespace Quorvex.Analytics.Bench;

/// <summary>
/// Escapes exactly what MiniJson escapes (quote, backslash, the named control escapes, and every unit outside
/// printable ASCII as a lowercase \u escape), so the System.Text.Json peers write the same text.
/// </summary>
internal sealed class LowerHexJsonEncoder : JavaScriptEncoder
{
    private const string HexDigits = "0123456789abcdef";
    /// <summary>
    /// UTF-8 bytes of 0x80 and above are not in this set, so the scan stops at the lead byte of a
    /// non-ASCII character.
    /// </summary>
    private static readonly SearchValues<byte> plainBytes = SearchValues.Create(PlainAscii().Select(static c => (byte)c).ToArray());
    private static readonly SearchValues<char> plainChars = SearchValues.Create(PlainAscii());

    public static LowerHexJsonEncoder Instance { get; } = new();

    /// <summary>
    /// The longest output is a scalar above U+FFFF, written as two escapes of six characters.
    /// </summary>
    public override int MaxOutputCharactersPerInputCharacter => 12;

    public override int FindFirstCharacterToEncodeUtf8(ReadOnlySpan<byte> utf8Text) => utf8Text.IndexOfAnyExcept(plainBytes);

    public override unsafe int FindFirstCharacterToEncode(char* text, int textLength) => new ReadOnlySpan<char>(text, textLength).IndexOfAnyExcept(plainChars);

    public override bool WillEncode(int unicodeScalar) => unicodeScalar is < ' ' or > '~' or '"' or '\\';

    public override unsafe bool TryEncodeUnicodeScalar(int unicodeScalar, char* buffer, int bufferLength, out int numberOfCharactersWritten)
    {
        var output = new Span<char>(buffer, bufferLength);
        var escape = unicodeScalar switch
        {
            '"' => "\\\"",
            '\\' => "\\\\",
            '\b' => "\\b",
            '\f' => "\\f",
            '\n' => "\\n",
            '\r' => "\\r",
            '\t' => "\\t",
            _ => null,
        };
        if (escape is not null)
        {
            return Copy(escape, output, out numberOfCharactersWritten);
        }

        if (unicodeScalar < 0x10000)
        {
            return Unit((char)unicodeScalar, output, out numberOfCharactersWritten);
        }

        // One escape per UTF-16 unit, as MiniJson writes each half of a surrogate pair.
        var scalar = unicodeScalar - 0x10000;
        var high = (char)(0xD800 + (scalar >> 10));
        var low = (char)(0xDC00 + (scalar & 0x3FF));
        // The slice at 6 is reached only after the first unit fitted, so it cannot run past the
        // buffer. If the second does not fit, the count goes back to 0 although six characters
        // were written.
        if (!Unit(high, output, out _) || !Unit(low, output[6..], out _))
        {
            numberOfCharactersWritten = 0;
            return false;
        }

        numberOfCharactersWritten = 12;
        return true;
    }

    private static bool Unit(char unit, Span<char> output, out int written)
    {
        written = 0;
        if (output.Length < 6)
        {
            return false;
        }

        output[0] = '\\';
        output[1] = 'u';
        output[2] = HexDigits[(unit >> 12) & 0xF];
        output[3] = HexDigits[(unit >> 8) & 0xF];
        output[4] = HexDigits[(unit >> 4) & 0xF];
        output[5] = HexDigits[unit & 0xF];
        written = 6;
        return true;
    }

    private static bool Copy(string escape, Span<char> output, out int written)
    {
        written = 0;
        if (!escape.TryCopyTo(output))
        {
            return false;
        }

        written = escape.Length;
        return true;
    }

    /// <summary>
    /// The range holds 95 codes, space to tilde, and 93 remain without the quote and the backslash.
    /// </summary>
    private static string PlainAscii() =>
        new([.. Enumerable.Range(' ', '~' - ' ' + 1).Select(static code => (char)code).Where(static c => c is not '"' and not '\\')]);
}
