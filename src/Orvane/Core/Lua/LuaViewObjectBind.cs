using GameEngine;

namespace Orvane;

/// <summary>A nested view of a view, bound under the record's name.</summary>
public class LuaViewObjectBind : ObjectBindInfo
{
    public LuaViewBehaviour? luaView;

    internal override EngineObject? Widget => luaView;
}
