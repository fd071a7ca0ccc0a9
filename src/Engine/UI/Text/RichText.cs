using System.Text;

namespace GameEngine;

/// <summary>A text label with markup for colour, size and bold (see <see cref="RichTextMarkup"/>).</summary>
public class RichText : TextGraphic
{
    protected override void Parse(string text, TextStyle baseStyle, StringBuilder display, List<TextSpan> spans) =>
        RichTextMarkup.Parse(text, baseStyle, display, spans);
}
