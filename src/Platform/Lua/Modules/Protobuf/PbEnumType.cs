using Google.Protobuf.Reflection;

namespace Platform.Lua;

/// <summary>A loaded enum type: its values by name and by number (the first name declared wins for an alias).</summary>
internal sealed class PbEnumType
{
    private readonly Dictionary<string, int> _byName = new(StringComparer.Ordinal);
    private readonly Dictionary<int, string> _byNumber = [];

    public PbEnumType(EnumDescriptor descriptor)
    {
        FullName = "." + descriptor.FullName;
        BaseName = descriptor.Name;
        foreach (var value in descriptor.Values)
        {
            _byName[value.Name] = value.Number;
            _byNumber.TryAdd(value.Number, value.Name);
        }
        FirstNumber = descriptor.Values[0].Number;
    }

    public string FullName { get; }

    public string BaseName { get; }

    /// <summary>The default of a field of this type that declares none.</summary>
    public int FirstNumber { get; }

    public bool TryGetNumber(string name, out int number) => _byName.TryGetValue(name, out number);

    public string? NameOf(int number) => _byNumber.GetValueOrDefault(number);
}
