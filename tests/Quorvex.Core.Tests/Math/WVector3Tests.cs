/*
 * Pins the serialized form of WVector3 and the conversions between the W vectors and the engine
 * vectors. The serialization tests go through two private helpers that drive a MemoryPack writer
 * or reader directly, so they exercise whatever formatter is registered for the type; one test
 * uses MemoryPackSerializer itself to show that both routes give the same bytes. Formatter
 * registration is process-wide, so the write helper asks for it before it writes.
 */
using System.Buffers;
using System.Globalization;
using System.Numerics;
using MemoryPack;
using MemoryPack.Formatters;
using Quorvex.Engine.Mathematics;

// Not ".Math": that namespace would hide System.Math from every test namespace beside it.
namespace Quorvex.Core.Tests.MathTypes;

public sealed class WVector3Tests
{
    /// <summary>
    /// The expected form of (1, 2, 3): four bytes per component in x, y, z order, with no header.
    /// </summary>
    private static readonly byte[] OneTwoThree = [0x00, 0x00, 0x80, 0x3F, 0x00, 0x00, 0x00, 0x40, 0x00, 0x00, 0x40, 0x40];

    [Fact]
    public void First_use_registers_its_own_formatter_and_the_array_formatter()
    {
        // The test itself makes no RegisterFormatter call; using the type has to be enough for
        // both lookups to succeed.
        _ = new WVector3(1, 2, 3);

        Assert.IsType<WVector3.WVector3Formatter>(RegisteredFormatter<WVector3>());
        Assert.IsType<ArrayFormatter<WVector3>>(RegisteredFormatter<WVector3[]>());
    }

    [Fact]
    public void The_registered_formatter_writes_and_reads_the_12_byte_form()
    {
        var value = new WVector3(1, 2, 3);

        var bytes = WriteValue(value);

        Assert.Equal(OneTwoThree, bytes);
        Assert.Equal(value, ReadValue<WVector3>(bytes));
    }

    [Fact]
    public void The_serializer_gives_the_same_form_for_a_value_and_count_prefixed_arrays()
    {
        // A static Serialize call needs the formatter in place first, so registration is requested
        // explicitly.
        WVector3.RegisterFormatter();

        Assert.Equal(OneTwoThree, MemoryPackSerializer.Serialize(new WVector3(1, 2, 3)));
        // An array starts with a four-byte count. Empty is count 0 and null is -1, so the two stay
        // distinct after a round trip.
        Assert.Equal([0x00, 0x00, 0x00, 0x00], MemoryPackSerializer.Serialize(Array.Empty<WVector3>()));
        Assert.Equal([0xFF, 0xFF, 0xFF, 0xFF], MemoryPackSerializer.Serialize<WVector3[]?>(null));
        Assert.Equal([0x02, 0x00, 0x00, 0x00, .. OneTwoThree, .. OneTwoThree], MemoryPackSerializer.Serialize(new[] { new WVector3(1, 2, 3), new WVector3(1, 2, 3) }));
    }

    [Fact]
    public void Arrays_read_back_through_the_registered_formatter()
    {
        WVector3[] values = [new(1, 2, 3), new(-0.5f, float.MaxValue, 0)];

        var bytes = WriteValue(values);

        // Four bytes of count plus two elements of 12 bytes make 28; the elements carry no header
        // of their own.
        Assert.Equal(4 + (2 * WVector3.ByteSize), bytes.Length);
        Assert.Equal(values, ReadValue<WVector3[]>(bytes));
        Assert.Null(MemoryPackSerializer.Deserialize<WVector3[]>([0xFF, 0xFF, 0xFF, 0xFF]));
    }

    [Fact]
    public void Reading_fewer_than_12_bytes_fails()
    {
        // One byte short of a value must raise an error, not yield a partly filled vector.
        Assert.ThrowsAny<MemoryPackSerializationException>(() => ReadValue<WVector3>(OneTwoThree[..11]));
    }

    [Fact]
    public void Text_magnitude_and_engine_vector_conversions()
    {
        // Number formatting can follow the current culture, and a decimal comma would turn 1.5
        // into "1,5". The culture is fixed for the test and restored in the finally block even
        // when an assertion fails.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.InvariantCulture;
        try
        {
            var value = new WVector3(1, 2, 3);
            string text = value;
            string fraction = new WVector3(1.5f, -2, 0);
            Vector3 engine = value;
            WVector3 back = new Vector3(4, 5, 6);

            Assert.Equal("(1,2,3)", text);
            Assert.Equal("(1.5,-2,0)", fraction);
            // 1 + 4 + 9 = 14, the squared length without a root.
            Assert.Equal(14f, value.sqrMagnitude);
            Assert.Equal(new Vector3(1, 2, 3), engine);
            Assert.Equal(new WVector3(4, 5, 6), back);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void Integer_vectors_convert_to_and_from_the_engine_vectors_component_by_component()
    {
        Vector3Int three = new WVector3Int(1, -2, 3);
        // The extreme integers reveal a detour through float: int.MaxValue has no exact float form
        // and would come back changed.
        WVector3Int threeBack = new Vector3Int(4, 5, int.MinValue);
        Vector2Int two = new WVector2Int(7, -8);
        WVector2Int twoBack = new Vector2Int(int.MaxValue, 10);

        Assert.Equal(new Vector3Int(1, -2, 3), three);
        Assert.Equal((4, 5, int.MinValue), (threeBack.x, threeBack.y, threeBack.z));
        Assert.Equal(new Vector2Int(7, -8), two);
        Assert.Equal((int.MaxValue, 10), (twoBack.x, twoBack.y));
    }

    /// <summary>
    /// Builds a writer only to ask it which formatter it resolves for T; nothing is written to the
    /// buffer.
    /// </summary>
    private static object RegisteredFormatter<T>()
    {
        var buffer = new ArrayBufferWriter<byte>();
        using var state = MemoryPackWriterOptionalStatePool.Rent(MemoryPackSerializerOptions.Default);
        var writer = new MemoryPackWriter<ArrayBufferWriter<byte>>(ref buffer, state);
        return writer.GetFormatter<T>();
    }

    private static byte[] WriteValue<T>(T? value)
    {
        WVector3.RegisterFormatter();
        var buffer = new ArrayBufferWriter<byte>();
        using (var state = MemoryPackWriterOptionalStatePool.Rent(MemoryPackSerializerOptions.Default))
        {
            var writer = new MemoryPackWriter<ArrayBufferWriter<byte>>(ref buffer, state);
            writer.WriteValue(in value);
            // The writer reports its bytes to the buffer on Flush. Without it, WrittenSpan could
            // miss what was just written.
            writer.Flush();
        }

        return buffer.WrittenSpan.ToArray();
    }

    private static T? ReadValue<T>(byte[] bytes)
    {
        using var state = MemoryPackReaderOptionalStatePool.Rent(MemoryPackSerializerOptions.Default);
        var reader = new MemoryPackReader(bytes, state);
        return reader.ReadValue<T>();
    }
}
