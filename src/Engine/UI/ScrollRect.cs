/*
 * Input from drags, the wheel, gliding and scrollbars all ends in MoveContent, which clamps the
 * step against what Measure reports and raises OnValueChanged if the content moved. Dragging also
 * feeds Velocity, which LateUpdate spends as a glide once the drag has ended. LateUpdate first
 * attaches to the current scrollbars, then glides, then writes the resulting position back to the
 * bars, so they show this frame's state. Bar changes return through FromScrollbar, which ignores
 * them while _syncing is set.
 */
using System.Numerics;

namespace GameEngine;

/// <summary>
/// A scroll view: dragging moves <see cref="Content"/> inside <see cref="Viewport"/> (give the
/// viewport a <see cref="RectMask"/> to clip it), kept so the content never leaves an edge of the
/// viewport open; after a release it glides on and slows down. Positions are normalized from 0 at
/// the content's top (left) to 1 at its bottom (right).
/// </summary>
public class ScrollRect : Component, IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler
{
    /// <summary>
    /// Canvas units per second; LateUpdate ends a glide slower than this, since multiplying by a
    /// positive rate would only shrink it gradually.
    /// </summary>
    private const float StopSpeed = 1f;
    private float _decelerationRate = 0.135f;
    private float _scrollSensitivity = 40f;
    private bool _dragging;
    private bool _syncing;
    /// <summary>
    /// The bars the handlers are attached to now, which can differ from the public properties until
    /// the next LateUpdate.
    /// </summary>
    private Scrollbar? _listenedHorizontal;
    private Scrollbar? _listenedVertical;
    /// <summary>
    /// Kept in fields so that RemoveListener gets the same delegate that AddListener was given.
    /// </summary>
    private readonly Action<float> _onHorizontalBar;
    private readonly Action<float> _onVerticalBar;

    public ScrollRect()
    {
        _onHorizontalBar = v => FromScrollbar(0, v);
        _onVerticalBar = v => FromScrollbar(1, v);
    }

    public RectTransform? Content { get; set; }

    /// <summary>The visible area; when not set, this object's own rectangle.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; } = true;

    public bool Vertical { get; set; } = true;

    public bool Inertia { get; set; } = true;

    /// <summary>Fraction of the gliding speed left after one second.</summary>
    public float DecelerationRate
    {
        get => _decelerationRate;
        set
        {
            // The negated comparison also rejects NaN, which a plain value < 0f would let through.
            if (!(value >= 0f) || value > 1f) throw new ArgumentOutOfRangeException(nameof(value), value, "deceleration rate must be in [0, 1]");
            _decelerationRate = value;
        }
    }

    /// <summary>Canvas units moved per wheel step.</summary>
    public float ScrollSensitivity
    {
        get => _scrollSensitivity;
        set
        {
            if (!float.IsFinite(value)) throw new ArgumentOutOfRangeException(nameof(value), value, "scroll sensitivity must be finite");
            _scrollSensitivity = value;
        }
    }

    public Scrollbar? HorizontalScrollbar { get; set; }

    public Scrollbar? VerticalScrollbar { get; set; }

    public UIEvent<Vector2> OnValueChanged { get; } = new();

    internal override void ReleaseListeners() => OnValueChanged.RemoveAllListeners();

    /// <summary>Gliding speed in canvas units per second.</summary>
    public Vector2 Velocity { get; set; }

    /// <summary>
    /// An offset of 75 with 300 units of room reads as 0.25; an axis whose content fits the view
    /// reads 0. Setting clamps to 0..1 and moves both axes, even one that Horizontal or Vertical
    /// turns off for dragging.
    /// </summary>
    public Vector2 NormalizedPosition
    {
        get
        {
            var (offset, room) = Measure();
            return new Vector2(room.X > 0f ? offset.X / room.X : 0f, room.Y > 0f ? offset.Y / room.Y : 0f);
        }
        set
        {
            if (!float.IsFinite(value.X) || !float.IsFinite(value.Y)) throw new ArgumentOutOfRangeException(nameof(value), value, "normalized position must be finite");
            var (offset, room) = Measure();
            var wanted = Vector2.Clamp(value, Vector2.Zero, Vector2.One) * Vector2.Max(room, Vector2.Zero);
            // MoveContent subtracts its delta from the offset, so passing offset - wanted lands
            // exactly on wanted.
            MoveContent(offset - wanted, axes: new Vector2(1f, 1f));
        }
    }

