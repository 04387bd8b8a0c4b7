using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Text;

namespace Quorvex;

/// <summary>
/// Small lenient JSON reader and writer for the analytics bridge. Strings of the shape "yyyy-MM-dd HH:mm:ss.fff"
/// read back as date-times; real numbers the invariant rules reject are tried again with es-ES conventions.
/// </summary>
public static class KXMiniJson
{
    internal const string DateTimeShape = "yyyy-MM-dd HH:mm:ss.fff";

    /// <summary>How many objects and lists may nest inside the outermost one, when reading and when writing.</summary>
    internal const int MaxDepth = 512;

    // Boxed once: every true and false read shares them.
    private static readonly object True = true;
    private static readonly object False = false;

    /// <summary>Reads a JSON object; null text or a malformed object gives null.</summary>
    public static Dictionary<string, object?>? Deserialize(string? json) => json is null ? null : Parser.Parse(json);

    /// <summary>
    /// Writes any value as JSON text; date-times go through the function when one is given. Objects and lists
    /// nested more than 512 levels inside the outermost (or holding themselves) fail with <see cref="InvalidDataException"/>.
    /// </summary>
    public static string Serialize(object? obj, Func<DateTime, string>? func = null) => Serializer.Serialize(obj, func);

    /// <summary>The reader; one per text.</summary>
    public sealed class Parser : IDisposable
    {
        private const string WORD_BREAK = "{}[],:\"";
        private const int MaxFastDigits = 18;
        private static readonly CultureInfo spanishCulture = CultureInfo.GetCultureInfo("es-ES");
        private static readonly SearchValues<char> wordBreaks = SearchValues.Create(WORD_BREAK);
        private static readonly SearchValues<char> stringStops = SearchValues.Create("\"\\");

        // The text and the position of the next character: a forward-only reader without a call per character.
        private string? json;
        private int position;
        private StringBuilder? word;
        private int depth;

        private Parser(string jsonString)
        {
            json = jsonString;
        }

        public enum TOKEN
        {
            NONE = 0,
            CURLY_OPEN = 1,
            CURLY_CLOSE = 2,
            SQUARED_OPEN = 3,
            SQUARED_CLOSE = 4,
            COLON = 5,
            COMMA = 6,
            STRING = 7,
            NUMBER = 8,
            TRUE = 9,
            FALSE = 10,
            NULL = 11,
        }

        private string Text => json ?? throw new ObjectDisposedException(nameof(Parser));

        private bool AtEnd => position >= Text.Length;

        /// <summary>Reads the text as an object; running past its end raises <see cref="EndOfStreamException"/>.</summary>
        public static Dictionary<string, object?>? Parse(string jsonString)
        {
            using var parser = new Parser(jsonString);
            return parser.ParseObject();
        }

        private static bool IsWordBreak(char c) => char.IsWhiteSpace(c) || wordBreaks.Contains(c);

        public void Dispose()
        {
            json = null;
            word = null;
        }

        private char PeekChar()
        {
            var text = Text;
            return position < text.Length ? text[position] : throw EndOfText();
        }

        private char NextChar()
        {
            var text = Text;
            return position < text.Length ? text[position++] : throw EndOfText();
        }

        private static EndOfStreamException EndOfText() => new("The JSON text ended inside a value.");

        private void SkipChar()
        {
            if (!AtEnd)
            {
                position++;
            }
        }

        private void EatWhitespace()
        {
            while (char.IsWhiteSpace(PeekChar()))
            {
                position++;
                if (AtEnd)
                {
                    break;
                }
            }
        }

        // The characters up to the next word break or the end; possibly none.
        private ReadOnlySpan<char> NextWord()
        {
            var start = position;
            while (!IsWordBreak(PeekChar()))
            {
                position++;
                if (AtEnd)
                {
                    break;
                }
            }

            return Text.AsSpan(start, position - start);
        }

