namespace Brassmoor.Engine;

/// <summary>
/// The layout box of an interface element inside its parent's box. Anchors (fractions of the parent
/// box) fix a reference point or a stretched area; the anchored position moves the pivot from that
/// reference; the size delta adds to the stretched size. Scale and rotation are the object's
/// <see cref="Transform"/> (z rotation, x and y scale), so transform tweens work on interface
/// elements too.
///
/// Canvas space is y up. The transform's local position always holds the pivot's place relative to
/// the parent's pivot: writing the transform directly (a tween of the world position, a position
/// copied from another element) is picked up as a new anchored position. For screen canvases the
/// world space of an element is screen pixels (y down), the same space as pointer positions.
/// </summary>
public sealed class RectTransform : Component
{
    private Vector2 _anchorMin = new(0.5f), _anchorMax = new(0.5f), _pivot = new(0.5f);
    private Vector2 _anchoredPosition;
    private Vector2 _sizeDelta = new(100f, 100f);
    private UiRect _rect;
    private Vector2 _anchorRef;
    private int _stamp;
    private int _version;
    private RectTransform? _layoutParent;
    private int _layoutParentVersion;
    private Vector2 _writtenLocal;
    private bool _hasWritten;
    private bool _computing;

    public Vector2 AnchorMin { get => _anchorMin; set { _anchorMin = value; Changed(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { _anchorMax = value; Changed(); } }
    public Vector2 Pivot { get => _pivot; set { _pivot = value; Changed(); } }
    public Vector2 SizeDelta { get => _sizeDelta; set { _sizeDelta = value; Changed(); } }

    /// <summary>The pivot's offset from the anchor reference point, in the parent's units.</summary>
    public Vector2 AnchoredPosition
    {
        get
        {
            Sync();
            return _anchoredPosition;
        }
        set
        {
            Sync();
            _anchoredPosition = value;
            WritePosition();
        }
    }

    /// <summary>Width and height of the box in its own units.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>The box in local coordinates (relative to the pivot, y up).</summary>
    public UiRect Rect
    {
        get
        {
            EnsureRect();
            return _rect;
        }
    }

    /// <summary>Distance of the lower-left corner from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => AnchoredPosition - _sizeDelta * _pivot;
        set => SetOffsets(value, OffsetMax);
    }

    /// <summary>Distance of the upper-right corner from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => AnchoredPosition + _sizeDelta * (Vector2.One - _pivot);
        set => SetOffsets(OffsetMin, value);
    }

    private void SetOffsets(Vector2 min, Vector2 max)
    {
        var size = max - min;
        SizeDelta = size;
        AnchoredPosition = min + size * _pivot;
    }

    private void Changed()
    {
        _stamp = 0;
        UiLayout.Invalidate();
        if (!Exists()) return;
        // Children placed against this box move now, so their transforms read right at once.
        Sync();
        SyncDescendants(Transform);
    }

    private static void SyncDescendants(Transform t)
    {
        var children = t.ChildList;
        for (int i = 0; i < children.Count; i++)
        {
            var rt = children[i].GameObject.GetComponent<RectTransform>();
            if (rt == null) continue;
            rt.Sync();
            SyncDescendants(children[i]);
        }
    }

    /// <summary>Sets anchors, pivot, position and size together (the usual way templates describe a box).</summary>
    public RectTransform Set(Vector2 anchorMin, Vector2 anchorMax, Vector2 anchoredPosition, Vector2 sizeDelta, Vector2? pivot = null)
    {
        _anchorMin = anchorMin;
        _anchorMax = anchorMax;
        if (pivot.HasValue) _pivot = pivot.Value;
        _sizeDelta = sizeDelta;
        Changed();
        AnchoredPosition = anchoredPosition;
        return this;
    }

    /// <summary>A fixed-size box anchored at one point of the parent (anchor and pivot both at it).</summary>
    public RectTransform Place(Vector2 anchor, Vector2 anchoredPosition, Vector2 size) =>
        Set(anchor, anchor, anchoredPosition, size, anchor);