    public float HorizontalNormalizedPosition
    {
        get => NormalizedPosition.X;
        set => NormalizedPosition = new Vector2(value, NormalizedPosition.Y);
    }

    public float VerticalNormalizedPosition
    {
        get => NormalizedPosition.Y;
        set => NormalizedPosition = new Vector2(NormalizedPosition.X, value);
    }

    public void StopMovement() => Velocity = Vector2.Zero;

    public virtual void OnBeginDrag(PointerEventData eventData)
    {
        _dragging = true;
        Velocity = Vector2.Zero;
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        var delta = ToCanvas(eventData.Delta);
        var moved = MoveContent(delta, Axes);
        float dt = GameTime.UnscaledDeltaTime;
        // Blends towards the speed really achieved, so pushing against an edge lets Velocity fade.
        // At dt 0.02 the new sample weighs 0.2; from 0.1 s upwards it replaces the old speed. A
        // zero dt is skipped because it would divide by zero.
        if (dt > 0f) Velocity = Vector2.Lerp(Velocity, moved / dt, MathF.Min(1f, dt * 10f));
    }

    public virtual void OnEndDrag(PointerEventData eventData)
    {
        _dragging = false;
        if (!Inertia) Velocity = Vector2.Zero;
    }

    public virtual void OnScroll(PointerEventData eventData)
    {
        Velocity = Vector2.Zero;
        // With the default sensitivity, a wheel delta of 1 on Y gives a step of -40, which raises
        // the offset by 40, towards the content's end.
        var step = -eventData.ScrollDelta * _scrollSensitivity;
        // A plain wheel moves along the one axis that scrolls when only one does.
        if (Vertical && !Horizontal) step = new Vector2(0f, step.Y + step.X);
        else if (Horizontal && !Vertical) step = new Vector2(step.X + step.Y, 0f);
        MoveContent(step, Axes);
    }

    protected internal override void LateUpdate()
    {
        ListenToScrollbars();
        if (!_dragging && Velocity != Vector2.Zero)
        {
            float dt = GameTime.UnscaledDeltaTime;
            var moved = MoveContent(Velocity * dt, Axes);
            // Raising the rate to dt makes the slowdown independent of frame rate: at 0.135, two
            // half-second frames each keep about 0.367, together 0.135.
            Velocity *= MathF.Pow(_decelerationRate, dt);
            // A glide stopped by an edge, or slowed to a crawl, ends.
            if (moved.X == 0f) Velocity = Velocity with { X = 0f };
            if (moved.Y == 0f) Velocity = Velocity with { Y = 0f };
            if (Velocity.Length() < StopSpeed) Velocity = Vector2.Zero;
        }
        SyncScrollbars();
    }

    protected internal override void OnDisable()
    {
        // A drag flag left set here would keep LateUpdate from gliding until another drag ended.
        _dragging = false;
        Velocity = Vector2.Zero;
    }

    protected internal override void OnDestroy()
    {
        _listenedHorizontal?.OnValueChanged.RemoveListener(_onHorizontalBar);
        _listenedVertical?.OnValueChanged.RemoveListener(_onVerticalBar);
    }

    private Vector2 Axes => new(Horizontal ? 1f : 0f, Vertical ? 1f : 0f);

    private RectTransform? ViewRect => Viewport ?? Transform as RectTransform;

    /// <summary>How far the content is scrolled from its start, and how far it can be, in canvas units.</summary>
    private (Vector2 Offset, Vector2 Room) Measure()
    {
        if (Content is not { IsDestroyed: false } content || ViewRect is not { } view) return (Vector2.Zero, Vector2.Zero);
        var c = content.CurrentRect;
        var v = view.CurrentRect;
        return (v.Position - c.Position, c.Size - v.Size);
    }

