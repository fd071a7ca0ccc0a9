namespace GameEngine;

/// <summary>
/// Glyph measures that text layout uses. The window backend answers from its font; headless runs
/// use <see cref="ApproximateTextMetrics"/>. <see cref="Generation"/> changes when measures change
/// (glyphs were added to the font), so laid-out texts know to lay themselves out again.
/// </summary>
public interface ITextMetrics
{
    int Generation { get; }

    /// <summary>Horizontal advance of <paramref name="codepoint"/> at <paramref name="fontSize"/>.</summary>
    float Advance(int codepoint, float fontSize);

    /// <summary>Distance between the tops of two lines at <paramref name="fontSize"/>.</summary>
    float LineHeight(float fontSize);
}
