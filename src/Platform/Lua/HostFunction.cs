using KLua = KeraLua.Lua;

namespace Platform.Lua;

/// <summary>
/// The body of a C# function bound into Lua: reads its arguments from <paramref name="lua"/>'s stack,
/// pushes its results and returns their count. It may throw; the caller turns that into the error marker.
/// </summary>
internal delegate int HostFunction(KLua lua, LuaState state);
