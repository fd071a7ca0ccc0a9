using System.Numerics;
using System.Text;

namespace GameEngine;

/// <summary>
/// Base of the text widgets: the text, its size, colour, alignment, wrapping and overflow. The layout
/// is kept until the text, a setting, the rectangle or the font's measures change.
/// </summary>
public abstract class TextGraphic : Graphic
{
    private readonly TextLayout _layout = new();
    private readonly StringBuilder _display = new();
    private readonly List<TextSpan> _spans = new();
    private string _text = string.Empty;
    private float _fontSize = 28f;
    private float _lineSpacing = 1f;
    private bool _dirty = true;
    private Vector2 _laidBox = new(float.NaN);
    private int _laidGeneration = -1;
    private ITextMetrics? _laidMetrics;

    public string Text
    {
        get => _text;
        set
        {
            value ??= string.Empty;
            if (ReferenceEquals(value, _text) || value == _text) return;
            _text = value;
            _dirty = true;
        }
    }

    public float FontSize
    {
        get => _fontSize;
        set
        {
            if (!(value > 0f) || value > 1000f) throw new ArgumentOutOfRangeException(nameof(value), value, "font size must be above 0 and at most 1000");
            _fontSize = value;
            _dirty = true;
        }
    }

    public TextAnchor Alignment
    {
        get;
        set
        {
            field = value;
            _dirty = true;
        }
    } = TextAnchor.UpperLeft;

    public HorizontalWrapMode HorizontalOverflow
    {
        get;
        set
        {
            field = value;
            _dirty = true;
        }
    } = HorizontalWrapMode.Wrap;

    public VerticalWrapMode VerticalOverflow
    {
        get;
        set
        {
            field = value;
            _dirty = true;
        }
    } = VerticalWrapMode.Truncate;

    /// <summary>Line distance as a multiple of the font's line height.</summary>
    public float LineSpacing
    {
        get => _lineSpacing;
        set
        {
            if (!(value > 0f) || value > 100f) throw new ArgumentOutOfRangeException(nameof(value), value, "line spacing must be above 0 and at most 100");
            _lineSpacing = value;
            _dirty = true;
        }
    }

    /// <summary>The laid-out text as of the last layout pass.</summary>
    public TextLayout Layout => _layout;

    /// <summary>Character index before which an input field shows its caret; -1 for none.</summary>
    internal int CaretIndex { get; set; } = -1;

    /// <summary>The displayed text and its styled stretches.</summary>
    protected abstract void Parse(string text, TextStyle baseStyle, StringBuilder display, List<TextSpan> spans);

    /// <summary>Lays the text out for a rectangle of <paramref name="box"/> canvas units, unless nothing changed.</summary>
    public TextLayout LayOut(Vector2 box, ITextMetrics metrics)
    {
        ArgumentNullException.ThrowIfNull(metrics);
        if (!_dirty && box == _laidBox && _laidGeneration == metrics.Generation && ReferenceEquals(_laidMetrics, metrics))
            return _layout;
        Parse(_text, new TextStyle(_fontSize, Color, false, false), _display, _spans);
        _layout.Build(_display.ToString(), _spans, box, Alignment, HorizontalOverflow, VerticalOverflow, _lineSpacing, metrics);
        _dirty = false;
        _laidBox = box;
        _laidGeneration = metrics.Generation;
        _laidMetrics = metrics;
        return _layout;
    }

    internal override void Populate(DrawList list, RectTransform rect, float screenScale, ITextMetrics metrics, float unscaledTime)
    {
        var layout = LayOut(rect.LayoutSize, metrics);
        Vector2 scale = rect.CanvasScale * screenScale;
        var origin = rect.ScreenRect.Position;
        if (layout.Runs.Count > 0) list.AddText(layout, origin, scale.X, DrawColor);
        // The caret blinks at 1 Hz, visible in the first half of each second.
        if (CaretIndex >= 0 && unscaledTime % 1f < 0.5f)
        {
            var (pos, height) = layout.GetCaret(CaretIndex);
            var at = origin + pos * scale;
            list.AddQuad(new Rect(at.X, at.Y, MathF.Max(1f, 2f * scale.X), height * scale.Y), DrawColor, null, default);
        }
    }
}
