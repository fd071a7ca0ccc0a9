using GameEngine;

namespace Orvane;

/// <summary>A text input field of a view, bound under the record's name.</summary>
public class InputFieldObjectBind : ObjectBindInfo
{
    public InputField? inputField;

    internal override EngineObject? Widget => inputField;
}
