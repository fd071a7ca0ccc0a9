namespace GameEngine;

/// <summary>
/// One key of an animation curve: a value at a time, with the slopes the curve has arriving at
/// and leaving the key. An infinite slope holds the value flat until the next key (a step).
/// </summary>
public readonly record struct Keyframe(float Time, float Value, float InTangent = 0f, float OutTangent = 0f);
