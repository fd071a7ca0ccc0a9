namespace Platform.Lua;

/// <summary>One value of a struct format: its option letter, byte size and signedness.</summary>
internal readonly record struct StructItem(char Option, int Size, bool Signed);