        private TOKEN NextToken()
        {
            EatWhitespace();
            if (AtEnd)
            {
                return TOKEN.NONE;
            }

            switch (PeekChar())
            {
                case '{':
                    return TOKEN.CURLY_OPEN;
                case '}':
                    position++;
                    return TOKEN.CURLY_CLOSE;
                case '[':
                    return TOKEN.SQUARED_OPEN;
                case ']':
                    position++;
                    return TOKEN.SQUARED_CLOSE;
                case ':':
                    return TOKEN.COLON;
                case ',':
                    position++;
                    return TOKEN.COMMA;
                case '"':
                    return TOKEN.STRING;
                case '-' or (>= '0' and <= '9'):
                    return TOKEN.NUMBER;
            }

            var bare = NextWord();
            return bare.SequenceEqual("false") ? TOKEN.FALSE
                : bare.SequenceEqual("true") ? TOKEN.TRUE
                : bare.SequenceEqual("null") ? TOKEN.NULL
                : TOKEN.NONE;
        }

        private Dictionary<string, object?>? ParseObject()
        {
            var table = new Dictionary<string, object?>(StringComparer.Ordinal);
            SkipChar();
            while (true)
            {
                switch (NextToken())
                {
                    case TOKEN.NONE:
                        return null;
                    case TOKEN.COMMA:
                        continue;
                    case TOKEN.CURLY_CLOSE:
                        return table;
                }

                var name = ParseString();
                if (NextToken() != TOKEN.COLON)
                {
                    return null;
                }

                position++;
                table[name] = ParseValue();
            }
        }

        private List<object?>? ParseArray()
        {
            var array = new List<object?>();
            SkipChar();
            while (true)
            {
                var token = NextToken();
                switch (token)
                {
                    // A colon is never consumed as a value, so inside an array it would repeat forever.
                    case TOKEN.NONE or TOKEN.COLON:
                        return null;
                    case TOKEN.COMMA:
                        continue;
                    case TOKEN.SQUARED_CLOSE:
                        return array;
                }

                array.Add(ParseByToken(token));
            }
        }

        private object? ParseValue() => ParseByToken(NextToken());

        private object? ParseByToken(TOKEN token) => token switch
        {
            TOKEN.CURLY_OPEN => ParseNested(token),
            TOKEN.SQUARED_OPEN => ParseNested(token),
            TOKEN.STRING => AsDateTimeOrText(ParseString()),
            TOKEN.NUMBER => ParseNumber(),
            TOKEN.TRUE => True,
            TOKEN.FALSE => False,
            _ => null,
        };

        // Deep nesting would overflow the stack, which ends the process; a bound turns it into a failure.
        private object? ParseNested(TOKEN token)
        {
            if (++depth > MaxDepth)
            {
                throw new InvalidDataException("The JSON text nests deeper than " + MaxDepth + " levels.");
            }

            try
            {
                return token == TOKEN.CURLY_OPEN ? ParseObject() : ParseArray();
            }
            finally
            {
                depth--;
            }
        }

        private static object AsDateTimeOrText(string text) =>
            text.Length == DateTimeShape.Length
            && DateTime.TryParseExact(text, DateTimeShape, CultureInfo.InvariantCulture, DateTimeStyles.None, out var value)
                ? value
                : text;

        // Runs without escapes are taken whole; an unterminated string ends with the text.
        private string ParseString()
        {
            SkipChar();
            var text = Text;
            var stop = text.AsSpan(position).IndexOfAny(stringStops);
            if (stop < 0)
            {
                return TakeRest(text);
            }

            if (text[position + stop] == '"')
            {
                var plain = text.Substring(position, stop);
                position += stop + 1;
                return plain;
            }

            var builder = word ??= new StringBuilder();
            builder.Clear();
            while (true)
            {
                builder.Append(text, position, stop);
                position += stop + 1;
                if (text[position - 1] == '"')
                {
                    return builder.ToString();
                }

                if (AtEnd)
                {
                    return builder.ToString();
                }

                AppendEscape(builder, NextChar());
                stop = text.AsSpan(position).IndexOfAny(stringStops);
                if (stop < 0)
                {
                    return builder.Append(TakeRest(text)).ToString();
                }
            }
        }

        private string TakeRest(string text)
        {
            var rest = text[position..];
            position = text.Length;
            return rest;
        }

        private void AppendEscape(StringBuilder builder, char escaped)
        {
            switch (escaped)
            {
                case '"' or '\\' or '/':
                    builder.Append(escaped);
                    break;
                case 'b':
                    builder.Append('\b');
                    break;
                case 'f':
                    builder.Append('\f');
                    break;
                case 'n':
                    builder.Append('\n');
                    break;
                case 'r':
                    builder.Append('\r');
                    break;
                case 't':
                    builder.Append('\t');
                    break;
                case 'u':
                    builder.Append(ReadUnicodeEscape());
                    break;
            }
        }

