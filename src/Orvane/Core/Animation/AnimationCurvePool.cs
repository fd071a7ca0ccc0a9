using GameEngine;

namespace Orvane;

/// <summary>Hands out the animation curves authored on it, by index; the scene that carries it fills the list.</summary>
public class AnimationCurvePool : Component
{
    private static AnimationCurvePool? s_instance;

    public List<AnimationCurve> m_allCurves = [];

    /// <summary>The pool created last, or none; never creates one.</summary>
    public static AnimationCurvePool? Instance => EngineObject.IsNone(s_instance) ? null : s_instance;

    /// <summary>The curve at <paramref name="index"/>, or none past the end; a negative index is an error.</summary>
    public AnimationCurve? getCurve(int index)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(index);
        return index < m_allCurves.Count ? m_allCurves[index] : null;
    }

    protected override void Awake() => s_instance = this;
}
