using System.Globalization;
using System.Runtime.CompilerServices;
using Google.Protobuf;
using Google.Protobuf.Reflection;
using KeraLua;
using KLua = KeraLua.Lua;

namespace Platform.Lua;

/// <summary>
/// The types loaded into one Lua state. Every load keeps the files of the set (a file of the same
/// name replaces the earlier one) and rebuilds all types from all kept files through
/// Google.Protobuf's descriptor building, so a set may use types of an earlier set and nothing
/// half-loaded is left when a set is refused.
/// </summary>
internal sealed class PbRegistry
{
    private static readonly ConditionalWeakTable<LuaState, PbRegistry> s_perState = new();

    private readonly List<FileDescriptorProto> _files = [];
    private readonly HashSet<string> _cleared = new(StringComparer.Ordinal);
    private Dictionary<string, PbMessageType> _messages = new(StringComparer.Ordinal);
    private Dictionary<string, PbEnumType> _enums = new(StringComparer.Ordinal);
    private string[] _names = [];
    private Dictionary<string, int> _nameOrder = new(StringComparer.Ordinal);

    private PbEncoder? _encoder;
    private PbDecoder? _decoder;
    private IntPtr _lastName;
    private PbMessageType? _lastType;
    private int _lastNameRef;

    public PbOptions Options { get; } = new();

    public static PbRegistry Of(LuaState state) => s_perState.GetValue(state, _ => new PbRegistry());

    /// <summary>
    /// Loads a serialized FileDescriptorSet; false and the reason when it is refused (the types stay as
    /// they were). <paramref name="position"/> is the bytes read: all of them, or as far as the library got.
    /// </summary>
    public bool Load(KLua lua, byte[] data, out int position, out string? reason)
    {
        var input = new CodedInputStream(data);
        FileDescriptorSet set;
        try
        {
            set = FileDescriptorSet.Parser.ParseFrom(input);
        }
        catch (InvalidProtocolBufferException e)
        {
            position = (int)input.Position;
            reason = e.Message;
            return false;
        }
        position = data.Length;
        var files = _files.Where(kept => set.File.All(added => added.Name != kept.Name)).Concat(set.File).ToList();
        List<FileDescriptor> built;
        try
        {
            built = Build(files);
        }
        catch (Exception e) when (e is DescriptorValidationException or ArgumentException or InvalidOperationException or InvalidProtocolBufferException)
        {
            reason = e.Message;
            return false;
        }
        _files.Clear();
        _files.AddRange(files);
        var added = set.File.Select(f => f.Name).ToHashSet(StringComparer.Ordinal);
        foreach (var file in built.Where(f => added.Contains(f.Name))) _cleared.ExceptWith(TypeNames(file));
        Install(lua, built);
        reason = null;
        return true;
    }

    /// <summary>Removes every type, or one type by name (false when there is none by that name).</summary>
    public bool Clear(KLua lua, string? name)
    {
        if (name is null)
        {
            _files.Clear();
            _cleared.Clear();
            Install(lua, []);
            return true;
        }
        string full = FullName(name);
        if (!_messages.ContainsKey(full) && !_enums.ContainsKey(full)) return false;
        _cleared.Add(full);
        Install(lua, Build(_files));
        return true;
    }

    public PbMessageType Message(string name) =>
        _messages.GetValueOrDefault(FullName(name)) ?? throw new LuaBindingException($"type '{name}' does not exist");

    /// <summary>
    /// The message type named by the string argument at <paramref name="index"/> of <paramref name="function"/>.
    /// The name asked for last is known again by its string's address without reading it: that
    /// string is held in the registry, so no other value has its address while it is kept.
    /// </summary>
    public PbMessageType MessageAt(KLua lua, int index, string function)
    {
        if (lua.Type(index) != LuaType.String) throw LuaPb.Argument(lua, index, function, "string");
        var address = lua.ToPointer(index);
        if (address == _lastName && _lastType is { Cleared: false } last) return last;
        var type = Message(lua.ToString(index, false));
        if (_lastNameRef == 0)
        {
            lua.PushBoolean(true);
            _lastNameRef = lua.Ref(LuaRegistry.Index);
        }
        lua.PushCopy(index);
        lua.RawSetInteger(LuaRegistry.Index, _lastNameRef);
        _lastName = address;
        _lastType = type;
        return type;
    }

