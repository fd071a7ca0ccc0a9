using GameEngine;

namespace Orvane;

/// <summary>A whole scene object of a view, bound under the record's name.</summary>
public class SceneObjectBind : ObjectBindInfo
{
    public GameObject? sceneObject;

    internal override EngineObject? Widget => sceneObject;
}
