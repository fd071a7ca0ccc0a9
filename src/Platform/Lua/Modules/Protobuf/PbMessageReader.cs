using Google.Protobuf;
using Google.Protobuf.Reflection;

namespace Platform.Lua;

/// <summary>
/// Lets <see cref="CodedInputStream.ReadMessage"/> read a nested message into a Lua table, so the
/// library checks its length against the bytes left and the nesting against its recursion limit.
/// Only reading is possible: the writing half of the interface is never used by decoding.
/// </summary>
internal sealed class PbMessageReader : IMessage
{
    private readonly PbDecoder _decoder;
    private PbMessageType _type = null!;
    private PbField? _mapField;
    private int _table;
    private bool _fresh;

    public PbMessageReader(PbDecoder decoder)
    {
        _decoder = decoder;
    }

    public MessageDescriptor Descriptor => _type.Descriptor;

    /// <summary>The next read decodes a message of <paramref name="type"/> into the table at <paramref name="table"/> (<paramref name="fresh"/>: made for it, so empty).</summary>
    public void ForMessage(PbMessageType type, int table, bool fresh)
    {
        _type = type;
        _mapField = null;
        _table = table;
        _fresh = fresh;
    }

    /// <summary>The next read decodes one entry of map field <paramref name="field"/> into the table at <paramref name="map"/>.</summary>
    public void ForMapEntry(PbField field, int map)
    {
        _type = field.Message!;
        _mapField = field;
        _table = map;
    }

    public void MergeFrom(CodedInputStream input)
    {
        if (_mapField is null) _decoder.ReadFields(input, _type, _table, _fresh);
        else _decoder.ReadMapEntry(input, _mapField, _table);
    }

    public void WriteTo(CodedOutputStream output) => throw new NotSupportedException("a Lua table is encoded by pb.encode");

    public int CalculateSize() => throw new NotSupportedException("a Lua table is encoded by pb.encode");
}
