namespace GameEngine;

/// <summary>A timeline an <see cref="Animator"/> plays: its length, whether it loops, and its events in time order.</summary>
public sealed class AnimationClip : Asset
{
    private readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length) : base(name)
    {
        if (!(length > 0f) || !float.IsFinite(length)) throw new ArgumentOutOfRangeException(nameof(length), length, "clip length must be finite and above 0");
        Length = length;
    }

    /// <summary>Seconds from start to end.</summary>
    public float Length { get; }

    /// <summary>Whether playing starts over at the end instead of stopping there.</summary>
    public bool Loop { get; set; }

    /// <summary>The events by time; events at the same time keep the order they were added in.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public void AddEvent(AnimationEvent animationEvent)
    {
        ArgumentNullException.ThrowIfNull(animationEvent);
        if (animationEvent.Time > Length)
            throw new ArgumentOutOfRangeException(nameof(animationEvent), animationEvent.Time, $"event time must not pass the clip's length {Length}");
        int at = _events.FindLastIndex(e => e.Time <= animationEvent.Time) + 1;
        _events.Insert(at, animationEvent);
    }
}
