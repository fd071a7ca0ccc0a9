using System.Numerics;
using GameEngine;

namespace Orvane.Desktop;

/// <summary>
/// The in-game log console: the latest log lines on a dark panel over the top of the screen,
/// scrolled by dragging or the wheel. It follows new lines while it is scrolled to the end and
/// stays put while the reader looks further up. Its object is shown and hidden by the scripts.
/// </summary>
public sealed class LogConsole : Component
{
    public static readonly Rect PanelRect = new(0, 0, 720, 600);
    public static readonly Color PanelColor = new(0.02f, 0.04f, 0.08f, 0.88f);
    public static readonly Color LineColor = Color.ParseHex("#B8F5C0");

    private const float Padding = 12f;
    private const float FontSize = 20f;

    private LogConsoleFeed? _feed;
    private Text? _text;
    private RectTransform? _content;
    private ScrollRect? _scroll;
    private int _shown = -1;

    /// <summary>Builds the panel under <paramref name="console"/> and shows what <paramref name="feed"/> keeps.</summary>
    public static LogConsole Build(GameObject console, LogConsoleFeed feed)
    {
        ArgumentNullException.ThrowIfNull(feed);
        var panel = new GameObject("Panel", typeof(RectTransform), console.Transform);
        var panelRect = (RectTransform)panel.Transform;
        panelRect.AnchorMin = panelRect.AnchorMax = panelRect.Pivot = Vector2.Zero;
        panelRect.AnchoredPosition = PanelRect.Position;
        panelRect.SizeDelta = PanelRect.Size;
        panel.AddComponent<Image>().Color = PanelColor;
        panel.AddComponent<RectMask>();
        var scroll = panel.AddComponent<ScrollRect>();
        scroll.Horizontal = false;

        var content = new GameObject("Content", typeof(RectTransform), panel.Transform);
        var contentRect = (RectTransform)content.Transform;
        contentRect.AnchorMin = contentRect.AnchorMax = contentRect.Pivot = Vector2.Zero;
        contentRect.SizeDelta = PanelRect.Size;
        scroll.Content = contentRect;

        var lines = new GameObject("Lines", typeof(RectTransform), content.Transform);
        var linesRect = (RectTransform)lines.Transform;
        linesRect.Stretch();
        linesRect.SizeDelta = new Vector2(-2 * Padding, -2 * Padding);
        var text = lines.AddComponent<Text>();
        text.FontSize = FontSize;
        text.Color = LineColor;
        text.Alignment = TextAnchor.UpperLeft;
        text.HorizontalOverflow = HorizontalWrapMode.Wrap;
        text.VerticalOverflow = VerticalWrapMode.Overflow;
        text.RaycastTarget = false;

        var component = console.AddComponent<LogConsole>();
        component._feed = feed;
        component._text = text;
        component._content = contentRect;
        component._scroll = scroll;
        return component;
    }

    /// <summary>The lines on the panel as of the last frame it was shown.</summary>
    public string Shown => _text?.Text ?? "";

    protected override void Update()
    {
        if (_feed is null || _feed.Version == _shown) return;
        // Lines that still fit leave nothing to scroll: the end is in view.
        bool atEnd = _content!.SizeDelta.Y <= PanelRect.Height || _scroll!.VerticalNormalizedPosition >= 0.99f;
        (_text!.Text, _shown) = _feed.Read();
        var ui = Engine.Current.UI;
        float height = _text.LayOut(new Vector2(PanelRect.Width - 2 * Padding, PanelRect.Height), ui.TextMetrics).Size.Y;
        _content.SizeDelta = new Vector2(PanelRect.Width, MathF.Max(PanelRect.Height, height + 2 * Padding));
        if (!atEnd) return;
        ui.UpdateLayout();
        _scroll!.VerticalNormalizedPosition = 1f;
    }

    protected override void OnDestroy()
    {
        // Without a console the lines have no reader; the program's own sink takes them again.
        if (_feed is not null && ReferenceEquals(Log.Sink, _feed)) Log.Sink = _feed.Inner;
    }
}
