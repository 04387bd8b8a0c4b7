/*
 * Checks that AotList.Parse reads the protobuf wire format as the serializer writes it, including
 * non-ASCII and empty names.
 */
using ProtoBuf;

namespace Quorvex.Boot.Tests;

public sealed class AotListTests
{
    [Fact]
    public void Reads_what_the_serializer_writes_in_order()
    {
        var original = new AotList { fileList = ["System.Runtime.dll", "Quorvex.Core.dll", "数据.dll", ""] };
        using var stream = new MemoryStream();
        Serializer.Serialize(stream, original);

        Assert.Equal(original.fileList, AotList.Parse(stream.ToArray()).fileList);
    }

    [Fact]
    public void Skips_fields_it_does_not_know_and_reads_an_empty_message_as_no_names()
    {
        // Field 2 varint 150, field 1 "a", field 3 fixed32, field 1 "b".
        byte[] bytes = [0x10, 0x96, 0x01, 0x0A, 0x01, (byte)'a', 0x1D, 1, 2, 3, 4, 0x0A, 0x01, (byte)'b'];

        Assert.Equal(["a", "b"], AotList.Parse(bytes).fileList);
        Assert.Empty(AotList.Parse([]).fileList);
    }

    [Fact]
    public void A_truncated_list_is_a_failure_not_a_shorter_list()
    {
        // Tag 0x0A announces field 1 and the length byte promises five bytes, but two follow;
        // returning "ab" or an empty list would hide the damage.
        byte[] bytes = [0x0A, 0x05, (byte)'a', (byte)'b'];

        Assert.ThrowsAny<Exception>(() => AotList.Parse(bytes));
    }
}
