namespace Platform.Lua;

/// <summary>What a parameter accepts, fixed once per overload so choosing one needs no reflection.</summary>
internal enum ArgKind
{
    Integer,
    Float,
    Boolean,
    String,
    Bytes,
    Any,
    Function,
    Table,
    Host,
}