    public PbMessageType? FindMessage(string name) => _messages.GetValueOrDefault(FullName(name));

    public PbEnumType? FindEnum(string name) => _enums.GetValueOrDefault(FullName(name));

    /// <summary>The loaded type names in order; <paramref name="after"/> null gives the first.</summary>
    public string? NextName(string? after)
    {
        int next = after is null ? 0 : _nameOrder.TryGetValue(FullName(after), out int at) ? at + 1 : _names.Length;
        return next < _names.Length ? _names[next] : null;
    }

    /// <summary>Encodes with the kept encoder; a refused table drops it, as its buffers may hold part of the message.</summary>
    public byte[] Encode(KLua lua, PbMessageType type, int table)
    {
        var encoder = _encoder ?? new PbEncoder();
        _encoder = null;
        var bytes = encoder.Encode(lua, type, table);
        _encoder = encoder;
        return bytes;
    }

    /// <summary>Decodes with the kept decoder, or a new one when a decode is already under way (a finalizer may run Lua in the middle of one).</summary>
    public PbDecoder TakeDecoder()
    {
        var decoder = _decoder ?? new PbDecoder(this);
        _decoder = null;
        return decoder;
    }

    public void ReturnDecoder(PbDecoder decoder) => _decoder = decoder;

    public static string FullName(string name) => name.StartsWith('.') ? name : "." + name;

    private static List<FileDescriptor> Build(List<FileDescriptorProto> files)
    {
        var byName = files.ToDictionary(f => f.Name, StringComparer.Ordinal);
        var ordered = new List<FileDescriptorProto>();
        var placed = new HashSet<string>(StringComparer.Ordinal);
        var visiting = new HashSet<string>(StringComparer.Ordinal);
        foreach (var file in files) Place(file, byName, ordered, placed, visiting);
        return FileDescriptor.BuildFromByteStrings(ordered.Select(f => f.ToByteString())).ToList();
    }

    private static void Place(FileDescriptorProto file, Dictionary<string, FileDescriptorProto> byName, List<FileDescriptorProto> ordered,
        HashSet<string> placed, HashSet<string> visiting)
    {
        if (placed.Contains(file.Name)) return;
        if (!visiting.Add(file.Name)) throw new InvalidOperationException($"'{file.Name}' depends on itself");
        foreach (var dependency in file.Dependency)
        {
            if (!byName.TryGetValue(dependency, out var needed))
                throw new InvalidOperationException($"'{file.Name}' imports '{dependency}', which is not loaded");
            Place(needed, byName, ordered, placed, visiting);
        }
        visiting.Remove(file.Name);
        placed.Add(file.Name);
        ordered.Add(file);
    }

    private static IEnumerable<string> TypeNames(FileDescriptor file)
    {
        static IEnumerable<string> Of(MessageDescriptor message) =>
            message.NestedTypes.SelectMany(Of).Concat(message.EnumTypes.Select(e => "." + e.FullName)).Prepend("." + message.FullName);
        return file.MessageTypes.SelectMany(Of).Concat(file.EnumTypes.Select(e => "." + e.FullName));
    }

