using System.Numerics;

namespace GameEngine;

/// <summary>
/// The engine's UI: lays out the canvases, orders their graphics for drawing and for the pointer,
/// runs the event system in the frame and builds the draw list the window backend executes.
/// </summary>
public sealed class UISystem
{
    private readonly Engine _engine;
    private readonly List<Canvas> _canvases = new();
    private readonly List<Canvas> _roots = new();
    private readonly List<Entry> _graphics = new();
    private ITextMetrics _metrics = new ApproximateTextMetrics();

    // Bumped by every change that can move a rectangle or change what draws; a pass that finds it,
    // and the screen, as the last pass left them has nothing to redo.
    private static int s_layoutVersion;
    private int _laidOutVersion = -1;
    private Vector2 _laidOutScreen;

    internal UISystem(Engine engine)
    {
        _engine = engine;
        Events = new EventSystem(this);
    }

    public EventSystem Events { get; }

    public DrawList DrawList { get; } = new();

    /// <summary>Glyph measures for text layout; the window backend sets its font's.</summary>
    public ITextMetrics TextMetrics
    {
        get => _metrics;
        set => _metrics = value ?? throw new ArgumentNullException(nameof(value));
    }

    /// <summary>Graphics laid out by the last pass, in drawing order.</summary>
    public int GraphicCount => _graphics.Count;

    internal void AddCanvas(Canvas canvas)
    {
        if (!_canvases.Contains(canvas)) _canvases.Add(canvas);
        LayoutChanged();
    }

    internal void RemoveCanvas(Canvas canvas)
    {
        _canvases.Remove(canvas);
        LayoutChanged();
    }

    /// <summary>Something that layout reads has changed: the next pass lays everything out again.</summary>
    internal static void LayoutChanged() => s_layoutVersion++;

    /// <summary>Sets a field the layout reads; only a different value counts as a change.</summary>
    internal static void SetLayoutValue<T>(ref T field, T value)
    {
        if (EqualityComparer<T>.Default.Equals(field, value)) return;
        field = value;
        s_layoutVersion++;
    }

    /// <summary>
    /// Computes every rectangle of the active canvases and the drawing order of their graphics;
    /// when nothing the layout reads has changed since the last pass, the last pass stands.
    /// </summary>
    public void UpdateLayout()
    {
        var screen = new Vector2(_engine.Screen.Width, _engine.Screen.Height);
        int version = s_layoutVersion;
        if (version == _laidOutVersion && screen == _laidOutScreen) return;
        // Taken before the pass: a group that fits its content during it makes the next pass run once more and settle.
        _laidOutVersion = version;
        _laidOutScreen = screen;
        _graphics.Clear();
        _roots.Clear();
        foreach (var canvas in _canvases)
        {
            if (canvas.IsActiveAndEnabled && !HasCanvasAbove(canvas)) _roots.Add(canvas);
        }
        // Insertion sort keeps enable order among equal sorting orders and allocates nothing.
        for (int i = 1; i < _roots.Count; i++)
        {
            var c = _roots[i];
            int j = i - 1;
            while (j >= 0 && _roots[j].SortingOrder > c.SortingOrder)
            {
                _roots[j + 1] = _roots[j];
                j--;
            }
            _roots[j + 1] = c;
        }

        var screenRect = new Rect(Vector2.Zero, screen);
        foreach (var canvas in _roots)
        {
            var reference = canvas.ReferenceResolution;
            float scale = MathF.Min(screen.X / reference.X, screen.Y / reference.Y);
            canvas.ScaleFactor = scale;
            var rt = canvas.RectTransform;
            rt.PlaceAsCanvas(screen / scale, scale);
            Visit(rt, screenRect, false, scale);
        }
    }

    /// <summary>Lays out and fills <see cref="DrawList"/> with this frame's drawing.</summary>
    public DrawList BuildDrawList()
    {
        UpdateLayout();
        return FillDrawList();
    }

    /// <summary>Fills <see cref="DrawList"/> from the last layout pass (the frame lays out just before drawing).</summary>
    public DrawList FillDrawList()
    {
        var list = DrawList;
        list.Clear();
        bool clipped = false;
        Rect clip = default;
        float time = _engine.Clock.UnscaledTime;
        foreach (var e in _graphics)
        {
            if (e.Clipped != clipped || (e.Clipped && e.Clip != clip))
            {
                list.AddClip(e.Clip, e.Clipped);
                clipped = e.Clipped;
                clip = e.Clip;
            }
            e.Graphic.Populate(list, e.Rect, e.Scale, _metrics, time);
        }
        if (clipped) list.AddClip(default, false);
        return list;
    }

    /// <summary>The object of the topmost raycast target under <paramref name="screenPoint"/> as of the last layout pass, or null.</summary>
    public GameObject? Raycast(Vector2 screenPoint)
    {
        for (int i = _graphics.Count - 1; i >= 0; i--)
        {
            var e = _graphics[i];
            var g = e.Graphic;
            if (!g.RaycastTarget || !g.IsActiveAndEnabled) continue;
            if (!e.Rect.ScreenRect.Contains(screenPoint)) continue;
            if (e.Clipped && !e.Clip.Contains(screenPoint)) continue;
            return g.GameObject;
        }
        return null;
    }

    internal void ProcessEvents() => Events.Process(_engine.Input);

    private void Visit(RectTransform node, Rect clip, bool clipped, float scale)
    {
        Graphic? graphic = null;
        LayoutGroup? group = null;
        bool mask = false;
        var components = node.GameObject.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.Enabled || c.IsDestroyed) continue;
            graphic ??= c as Graphic;
            group ??= c as LayoutGroup;
            mask |= c is RectMask;
        }
        var rect = node.ScreenRect;
        if (graphic is not null && rect.Overlaps(clip)) _graphics.Add(new Entry(graphic, node, clip, clipped, scale));
        if (mask)
        {
            clip = clip.Intersect(rect);
            clipped = true;
        }
        group?.Arrange(node);
        for (int i = 0; i < node.ChildCount; i++)
        {
            if (node.GetChild(i) is not RectTransform child || child.IsDestroyed || !child.GameObject.ActiveSelf) continue;
            bool driven = child.Place(node.Origin, node.LayoutSize, node.CanvasScale, scale);
            // A group that fits its content sizes itself, unless its own parent's group already did.
            if (!driven && child.GameObject.GetComponent<LayoutGroup>() is { Enabled: true, FitContent: true } fit && fit.Fit(child, node.LayoutSize))
                child.Place(node.Origin, node.LayoutSize, node.CanvasScale, scale);
            Visit(child, clip, clipped, scale);
        }
    }

    private static bool HasCanvasAbove(Canvas canvas)
    {
        for (var t = canvas.Transform.Parent; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { Enabled: true }) return true;
        }
        return false;
    }

    private readonly record struct Entry(Graphic Graphic, RectTransform Rect, Rect Clip, bool Clipped, float Scale);
}
