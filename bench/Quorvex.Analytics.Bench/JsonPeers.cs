/*
 * Turns untyped values into JSON text and back with System.Text.Json, by two routes that must
 * agree with MiniJson. Write and Read walk the value or the tokens by recursion, through
 * WriteValue and ReadValue, over buffers kept in the instance, so one instance must not be used by
 * two threads at once. The static options make JsonSerializer follow the same rules: its
 * converters share DateTimeShape and ReadValue with the hand-written code.
 */
using System.Buffers;
using System.Collections;
using System.Globalization;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Quorvex.Analytics.Bench;

/// <summary>
/// Hand-written System.Text.Json code doing what MiniJson does, from and to .NET strings: the writer produces the
/// same text, the reader the same values (64-bit integers, doubles, date-times of the fixed shape, lists).
/// </summary>
internal sealed class JsonPeers
{
    private const string DateTimeShape = "yyyy-MM-dd HH:mm:ss.fff";
    private readonly ArrayBufferWriter<byte> output = new(1024);
    private readonly Utf8JsonWriter writer;
    private byte[] input = new byte[1024];

    public JsonPeers()
    {
        // With validation skipped, the writer does not report misplaced tokens, so WriteValue
        // itself has to keep starts, ends and property names in step.
        writer = new Utf8JsonWriter(output, new JsonWriterOptions { Encoder = LowerHexJsonEncoder.Instance, SkipValidation = true });
    }

    /// <summary>JsonSerializer writing the same text (its own handling of the runtime types, date-times in the shape).</summary>
    public static JsonSerializerOptions SerializerWriteOptions { get; } = new() { Encoder = LowerHexJsonEncoder.Instance, Converters = { new ShapedDateTimeConverter() } };

    /// <summary>JsonSerializer reading the same values (a converter for untyped values).</summary>
    public static JsonSerializerOptions SerializerReadOptions { get; } = new() { Converters = { new UntypedValueConverter() } };

    /// <summary>Utf8JsonWriter into a reused buffer, then the text.</summary>
    public string Write(object? value)
    {
        output.ResetWrittenCount();
        // Clears the writer's nesting state and byte counts from the previous call, so that a new
        // root value can begin at the start of the emptied buffer.
        writer.Reset(output);
        WriteValue(writer, value);
        // The writer holds back bytes until it is flushed; without this, WrittenSpan would lack
        // the end of the text or all of it.
        writer.Flush();
        return Encoding.UTF8.GetString(output.WrittenSpan);
    }

    /// <summary>The text's UTF-8 into a reused buffer, then Utf8JsonReader into dictionaries and lists.</summary>
    public Dictionary<string, object?>? Read(string text)
    {
        // The worst case is three bytes for each of length + 1 chars, so the first 1024 bytes
        // serve texts up to 340 chars (1023 bytes) and 341 chars (1026) make the buffer grow. It
        // never shrinks.
        var needed = Encoding.UTF8.GetMaxByteCount(text.Length);
        if (input.Length < needed)
        {
            input = new byte[needed];
        }

        var length = Encoding.UTF8.GetBytes(text, input);
        // Sliced to the bytes just encoded, since the rest of the buffer may hold an earlier,
        // longer text.
        var reader = new Utf8JsonReader(input.AsSpan(0, length));
        return reader.Read() && reader.TokenType == JsonTokenType.StartObject ? ReadObject(ref reader) : null;
    }

