using System.Numerics;

namespace GameEngine;

/// <summary>
/// A sprite (or a whole texture) drawn in the rectangle and tinted by the colour; with neither it is
/// a plain coloured rectangle. A filled image shows only its <see cref="FillAmount"/>.
/// </summary>
public class Image : Graphic
{
    private float _fillAmount = 1f;
    private int _fillOrigin;

    public Sprite? Sprite { get; set; }

    /// <summary>Drawn whole when there is no sprite.</summary>
    public Texture2D? Texture { get; set; }

    public ImageType Type { get; set; } = ImageType.Simple;

    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;

    /// <summary>Which edge or side filling starts from; see <see cref="GameEngine.FillMethod"/>.</summary>
    public int FillOrigin
    {
        get => _fillOrigin;
        set
        {
            if (value < 0 || value > 3) throw new ArgumentOutOfRangeException(nameof(value), value, "fill origin must be in [0, 3]");
            _fillOrigin = value;
        }
    }

    public bool FillClockwise { get; set; } = true;

    /// <summary>How much of a filled image shows, from 0 to 1; values outside are clamped.</summary>
    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            if (float.IsNaN(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "fill amount must be a number");
            _fillAmount = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>Keeps the sprite's proportions, centred in the rectangle.</summary>
    public bool PreserveAspect { get; set; }

    internal override void Populate(DrawList list, RectTransform rect, float screenScale, ITextMetrics metrics, float unscaledTime)
    {
        var texture = Sprite?.Texture ?? Texture;
        if (texture is not null && texture.IsDestroyed) return;
        Rect source = Sprite?.Rect ?? (texture is null ? default : new Rect(0, 0, texture.Width, texture.Height));
        Rect target = rect.ScreenRect;
        if (PreserveAspect && source.Width > 0f && source.Height > 0f) target = Fit(target, source.Width / source.Height);
        if (Type == ImageType.Simple || _fillAmount >= 1f)
        {
            list.AddQuad(target, DrawColor, texture, source);
            return;
        }
        if (_fillAmount <= 0f) return;
        if (FillMethod == FillMethod.Radial360)
        {
            RadialFill.Add(list, target, source, texture, DrawColor, _fillAmount, _fillOrigin, FillClockwise);
            return;
        }
        var (t, s) = FillMethod == FillMethod.Horizontal ? CutHorizontal(target, source) : CutVertical(target, source);
        list.AddQuad(t, DrawColor, texture, s);
    }

    private (Rect, Rect) CutHorizontal(Rect target, Rect source)
    {
        float f = _fillAmount;
        bool fromRight = _fillOrigin == 1;
        var t = new Rect(fromRight ? target.XMax - target.Width * f : target.X, target.Y, target.Width * f, target.Height);
        var s = new Rect(fromRight ? source.XMax - source.Width * f : source.X, source.Y, source.Width * f, source.Height);
        return (t, s);
    }

    private (Rect, Rect) CutVertical(Rect target, Rect source)
    {
        float f = _fillAmount;
        bool fromTop = _fillOrigin == 1;
        var t = new Rect(target.X, fromTop ? target.Y : target.YMax - target.Height * f, target.Width, target.Height * f);
        var s = new Rect(source.X, fromTop ? source.Y : source.YMax - source.Height * f, source.Width, source.Height * f);
        return (t, s);
    }

    private static Rect Fit(Rect r, float aspect)
    {
        if (r.Width / r.Height > aspect)
        {
            float w = r.Height * aspect;
            return new Rect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new Rect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }
}
