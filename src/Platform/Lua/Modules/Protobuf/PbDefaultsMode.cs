namespace Platform.Lua;

/// <summary>Which absent fields a decoded table gets filled in.</summary>
internal enum PbDefaultsMode
{
    /// <summary>Only fields with implicit presence (proto3 scalars outside a oneof), which have no "absent" state.</summary>
    Auto,

    /// <summary>None: only what the bytes hold.</summary>
    None,

    /// <summary>Every singular scalar and enum field outside a oneof.</summary>
    All,

    /// <summary>None are set; the table's metatable reads them from the type's defaults table.</summary>
    Metatable,
}
