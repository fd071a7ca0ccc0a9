namespace GameEngine;

/// <summary>
/// A call an animation clip makes at a time of its own: the animator playing the clip calls the
/// method <see cref="FunctionName"/> on the components of its object, with this event.
/// </summary>
public sealed class AnimationEvent
{
    private float _time;
    private string _functionName = "";
    private string _stringParameter = "";

    /// <summary>Seconds from the clip's start.</summary>
    public float Time
    {
        get => _time;
        set => _time = value >= 0f && float.IsFinite(value) ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "event time must be finite and at least 0");
    }

    /// <summary>The receiver: a method of that name, taking the event or nothing.</summary>
    public string FunctionName
    {
        get => _functionName;
        set => _functionName = value ?? throw new ArgumentNullException(nameof(value));
    }

    public int IntParameter { get; set; }

    public float FloatParameter { get; set; }

    public string StringParameter
    {
        get => _stringParameter;
        set => _stringParameter = value ?? throw new ArgumentNullException(nameof(value));
    }

    public EngineObject? ObjectReferenceParameter { get; set; }
}
