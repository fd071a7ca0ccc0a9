namespace GameEngine;

public enum VerticalWrapMode
{
    /// <summary>Lines after the first that do not fit the rectangle's height are dropped.</summary>
    Truncate,

    /// <summary>Every line is kept, past the rectangle if need be.</summary>
    Overflow,
}
