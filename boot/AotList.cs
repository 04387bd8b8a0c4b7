using ProtoBuf;

namespace Quorvex;

/// <summary>The names of the metadata images for precompiled generic code, in order (protobuf field 1, repeated).</summary>
[ProtoContract]
public class AotList
{
    [ProtoMember(1)]
    public List<string> fileList = [];

    /// <summary>Decodes the list from its protobuf bytes.</summary>
    public static AotList Parse(byte[] bytes)
    {
        using var stream = new MemoryStream(bytes, writable: false);
        return Serializer.Deserialize<AotList>(stream);
    }
}