    /// <summary>Replaces the model by the built files' types, less the cleared ones; the old types are marked cleared.</summary>
    private void Install(KLua lua, List<FileDescriptor> files)
    {
        foreach (var old in _messages.Values)
        {
            old.Cleared = true;
            lua.Unref(LuaRegistry.Index, old.KeysRef);
        }
        ForgetDefaults(lua);
        var messages = new Dictionary<string, PbMessageType>(StringComparer.Ordinal);
        var enums = new Dictionary<string, PbEnumType>(StringComparer.Ordinal);
        foreach (var file in files)
        {
            foreach (var message in file.MessageTypes) AddMessage(message, messages, enums);
            foreach (var e in file.EnumTypes) AddEnum(e, enums);
        }
        foreach (var field in messages.Values.SelectMany(t => t.Fields)) Link(field, messages, enums);
        foreach (var name in _cleared)
        {
            if (messages.Remove(name, out var cleared)) cleared.Cleared = true;
            enums.Remove(name);
        }
        foreach (var type in messages.Values)
        {
            lua.CreateTable(type.Fields.Length, 0);
            foreach (var field in type.Fields)
            {
                lua.PushString(field.Name);
                lua.RawSetInteger(-2, field.Index);
            }
            type.KeysRef = lua.Ref(LuaRegistry.Index);
        }
        _messages = messages;
        _enums = enums;
        _names = messages.Keys.Concat(enums.Keys).Order(StringComparer.Ordinal).ToArray();
        _nameOrder = _names.Select((n, i) => (n, i)).ToDictionary(p => p.n, p => p.i, StringComparer.Ordinal);
    }

    /// <summary>Drops the cached defaults metatables, which hold enum defaults in the form the options gave.</summary>
    public void ForgetDefaults(KLua lua)
    {
        foreach (var type in _messages.Values.Where(t => t.DefaultsMetatableRef != 0))
        {
            lua.Unref(LuaRegistry.Index, type.DefaultsMetatableRef);
            type.DefaultsMetatableRef = 0;
        }
    }

    private static void AddMessage(MessageDescriptor descriptor, Dictionary<string, PbMessageType> messages, Dictionary<string, PbEnumType> enums)
    {
        var type = new PbMessageType(descriptor);
        messages[type.FullName] = type;
        foreach (var nested in descriptor.NestedTypes) AddMessage(nested, messages, enums);
        foreach (var e in descriptor.EnumTypes) AddEnum(e, enums);
    }

    private static void AddEnum(EnumDescriptor descriptor, Dictionary<string, PbEnumType> enums)
    {
        var type = new PbEnumType(descriptor);
        enums[type.FullName] = type;
    }

    private static void Link(PbField field, Dictionary<string, PbMessageType> messages, Dictionary<string, PbEnumType> enums)
    {
        if (field.IsMessage) field.Message = messages["." + field.Descriptor.MessageType.FullName];
        if (field.Type == FieldType.Enum) field.Enum = enums["." + field.Descriptor.EnumType.FullName];
        string text = field.Descriptor.ToProto().DefaultValue;
        field.DefaultText = field.Descriptor.ToProto().HasDefaultValue ? text : null;
        field.Default = field.DefaultText is null ? ZeroOf(field) : Parse(field, text);
    }

    private static object? ZeroOf(PbField field) => field.Type switch
    {
        FieldType.Bool => false,
        FieldType.Float or FieldType.Double => 0.0,
        FieldType.String or FieldType.Bytes => Array.Empty<byte>(),
        FieldType.Enum => (long)field.Enum!.FirstNumber,
        FieldType.Message or FieldType.Group => null,
        _ => 0L,
    };

    private static object Parse(PbField field, string text) => field.Type switch
    {
        FieldType.Bool => text == "true",
        FieldType.Float or FieldType.Double => text switch
        {
            "inf" => double.PositiveInfinity,
            "-inf" => double.NegativeInfinity,
            "nan" => double.NaN,
            _ => double.Parse(text, CultureInfo.InvariantCulture),
        },
        FieldType.String => System.Text.Encoding.UTF8.GetBytes(text),
        FieldType.Bytes => PbEscapes.Unescape(text),
        FieldType.Enum => field.Enum!.TryGetNumber(text, out int number) ? (long)number : (long)field.Enum.FirstNumber,
        FieldType.UInt64 or FieldType.Fixed64 => unchecked((long)ulong.Parse(text, CultureInfo.InvariantCulture)),
        _ => long.Parse(text, CultureInfo.InvariantCulture),
    };
}
