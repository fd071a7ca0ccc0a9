namespace Platform.Lua;

/// <summary>The decoding options pb.option switches, per Lua state.</summary>
internal sealed class PbOptions
{
    public bool EnumAsName { get; private set; } = true;

    public bool Int64AsString { get; private set; }

    public PbDefaultsMode Defaults { get; private set; } = PbDefaultsMode.Auto;

    /// <summary>Absent repeated and map fields decode as empty tables rather than nil.</summary>
    public bool DefaultArrays { get; private set; }

    public void Set(string option)
    {
        switch (option)
        {
            case "enum_as_name": EnumAsName = true; break;
            case "enum_as_value": EnumAsName = false; break;
            case "int64_as_number": Int64AsString = false; break;
            case "int64_as_string": Int64AsString = true; break;
            case "auto_default_values": Defaults = PbDefaultsMode.Auto; break;
            case "no_default_values": Defaults = PbDefaultsMode.None; break;
            case "use_default_values": Defaults = PbDefaultsMode.All; break;
            case "use_default_metatable": Defaults = PbDefaultsMode.Metatable; break;
            case "decode_default_array": DefaultArrays = true; break;
            case "no_decode_default_array": DefaultArrays = false; break;
            default: throw new LuaBindingException($"invalid option '{option}'");
        }
    }
}
