using Google.Protobuf.Reflection;

namespace Platform.Lua;

/// <summary>
/// A loaded message type. Its fields are kept in field-number order, the order they are encoded
/// in; the key table in the Lua registry holds their names in the same order, so a field's name is
/// pushed by one raw index instead of a string built in C#.
/// </summary>
internal sealed class PbMessageType
{
    private readonly Dictionary<string, PbField> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, PbField> _byNumber = [];
    private readonly PbField?[] _byLowNumber;

    private const int LowNumbers = 1024;

    public PbMessageType(MessageDescriptor descriptor)
    {
        Descriptor = descriptor;
        FullName = "." + descriptor.FullName;
        BaseName = descriptor.Name;
        IsMapEntry = descriptor.IsMapEntry;
        Fields = descriptor.Fields.InFieldNumberOrder().Select((field, i) => new PbField(field, i + 1)).ToArray();
        foreach (var field in Fields)
        {
            _byName[field.Name] = field;
            _byNumber[field.Number] = field;
        }
        OneofNames = descriptor.Oneofs.Select(o => o.Name).ToArray();
        _byLowNumber = new PbField?[Math.Min(Fields.Length == 0 ? 0 : Fields[^1].Number, LowNumbers) + 1];
        foreach (var field in Fields.Where(f => f.Number < _byLowNumber.Length)) _byLowNumber[field.Number] = field;
    }

    public MessageDescriptor Descriptor { get; }

    public string FullName { get; }

    public string BaseName { get; }

    public bool IsMapEntry { get; }

    public PbField[] Fields { get; }

    /// <summary>Names of the oneofs, by their index.</summary>
    public string[] OneofNames { get; }

    /// <summary>Registry reference of the table of field names by <see cref="PbField.Index"/>.</summary>
    public int KeysRef { get; set; }

    /// <summary>Registry reference of the metatable whose __index is the defaults table; 0 until first needed.</summary>
    public int DefaultsMetatableRef { get; set; }

    /// <summary>Set when pb.clear removed the type; fields of other types that still name it refuse to use it.</summary>
    public bool Cleared { get; set; }

    public PbField? Field(string name) => _byName.GetValueOrDefault(name);

    /// <summary>The field of that number; numbers up to <see cref="LowNumbers"/> are found by index, as decoding asks for every tag.</summary>
    public PbField? Field(int number) => (uint)number < (uint)_byLowNumber.Length ? _byLowNumber[number] : _byNumber.GetValueOrDefault(number);

    public string Kind => IsMapEntry ? "map" : "message";
}