        private char ReadUnicodeEscape()
        {
            if (position + 4 > Text.Length)
            {
                throw EndOfText();
            }

            var hex = Text.AsSpan(position, 4);
            position += 4;
            return (char)int.Parse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        }

        private object ParseNumber()
        {
            var number = NextWord();
            if (number.IndexOfAny('.', 'E', 'e') < 0)
            {
                return TryPlainInteger(number, out var plain) ? plain
                    : long.TryParse(number, NumberStyles.Any, CultureInfo.InvariantCulture, out var integer) ? integer
                    : 0L;
            }

            // Whatever the float style reads, the permissive style reads the same way; it is only the faster try.
            if (double.TryParse(number, NumberStyles.Float, CultureInfo.InvariantCulture, out var real)
                || double.TryParse(number, NumberStyles.Any, CultureInfo.InvariantCulture, out real)
                || double.TryParse(number, NumberStyles.Any, spanishCulture, out real))
            {
                return real;
            }

            return 0.0;
        }

        // Optional minus and up to 18 digits: the common case, which cannot overflow.
        private static bool TryPlainInteger(ReadOnlySpan<char> number, out long value)
        {
            value = 0;
            var negative = number.Length > 0 && number[0] == '-';
            var digits = negative ? number[1..] : number;
            if (digits.IsEmpty || digits.Length > MaxFastDigits)
            {
                return false;
            }

            foreach (var digit in digits)
            {
                if (digit is < '0' or > '9')
                {
                    return false;
                }

                value = (value * 10) + (digit - '0');
            }

            value = negative ? -value : value;
            return true;
        }
    }

    /// <summary>The writer; one per call, writing into one builder.</summary>
    public sealed class Serializer
    {
        private const int InitialCapacity = 512;
        private const int NumberRoom = 64;
        private const string HexDigits = "0123456789abcdef";
        private static readonly SearchValues<char> plainChars = SearchValues.Create(PlainAscii());

        // The growing output: a pooled buffer and its used length, so a call allocates little beyond its text.
        private char[] builder = ArrayPool<char>.Shared.Rent(InitialCapacity);
        private int length;
        private Func<DateTime, string>? func;
        private int depth;

        private Serializer()
        {
        }

        public static string Serialize(object? obj, Func<DateTime, string>? func)
        {
            var serializer = new Serializer { func = func };
            try
            {
                serializer.SerializeValue(obj);
                return new string(serializer.builder, 0, serializer.length);
            }
            finally
            {
                ArrayPool<char>.Shared.Return(serializer.builder);
            }
        }

        private static string PlainAscii() =>
            string.Concat(Enumerable.Range(' ', '~' - ' ' + 1).Select(static code => (char)code).Where(static c => c is not '"' and not '\\'));

        private void SerializeValue(object? value)
        {
            switch (value)
            {
                case null:
                    Append("null");
                    break;
                case string text:
                    SerializeString(text);
                    break;
                case bool flag:
                    Append(flag ? "true" : "false");
                    break;

                // The common numbers first; none of them is a list, a dictionary or a character.
                case int number:
                    AppendNumber(number, null);
                    break;
                case long number:
                    AppendNumber(number, null);
                    break;
                case double number:
                    AppendNumber(number, "R");
                    break;
                case IList list:
                    EnterNested();
                    SerializeArray(list);
                    depth--;
                    break;
                case IDictionary dictionary:
                    EnterNested();
                    SerializeObject(dictionary);
                    depth--;
                    break;
                case char single:
                    SerializeString(new ReadOnlySpan<char>(in single));
                    break;
                default:
                    SerializeOther(value);
                    break;
            }
        }

        // Deep nesting would overflow the stack, which ends the process; the reader's bound turns it into a failure.
        private void EnterNested()
        {
            if (depth++ > MaxDepth)
            {
                throw new InvalidDataException("The value nests deeper than " + MaxDepth + " levels.");
            }
        }

