namespace GameEngine;

/// <summary>Measures without a font: wide (East Asian) characters a full em, spaces 0.3 em, the rest 0.55 em.</summary>
public sealed class ApproximateTextMetrics : ITextMetrics
{
    public int Generation => 0;

    public float Advance(int codepoint, float fontSize)
    {
        if (codepoint == ' ') return fontSize * 0.3f;
        return IsWide(codepoint) ? fontSize : fontSize * 0.55f;
    }

    public float LineHeight(float fontSize) => fontSize * 1.2f;

    /// <summary>Characters that take a full em in East Asian typesetting.</summary>
    public static bool IsWide(int c) =>
        c is >= 0x1100 and <= 0x115F or >= 0x2E80 and <= 0xA4CF or >= 0xAC00 and <= 0xD7A3 or >= 0xF900 and <= 0xFAFF
            or >= 0xFE30 and <= 0xFE4F or >= 0xFF00 and <= 0xFF60 or >= 0xFFE0 and <= 0xFFE6 or >= 0x20000 and <= 0x3FFFD;
}
