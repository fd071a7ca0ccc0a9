using GameEngine;

namespace Orvane;

/// <summary>Shows, hides and queries a component's scene object.</summary>
public static class ComponentExtensions
{
    public static void SetActive(this Component trans, bool active) => trans.GameObject.SetActive(active);

    /// <summary>The object's own active flag, whatever its parents'.</summary>
    public static bool ActiveSelf(this Component trans) => trans.GameObject.ActiveSelf;
}
