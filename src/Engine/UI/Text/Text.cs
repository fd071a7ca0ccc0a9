using System.Text;

namespace GameEngine;

/// <summary>A plain text label: what is set is what is shown.</summary>
public class Text : TextGraphic
{
    protected override void Parse(string text, TextStyle baseStyle, StringBuilder display, List<TextSpan> spans)
    {
        display.Clear().Append(text);
        spans.Clear();
        spans.Add(new TextSpan(0, text.Length, baseStyle));
    }
}
