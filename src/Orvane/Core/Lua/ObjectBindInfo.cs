using GameEngine;

namespace Orvane;

/// <summary>
/// A widget of a view, named for the scripts: <see cref="LuaViewBehaviour.AllVarBind"/> makes the
/// record's widget the view's Lua field <see cref="name"/>. Authored on view templates; each
/// subclass holds one kind of widget, by its path in the template.
/// </summary>
public class ObjectBindInfo
{
    public string name = "name";

    /// <summary>The record's widget, or none; the base record holds none.</summary>
    internal virtual EngineObject? Widget => null;
}