        private void SerializeArray(IList list)
        {
            Append('[');
            if (list is List<object?> values)
            {
                for (var index = 0; index < values.Count; index++)
                {
                    AppendSeparator(index);
                    SerializeValue(values[index]);
                }
            }
            else
            {
                var index = 0;
                foreach (var element in list)
                {
                    AppendSeparator(index++);
                    SerializeValue(element);
                }
            }

            Append(']');
        }

        private void SerializeObject(IDictionary dictionary)
        {
            Append('{');
            if (dictionary is Dictionary<string, object?> properties)
            {
                var index = 0;
                foreach (var (key, value) in properties)
                {
                    AppendMember(index++, key, value);
                }
            }
            else
            {
                var index = 0;
                var entries = dictionary.GetEnumerator();
                while (entries.MoveNext())
                {
                    AppendMember(index++, KeyText(entries.Key), entries.Value);
                }
            }

            Append('}');
        }

        private void AppendMember(int index, string key, object? value)
        {
            AppendSeparator(index);
            SerializeString(key);
            Append(':');
            SerializeValue(value);
        }

        private void AppendSeparator(int index)
        {
            if (index > 0)
            {
                Append(',');
            }
        }

        private static string KeyText(object key) =>
            Convert.ToString(key, CultureInfo.InvariantCulture) ?? "";

        private void SerializeString(ReadOnlySpan<char> text)
        {
            Append('"');
            while (!text.IsEmpty)
            {
                var plain = text.IndexOfAnyExcept(plainChars);
                if (plain < 0)
                {
                    Append(text);
                    break;
                }

                Append(text[..plain]);
                AppendEscaped(text[plain]);
                text = text[(plain + 1)..];
            }

            Append('"');
        }

        private void AppendEscaped(char c)
        {
            switch (c)
            {
                case '"':
                    Append("\\\"");
                    break;
                case '\\':
                    Append("\\\\");
                    break;
                case '\b':
                    Append("\\b");
                    break;
                case '\f':
                    Append("\\f");
                    break;
                case '\n':
                    Append("\\n");
                    break;
                case '\r':
                    Append("\\r");
                    break;
                case '\t':
                    Append("\\t");
                    break;
                default:
                    var escape = Room(6);
                    escape[0] = '\\';
                    escape[1] = 'u';
                    escape[2] = HexDigits[(c >> 12) & 0xF];
                    escape[3] = HexDigits[(c >> 8) & 0xF];
                    escape[4] = HexDigits[(c >> 4) & 0xF];
                    escape[5] = HexDigits[c & 0xF];
                    length += 6;
                    break;
            }
        }

        private void SerializeOther(object value)
        {
            switch (value)
            {
                case float single:
                    AppendNumber(single, "R");
                    break;
                case sbyte or byte or short or ushort or uint or ulong:
                    AppendNumber((ISpanFormattable)value, null);
                    break;
                case decimal exact:
                    AppendNumber(exact, "G");
                    break;
                case DateTime dateTime:
                    AppendDateTime(dateTime);
                    break;
                default:
                    SerializeString(value.ToString() ?? "");
                    break;
            }
        }

        private void AppendNumber<T>(T number, string? format)
            where T : ISpanFormattable
        {
            if (number.TryFormat(Room(NumberRoom), out var written, format, CultureInfo.InvariantCulture))
            {
                length += written;
            }
            else
            {
                Append(number.ToString(format, CultureInfo.InvariantCulture));
            }
        }

        private void AppendDateTime(DateTime dateTime)
        {
            Append('"');
            if (func is null)
            {
                AppendNumber(dateTime, DateTimeShape);
            }
            else
            {
                Append(func(dateTime));
            }

            Append('"');
        }

        private void Append(char c)
        {
            Room(1)[0] = c;
            length++;
        }

        private void Append(ReadOnlySpan<char> text)
        {
            text.CopyTo(Room(text.Length));
            length += text.Length;
        }

        // At least the given free room at the end of the buffer; the caller counts what it writes there.
        private Span<char> Room(int needed)
        {
            if (builder.Length - length < needed)
            {
                var larger = ArrayPool<char>.Shared.Rent(Math.Max(builder.Length * 2, length + needed));
                builder.AsSpan(0, length).CopyTo(larger);
                ArrayPool<char>.Shared.Return(builder);
                builder = larger;
            }

            return builder.AsSpan(length);
        }
    }
}
