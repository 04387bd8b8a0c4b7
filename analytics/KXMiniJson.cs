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
        private static readonly CultureInfo spanishCulture = CultureInfo.GetCultureInfo("es-ES");

        private StringReader? json;
        private readonly StringBuilder word = new();
        private int depth;

        private Parser(string jsonString)
        {
            json = new StringReader(jsonString);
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

        private StringReader Reader => json ?? throw new ObjectDisposedException(nameof(Parser));

        private bool AtEnd => Reader.Peek() == -1;

        /// <summary>Reads the text as an object; running past its end raises <see cref="EndOfStreamException"/>.</summary>
        public static Dictionary<string, object?>? Parse(string jsonString)
        {
            using var parser = new Parser(jsonString);
            return parser.ParseObject();
        }

        private static bool IsWordBreak(char c) => char.IsWhiteSpace(c) || WORD_BREAK.Contains(c, StringComparison.Ordinal);

        public void Dispose()
        {
            json?.Dispose();
            json = null;
        }

        private char PeekChar()
        {
            var next = Reader.Peek();
            return next == -1 ? throw EndOfText() : (char)next;
        }

        private char NextChar()
        {
            var next = Reader.Read();
            return next == -1 ? throw EndOfText() : (char)next;
        }

        private static EndOfStreamException EndOfText() => new("The JSON text ended inside a value.");

        private void SkipChar() => Reader.Read();

        private void EatWhitespace()
        {
            while (char.IsWhiteSpace(PeekChar()))
            {
                SkipChar();
                if (AtEnd)
                {
                    break;
                }
            }
        }

        private string NextWord()
        {
            word.Clear();
            while (!IsWordBreak(PeekChar()))
            {
                word.Append(NextChar());
                if (AtEnd)
                {
                    break;
                }
            }

            return word.ToString();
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
                    SkipChar();
                    return TOKEN.CURLY_CLOSE;
                case '[':
                    return TOKEN.SQUARED_OPEN;
                case ']':
                    SkipChar();
                    return TOKEN.SQUARED_CLOSE;
                case ':':
                    return TOKEN.COLON;
                case ',':
                    SkipChar();
                    return TOKEN.COMMA;
                case '"':
                    return TOKEN.STRING;
                case '-' or (>= '0' and <= '9'):
                    return TOKEN.NUMBER;
            }

            return NextWord() switch
            {
                "false" => TOKEN.FALSE,
                "true" => TOKEN.TRUE,
                "null" => TOKEN.NULL,
                _ => TOKEN.NONE,
            };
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

                SkipChar();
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
            TOKEN.TRUE => true,
            TOKEN.FALSE => false,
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

        private string ParseString()
        {
            word.Clear();
            SkipChar();
            while (!AtEnd)
            {
                var c = NextChar();
                if (c == '"')
                {
                    break;
                }

                if (c != '\\')
                {
                    word.Append(c);
                    continue;
                }

                if (AtEnd)
                {
                    break;
                }

                AppendEscape(NextChar());
            }

            return word.ToString();
        }

        private void AppendEscape(char escaped)
        {
            switch (escaped)
            {
                case '"' or '\\' or '/':
                    word.Append(escaped);
                    break;
                case 'b':
                    word.Append('\b');
                    break;
                case 'f':
                    word.Append('\f');
                    break;
                case 'n':
                    word.Append('\n');
                    break;
                case 'r':
                    word.Append('\r');
                    break;
                case 't':
                    word.Append('\t');
                    break;
                case 'u':
                    word.Append(ReadUnicodeEscape());
                    break;
            }
        }

        private char ReadUnicodeEscape()
        {
            Span<char> hex = [NextChar(), NextChar(), NextChar(), NextChar()];
            return (char)int.Parse(hex, NumberStyles.AllowHexSpecifier, CultureInfo.InvariantCulture);
        }

        private object ParseNumber()
        {
            var number = NextWord();
            if (number.AsSpan().IndexOfAny('.', 'E', 'e') < 0)
            {
                return long.TryParse(number, NumberStyles.Any, CultureInfo.InvariantCulture, out var integer) ? integer : 0L;
            }

            if (double.TryParse(number, NumberStyles.Any, CultureInfo.InvariantCulture, out var real)
                || double.TryParse(number, NumberStyles.Any, spanishCulture, out real))
            {
                return real;
            }

            return 0.0;
        }
    }

    /// <summary>The writer; one per call, writing into one builder.</summary>
    public sealed class Serializer
    {
        private const int InitialCapacity = 256;
        private const string HexDigits = "0123456789abcdef";

        private readonly StringBuilder builder = new(InitialCapacity);
        private Func<DateTime, string>? func;
        private int depth;

        private Serializer()
        {
        }

        public static string Serialize(object? obj, Func<DateTime, string>? func)
        {
            var serializer = new Serializer { func = func };
            serializer.SerializeValue(obj);
            return serializer.builder.ToString();
        }

        private void SerializeValue(object? value)
        {
            switch (value)
            {
                case null:
                    builder.Append("null");
                    break;
                case string text:
                    SerializeString(text);
                    break;
                case bool flag:
                    builder.Append(flag ? "true" : "false");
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
            builder.Append('[');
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

            builder.Append(']');
        }

        private void SerializeObject(IDictionary dictionary)
        {
            builder.Append('{');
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

            builder.Append('}');
        }

        private void AppendMember(int index, string key, object? value)
        {
            AppendSeparator(index);
            SerializeString(key);
            builder.Append(':');
            SerializeValue(value);
        }

        private void AppendSeparator(int index)
        {
            if (index > 0)
            {
                builder.Append(',');
            }
        }

        private static string KeyText(object key) =>
            Convert.ToString(key, CultureInfo.InvariantCulture) ?? "";

        private void SerializeString(ReadOnlySpan<char> text)
        {
            builder.Append('"');
            while (!text.IsEmpty)
            {
                var plain = IndexOfEscaped(text);
                if (plain < 0)
                {
                    builder.Append(text);
                    break;
                }

                builder.Append(text[..plain]);
                AppendEscaped(text[plain]);
                text = text[(plain + 1)..];
            }

            builder.Append('"');
        }

        private static int IndexOfEscaped(ReadOnlySpan<char> text)
        {
            for (var index = 0; index < text.Length; index++)
            {
                var c = text[index];
                if (c < ' ' || c > '~' || c == '"' || c == '\\')
                {
                    return index;
                }
            }

            return -1;
        }

        private void AppendEscaped(char c)
        {
            switch (c)
            {
                case '"':
                    builder.Append("\\\"");
                    break;
                case '\\':
                    builder.Append("\\\\");
                    break;
                case '\b':
                    builder.Append("\\b");
                    break;
                case '\f':
                    builder.Append("\\f");
                    break;
                case '\n':
                    builder.Append("\\n");
                    break;
                case '\r':
                    builder.Append("\\r");
                    break;
                case '\t':
                    builder.Append("\\t");
                    break;
                default:
                    builder.Append('\\').Append('u')
                        .Append(HexDigits[(c >> 12) & 0xF]).Append(HexDigits[(c >> 8) & 0xF])
                        .Append(HexDigits[(c >> 4) & 0xF]).Append(HexDigits[c & 0xF]);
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
                case sbyte or byte or short or ushort or int or uint or long or ulong:
                    AppendNumber((ISpanFormattable)value, null);
                    break;
                case double real:
                    AppendNumber(real, "R");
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
            Span<char> digits = stackalloc char[64];
            if (number.TryFormat(digits, out var written, format, CultureInfo.InvariantCulture))
            {
                builder.Append(digits[..written]);
            }
            else
            {
                builder.Append(number.ToString(format, CultureInfo.InvariantCulture));
            }
        }

        private void AppendDateTime(DateTime dateTime)
        {
            builder.Append('"');
            if (func is null)
            {
                builder.Append(CultureInfo.InvariantCulture, $"{dateTime:yyyy-MM-dd HH:mm:ss.fff}");
            }
            else
            {
                builder.Append(func(dateTime));
            }

            builder.Append('"');
        }
    }
}
