using Google.Protobuf;
using Google.Protobuf.Reflection;

namespace Platform.Lua;

/// <summary>One field of a loaded message type, as encoding and decoding need it.</summary>
internal sealed class PbField
{
    public PbField(FieldDescriptor descriptor, int index)
    {
        Descriptor = descriptor;
        Name = descriptor.Name;
        Number = descriptor.FieldNumber;
        Type = descriptor.FieldType;
        Index = index;
        Repeated = descriptor.IsRepeated;
        Map = descriptor.IsMap;
        HasPresence = descriptor.HasPresence;
        Oneof = descriptor.RealContainingOneof?.Index ?? -1;
        WireType = WireTypeOf(Type);
        // The descriptor answers packed for any repeated field under proto3's default; only scalars can be.
        Packed = descriptor.IsPacked && Packable;
        Tag = WireFormat.MakeTag(Number, WireType);
    }

    public FieldDescriptor Descriptor { get; }

    public string Name { get; }

    public int Number { get; }

    public FieldType Type { get; }

    /// <summary>Position in its type's field list (field-number order), from 1: the slot of its name in the type's key table.</summary>
    public int Index { get; }

    public bool Repeated { get; }

    public bool Map { get; }

    public bool Packed { get; }

    /// <summary>False for implicit presence: the zero value is not written and an absent field reads as it.</summary>
    public bool HasPresence { get; }

    /// <summary>Index of the oneof the field belongs to in its type, or -1.</summary>
    public int Oneof { get; }

    public WireFormat.WireType WireType { get; }

    public uint Tag { get; }

    /// <summary>The message type of a message or map field (a map's entry type).</summary>
    public PbMessageType? Message { get; set; }

    public PbEnumType? Enum { get; set; }

    /// <summary>The value an absent singular field stands for: long, double, bool, byte[] or, for an enum, its number.</summary>
    public object? Default { get; set; }

    /// <summary>The default as the .proto file wrote it, or null.</summary>
    public string? DefaultText { get; set; }

    /// <summary>Repeated scalars may come packed or not; decoding accepts both.</summary>
    public bool Packable => Repeated && !Map && WireType is not (WireFormat.WireType.LengthDelimited or WireFormat.WireType.StartGroup);

    public bool IsMessage => Type is FieldType.Message or FieldType.Group;

    /// <summary>What pb.field answers as the field's type: the full name of a message or enum type, else the scalar name.</summary>
    public string TypeName => Message?.FullName ?? Enum?.FullName ?? Type.ToString().ToLowerInvariant();

    public string Label => Repeated ? (Packed ? "packed" : "repeated") : Descriptor.IsRequired ? "required" : "optional";

    private static WireFormat.WireType WireTypeOf(FieldType type) => type switch
    {
        FieldType.Double or FieldType.Fixed64 or FieldType.SFixed64 => WireFormat.WireType.Fixed64,
        FieldType.Float or FieldType.Fixed32 or FieldType.SFixed32 => WireFormat.WireType.Fixed32,
        FieldType.String or FieldType.Bytes or FieldType.Message => WireFormat.WireType.LengthDelimited,
        FieldType.Group => WireFormat.WireType.StartGroup,
        _ => WireFormat.WireType.Varint,
    };
}
