using ProtoBuf;

namespace Quorvex;

/// <summary>The names of the metadata images for precompiled generic code, in order (protobuf field 1, repeated).</summary>
[ProtoContract]
public class AotList
{
    [ProtoMember(1)]
    public List<string> fileList = [];

    /// <summary>Decodes the list from its protobuf bytes; other fields are skipped.</summary>
    /// <remarks>
    /// Read field by field rather than through the serializer's type model: building that model costs tens of
    /// milliseconds on a cold start, and this list is read once, on the start-up path.
    /// </remarks>
    public static AotList Parse(byte[] bytes)
    {
        var list = new AotList();
        using var state = ProtoReader.State.Create(new ReadOnlyMemory<byte>(bytes), model: null);
        int field;
        while ((field = state.ReadFieldHeader()) > 0)
        {
            if (field == 1)
            {
                list.fileList.Add(state.ReadString());
            }
            else
            {
                state.SkipField();
            }
        }

        return list;
    }
}