    /// <summary>
    /// Writes one complete value, chosen by runtime type. Arrays count as lists, but a dictionary
    /// of another type than Dictionary&lt;string, object?&gt; falls to the default case and is
    /// written as a string.
    /// </summary>
    private static void WriteValue(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null:
                writer.WriteNullValue();
                break;
            case string text:
                writer.WriteStringValue(text);
                break;
            case bool flag:
                writer.WriteBooleanValue(flag);
                break;
            case IList list:
                writer.WriteStartArray();
                foreach (var element in list)
                {
                    WriteValue(writer, element);
                }

                writer.WriteEndArray();
                break;
            case Dictionary<string, object?> properties:
                writer.WriteStartObject();
                foreach (var (key, member) in properties)
                {
                    writer.WritePropertyName(key);
                    WriteValue(writer, member);
                }

                writer.WriteEndObject();
                break;
            case char single:
                writer.WriteStringValue([single]);
                break;
            case int number:
                writer.WriteNumberValue(number);
                break;
            case long number:
                writer.WriteNumberValue(number);
                break;
            case double number:
                writer.WriteNumberValue(number);
                break;
            case float number:
                writer.WriteNumberValue(number);
                break;
            case DateTime dateTime:
                writer.WriteStringValue(dateTime.ToString(DateTimeShape, CultureInfo.InvariantCulture));
                break;
            default:
                // Types without a case become quoted text: a decimal 1.5 is written as "1.5", with
                // a point in any culture.
                writer.WriteStringValue(Convert.ToString(value, CultureInfo.InvariantCulture));
                break;
        }
    }

    /// <summary>
    /// Expects the reader on StartObject and leaves it on the matching EndObject, which ends the
    /// loop. The reader is a struct, so it goes by ref; a copy would lose the progress made in
    /// nested values. A repeated name keeps its last value.
    /// </summary>
    private static Dictionary<string, object?> ReadObject(ref Utf8JsonReader reader)
    {
        var table = new Dictionary<string, object?>(StringComparer.Ordinal);
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            var name = reader.GetString()!;
            reader.Read();
            table[name] = ReadValue(ref reader);
        }

        return table;
    }

    private static List<object?> ReadArray(ref Utf8JsonReader reader)
    {
        var list = new List<object?>();
        // An inner array's EndArray is consumed by its own recursive call, so the one seen here
        // closes this list.
        while (reader.Read() && reader.TokenType != JsonTokenType.EndArray)
        {
            list.Add(ReadValue(ref reader));
        }

        return list;
    }

    /// <summary>
    /// Starts on the value's first token and ends on its last, as a JsonConverter's Read must,
    /// which lets UntypedValueConverter call it directly.
    /// </summary>
    internal static object? ReadValue(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.StartObject => ReadObject(ref reader),
        JsonTokenType.StartArray => ReadArray(ref reader),
        JsonTokenType.String => DateTimeOrText(reader.GetString()!),
        JsonTokenType.Number => Number(ref reader),
        JsonTokenType.True => true,
        JsonTokenType.False => false,
        _ => null,
    };

    /// <summary>
    /// The spelling decides the type: 1e3 gives the double 1000, 1000 gives a long. An integer
    /// outside the 64-bit range, such as 9223372036854775808, gives 0.
    /// </summary>
    private static object Number(ref Utf8JsonReader reader)
    {
        if (reader.ValueSpan.IndexOfAny((byte)'.', (byte)'e', (byte)'E') >= 0)
        {
            return reader.GetDouble();
        }

        return reader.TryGetInt64(out var integer) ? integer : 0L;
    }

    /// <summary>
    /// The length test (23 chars) spares other strings the parse attempt. A string that merely
    /// looks like the shape also comes back as a DateTime; one of the right length that does not
    /// parse stays text.
    /// </summary>
    private static object DateTimeOrText(string text) =>
        text.Length == DateTimeShape.Length
        && DateTime.TryParseExact(text, DateTimeShape, CultureInfo.InvariantCulture, DateTimeStyles.None, out var value)
            ? value
            : text;

    /// <summary>Reads untyped values as MiniJson gives them; writing is left to the serializer.</summary>
    private sealed class UntypedValueConverter : JsonConverter<object>
    {
        public override object? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => ReadValue(ref reader);

        /// <summary>
        /// The write options hold no converter for object, so this call cannot come back here.
        /// </summary>
        public override void Write(Utf8JsonWriter writer, object value, JsonSerializerOptions options) =>
            JsonSerializer.Serialize(writer, value, value.GetType(), SerializerWriteOptions);
    }

    /// <summary>Date-times in MiniJson's fixed shape.</summary>
    private sealed class ShapedDateTimeConverter : JsonConverter<DateTime>
    {
        /// <summary>
        /// Stricter than DateTimeOrText: text in another shape raises a FormatException.
        /// </summary>
        public override DateTime Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) =>
            DateTime.ParseExact(reader.GetString()!, DateTimeShape, CultureInfo.InvariantCulture);

        /// <summary>
        /// Replaces the serializer's default ISO 8601 form, whose "T" between date and time would
        /// fail the benchmark's text check.
        /// </summary>
        public override void Write(Utf8JsonWriter writer, DateTime value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value.ToString(DateTimeShape, CultureInfo.InvariantCulture));
    }
}