    /// <summary>Fills the parent box, inset by a margin on every side.</summary>
    public RectTransform Stretch(float inset = 0f) =>
        Set(Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-2f * inset, -2f * inset), new Vector2(0.5f));

    /// <summary>Sets the size along one axis (0 = x, 1 = y) whatever the anchors stretch.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parent = ParentRect();
        var d = _sizeDelta;
        if (axis == 0) d.X = size - parent.Width * (_anchorMax.X - _anchorMin.X);
        else d.Y = size - parent.Height * (_anchorMax.Y - _anchorMin.Y);
        SizeDelta = d;
    }

    /// <summary>The rect transform of the parent object, or null.</summary>
    public RectTransform? Parent => Transform.Parent?.GameObject.GetComponent<RectTransform>();

    private UiRect ParentRect()
    {
        var p = Parent;
        return p == null ? default : p.Rect;
    }

    // ------------------------------------------------------------------ layout

    internal void EnsureRect()
    {
        if (_computing) return;
        var parent = Parent;
        parent?.EnsureRect();
        if (_stamp == UiLayout.Stamp && parent == _layoutParent && (parent == null || parent._version == _layoutParentVersion)) return;
        _computing = true;
        try
        {
            var old = _rect;
            var canvas = GameObject.GetComponent<Canvas>();
            if (canvas != null && canvas.IsRootCanvas)
            {
                _rect = canvas.LayoutRoot(this);
                _sizeDelta = _rect.Size;
            }
            else
            {
                var pr = parent == null ? default : parent._rect;
                var size = pr.Size * (_anchorMax - _anchorMin) + _sizeDelta;
                _rect = new UiRect(-_pivot.X * size.X, -_pivot.Y * size.Y, size.X, size.Y);
                var anchor = _anchorMin + (_anchorMax - _anchorMin) * _pivot;
                _anchorRef = pr.Min + pr.Size * anchor;
            }
            if (_rect != old) _version++;
            _layoutParent = parent;
            _layoutParentVersion = parent?._version ?? 0;
            _stamp = UiLayout.Stamp;
        }
        finally { _computing = false; }
    }

    /// <summary>Brings the anchored position and the transform into agreement (either side may have moved).</summary>
    internal void Sync()
    {
        EnsureRect();
        if (IsPlacedByCanvas) return;
        var lp = Transform.LocalPosition;
        if (_hasWritten && (lp.X != _writtenLocal.X || lp.Y != _writtenLocal.Y))
            _anchoredPosition = new Vector2(lp.X, lp.Y) - _anchorRef;
        WritePosition();
    }

    private void WritePosition()
    {
        if (IsPlacedByCanvas) return;
        var desired = _anchorRef + _anchoredPosition;
        var lp = Transform.LocalPosition;
        if (lp.X != desired.X || lp.Y != desired.Y) Transform.LocalPosition = new Vector3(desired, lp.Z);
        _writtenLocal = desired;
        _hasWritten = true;
    }

    /// <summary>Root canvases are placed by their canvas (screen) or freely by their transform (world).</summary>
    private bool IsPlacedByCanvas
    {
        get
        {
            var canvas = GameObject.GetComponent<Canvas>();
            return canvas != null && canvas.IsRootCanvas;
        }
    }

    /// <summary>Brings this element and every rect above it up to date (before reading world positions).</summary>
    public void SyncChain()
    {
        Parent?.SyncChain();
        Sync();
    }

    /// <summary>The box corners in world space: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("four corners are needed", nameof(corners));
        SyncChain();
        var m = Transform.LocalToWorldMatrix;
        var r = _rect;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
    }

    /// <summary>The box corners in screen pixels (bottom-left, top-left, top-right, bottom-right); false when not on a drawn canvas.</summary>
    public bool GetScreenCorners(Span<Vector2> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("four corners are needed", nameof(corners));
        Span<Vector3> world = stackalloc Vector3[4];
        GetWorldCorners(world);
        var canvas = GameObject.GetComponentInParent<Canvas>()?.RootCanvas;
        if (canvas == null) return false;
        if (canvas.RenderMode == CanvasRenderMode.ScreenSpace)
        {
            for (int i = 0; i < 4; i++) corners[i] = new Vector2(world[i].X, world[i].Y);
            return true;
        }
        var cam = canvas.EventCamera;
        if (cam == null) return false;
        var space = UiSpace.ForWorld(Matrix4x4.Identity, cam);
        for (int i = 0; i < 4; i++)
            if (!space.Project(world[i], out corners[i])) return false;
        return true;
    }

    /// <summary>The smallest screen rectangle holding the box (zero when not on a drawn canvas).</summary>
    public UiRect ScreenRect
    {
        get
        {
            Span<Vector2> c = stackalloc Vector2[4];
            if (!GetScreenCorners(c)) return default;
            var min = Vector2.Min(Vector2.Min(c[0], c[1]), Vector2.Min(c[2], c[3]));
            var max = Vector2.Max(Vector2.Max(c[0], c[1]), Vector2.Max(c[2], c[3]));
            return UiRect.FromMinMax(min, max);
        }
    }

    /// <summary>The centre of the box in screen pixels (where a test or a shortcut "clicks" it).</summary>
    public Vector2 ScreenCenter => ScreenRect.Center;

    /// <summary>Whether a screen point falls inside the (possibly rotated) box.</summary>
    public bool ContainsScreenPoint(Vector2 screen)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        return GetScreenCorners(c) && UiGeometry.QuadContains(c[0], c[1], c[2], c[3], screen);
    }

    /// <summary>A screen point in this element's local coordinates (pivot-relative, y up), when it can be mapped.</summary>
    public bool ScreenToLocal(Vector2 screen, out Vector2 local)
    {
        Span<Vector2> c = stackalloc Vector2[4];
        local = default;
        if (!GetScreenCorners(c)) return false;
        var r = _rect;
        if (!UiGeometry.InverseBilinear(c[0], c[1], c[2], c[3], screen, out var uv)) return false;
        local = new Vector2(r.X + uv.X * r.Width, r.Y + uv.Y * r.Height);
        return true;
    }
}