    /// <summary>Moves the content by <paramref name="delta"/> canvas units on the given axes, kept inside its bounds; returns the move made.</summary>
    private Vector2 MoveContent(Vector2 delta, Vector2 axes)
    {
        if (Content is not { IsDestroyed: false } content) return Vector2.Zero;
        var (offset, room) = Measure();
        var max = Vector2.Max(room, Vector2.Zero);
        // With offset 50, room 100 and delta -80, the target 130 is clamped to 100 and the move
        // made is -50. Content smaller than the view has a max of 0, so it is held at the start.
        var target = Vector2.Clamp(offset - delta * axes, Vector2.Zero, max);
        var moved = (offset - target) * axes;
        if (moved == Vector2.Zero) return Vector2.Zero;
        // The move is in canvas units but AnchoredPosition is scaled by the parents, so a move of
        // 10 under a scale of 2 adds 5. The zero check avoids a division by zero.
        var scale = content.ParentScale;
        content.AnchoredPosition += new Vector2(scale.X != 0f ? moved.X / scale.X : 0f, scale.Y != 0f ? moved.Y / scale.Y : 0f);
        OnValueChanged.Invoke(NormalizedPosition);
        return moved;
    }

    private Vector2 ToCanvas(Vector2 screen)
    {
        float scale = 1f;
        // The walk goes on to the root, so the outermost enabled canvas decides the scale. At a
        // factor of 2, 30 screen units become 15 canvas units.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            if (t.GameObject.GetComponent<Canvas>() is { Enabled: true } canvas) scale = canvas.ScaleFactor;
        }
        return scale > 0f ? screen / scale : screen;
    }

    private void ListenToScrollbars()
    {
        // The scrollbar properties are plain setters, so a swapped or cleared bar is noticed here,
        // and the old one is detached before the new one is attached.
        if (!ReferenceEquals(_listenedHorizontal, HorizontalScrollbar))
        {
            _listenedHorizontal?.OnValueChanged.RemoveListener(_onHorizontalBar);
            _listenedHorizontal = HorizontalScrollbar;
            _listenedHorizontal?.OnValueChanged.AddListener(_onHorizontalBar);
        }
        if (!ReferenceEquals(_listenedVertical, VerticalScrollbar))
        {
            _listenedVertical?.OnValueChanged.RemoveListener(_onVerticalBar);
            _listenedVertical = VerticalScrollbar;
            _listenedVertical?.OnValueChanged.AddListener(_onVerticalBar);
        }
    }

    private void SyncScrollbars()
    {
        var (offset, room) = Measure();
        if (Content is not { IsDestroyed: false } content) return;
        var size = content.CurrentRect.Size;
        _syncing = true;
        try
        {
            if (HorizontalScrollbar is { IsDestroyed: false } h)
            {
                // Size less room is the view's length, so a 100 unit view on 400 units of content
                // gives a handle of 0.25. Content shorter than the view would exceed 1 and is
                // clamped.
                h.Size = size.X > 0f ? Math.Clamp((size.X - room.X) / size.X, 0f, 1f) : 1f;
                h.SetValueWithoutNotify(room.X > 0f ? offset.X / room.X : 0f);
            }
            if (VerticalScrollbar is { IsDestroyed: false } v)
            {
                v.Size = size.Y > 0f ? Math.Clamp((size.Y - room.Y) / size.Y, 0f, 1f) : 1f;
                v.SetValueWithoutNotify(room.Y > 0f ? offset.Y / room.Y : 0f);
            }
        }
        finally
        {
            // Reset in a finally block because a flag left set after an exception would make
            // FromScrollbar ignore the bars.
            _syncing = false;
        }
    }

    private void FromScrollbar(int axis, float value)
    {
        if (_syncing) return;
        var position = NormalizedPosition;
        // The axis indexes the vector, 0 for X and 1 for Y, so the other axis keeps its current
        // position.
        position[axis] = value;
        NormalizedPosition = position;
    }
}
