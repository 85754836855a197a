namespace Brassmoor.Engine;

/// <summary>
/// A scroll view: the content box slides inside the viewport (the element itself unless set) when
/// dragged or wheeled, never past its ends, and keeps gliding after a flick. The content must be a
/// child of the viewport. Normalised positions: vertical 1 is the top, 0 the bottom; horizontal 0
/// is the left. A drag that starts on a button in the list scrolls instead of clicking it.
/// </summary>
public sealed class ScrollRect : Behaviour, IBeginDragHandler, IDragHandler, IEndDragHandler, IPointerDownHandler, IScrollHandler
{
    private Vector2 _dragStartContent;
    private Vector2 _dragStartLocal;
    private bool _dragging;
    private Vector2 _lastContentPosition;
    private RectTransform? _rect;

    public RectTransform? Content { get; set; }

    /// <summary>The visible window (null: this element's own box).</summary>
    public RectTransform? Viewport { get; set; }

    public bool Vertical { get; set; } = true;
    public bool Horizontal { get; set; }

    /// <summary>Keep moving after the pointer lets go of a drag, slowing down.</summary>
    public bool Inertia { get; set; } = true;

    /// <summary>Share of the glide speed left after one second.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per wheel step.</summary>
    public float ScrollSensitivity { get; set; } = 120f;

    /// <summary>Content speed in canvas units per second.</summary>
    public Vector2 Velocity { get; set; }

    public UiEvent<Vector2> OnValueChanged { get; } = new();

    public RectTransform RectTransform => _rect != null && _rect.Exists() ? _rect : (_rect = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>());

    private RectTransform ViewRect => Viewport != null && Viewport.Exists() ? Viewport : RectTransform;

    public bool IsDragging => _dragging;

    public float VerticalNormalizedPosition
    {
        get => GetNormalized(1);
        set => SetNormalized(1, value);
    }

    public float HorizontalNormalizedPosition
    {
        get => GetNormalized(0);
        set => SetNormalized(0, value);
    }

    public Vector2 NormalizedPosition
    {
        get => new(GetNormalized(0), GetNormalized(1));
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    /// <summary>The content's box in the viewport's local coordinates.</summary>
    private bool ContentBounds(out UiRect content, out UiRect view)
    {
        view = ViewRect.Rect;
        content = default;
        var c = Content;
        if (c == null || !c.Exists()) return false;
        // A list just shown or resized has not been laid out yet this frame: its content's transform
        // still holds the place worked out for the old box.
        c.Sync();
        var r = c.Rect;
        var lp = c.Transform.LocalPosition;
        var s = c.Transform.LocalScale;
        content = new UiRect(lp.X + r.X * s.X, lp.Y + r.Y * s.Y, r.Width * s.X, r.Height * s.Y);
        return true;
    }

    private float GetNormalized(int axis)
    {
        if (!ContentBounds(out var c, out var v)) return 0f;
        float hidden = axis == 0 ? c.Width - v.Width : c.Height - v.Height;
        float offset = axis == 0 ? v.X - c.X : v.Y - c.Y;
        if (hidden <= 0.001f) return offset > 0.001f ? 1f : 0f;
        return offset / hidden;
    }

    private void SetNormalized(int axis, float value)
    {
        if (!ContentBounds(out var c, out var v)) return;
        value = MathX.Clamp01(value);
        float hidden = axis == 0 ? c.Width - v.Width : c.Height - v.Height;
        if (hidden < 0) hidden = 0;
        float wantMin = (axis == 0 ? v.X : v.Y) - value * hidden;
        float delta = wantMin - (axis == 0 ? c.X : c.Y);
        if (MathF.Abs(delta) < 1e-4f) return;
        var content = Content!;
        var pos = content.AnchoredPosition;
        if (axis == 0) pos.X += delta; else pos.Y += delta;
        content.AnchoredPosition = pos;
        Notify();
    }

    /// <summary>Moves the content by a delta in canvas units, held inside its ends; answers the part that was blocked.</summary>
    private Vector2 MoveContent(Vector2 delta)
    {
        if (!ContentBounds(out var c, out var v)) return delta;
        var content = Content!;
        var applied = Vector2.Zero;
        if (Horizontal) applied.X = ClampAxis(c.X, c.Width, v.X, v.Width, delta.X);
        if (Vertical) applied.Y = ClampAxis(c.Y, c.Height, v.Y, v.Height, delta.Y);
        if (applied != Vector2.Zero)
        {
            content.AnchoredPosition += applied;
            Notify();
        }
        return delta - applied;
    }

    // Content shorter than the view stays where it is; otherwise its ends may not come inside the view.
    private static float ClampAxis(float min, float size, float viewMin, float viewSize, float delta)
    {
        float hidden = size - viewSize;
        if (hidden <= 0f) return 0f;
        float lo = viewMin - hidden, hi = viewMin; // allowed range of the content's minimum
        float next = Math.Clamp(min + delta, lo, hi);
        if (min < lo || min > hi) next = Math.Clamp(min, lo, hi); // already outside (the content resized): snap in
        return next - min;
    }

    private void Notify() => OnValueChanged.Invoke(NormalizedPosition);

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => Velocity = Vector2.Zero;

    void IBeginDragHandler.OnBeginDrag(PointerEventData eventData)
    {
        if (Content == null || !ViewRect.ScreenToLocal(eventData.PressPosition, out _dragStartLocal)) return;
        _dragStartContent = Content.AnchoredPosition;
        _lastContentPosition = _dragStartContent;
        _dragging = true;
        Velocity = Vector2.Zero;
    }

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        if (!_dragging || Content == null || !ViewRect.ScreenToLocal(eventData.Position, out var local)) return;
        var want = _dragStartContent + (local - _dragStartLocal);
        var now = Content.AnchoredPosition;
        var delta = want - now;
        if (!Horizontal) delta.X = 0;
        if (!Vertical) delta.Y = 0;
        MoveContent(delta);
        float dt = Time.UnscaledDeltaTime;
        var moved = Content.AnchoredPosition - _lastContentPosition;
        if (dt > 0f) Velocity = Vector2.Lerp(Velocity, moved / dt, 0.5f);
        _lastContentPosition = Content.AnchoredPosition;
    }

    void IEndDragHandler.OnEndDrag(PointerEventData eventData)
    {
        _dragging = false;
        if (!Inertia) Velocity = Vector2.Zero;
    }

    void IScrollHandler.OnScroll(PointerEventData eventData)
    {
        var d = eventData.ScrollDelta * ScrollSensitivity;
        // The wheel turned away from the user shows what is above: the content goes down.
        var delta = Vertical ? new Vector2(0f, -d.Y) : new Vector2(d.Y, 0f);
        Velocity = Vector2.Zero;
        MoveContent(delta);
    }

    protected internal override void LateUpdate()
    {
        if (_dragging || Velocity == Vector2.Zero) return;
        float dt = Time.UnscaledDeltaTime;
        if (dt <= 0f) return;
        var blocked = MoveContent(Velocity * dt);
        var v = Velocity * MathF.Pow(DecelerationRate, dt);
        // Rounding leaves crumbs of "blocked" movement; only a real stop at an end halts the glide.
        if (MathF.Abs(blocked.X) > 0.01f) v.X = 0f;
        if (MathF.Abs(blocked.Y) > 0.01f) v.Y = 0f;
        if (v.LengthSquared() < 1f) v = Vector2.Zero;
        Velocity = v;
    }

    protected internal override void OnDisable()
    {
        _dragging = false;
        Velocity = Vector2.Zero;
    }
}
