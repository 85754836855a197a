namespace Brassmoor.Engine;

public enum CanvasRenderMode
{
    /// <summary>Over the whole window, in screen pixels through the reference-resolution scaler.</summary>
    ScreenSpace,

    /// <summary>Placed in the world by its transform (health bars, floating numbers); sized in canvas units.</summary>
    WorldSpace,
}

/// <summary>
/// The root of a tree of interface elements. Screen canvases are drawn over the scene from the lowest
/// sort order up (ties: the canvas enabled first is drawn first) and hit from the top down. Their
/// scaler lays the tree out on a 1080 x 1920 reference: the scale follows the window's width, or its
/// height on windows wider than <see cref="WideAspect"/> (tablet shapes and landscape screens), so
/// the portrait layout always fits. With <see cref="MaxAspect"/> set, a window wider than that shows
/// the layout as a column of that shape in the middle rather than spreading it to the window's
/// sides. A canvas inside another canvas is part of it unless it
/// overrides sorting, in which case it is drawn and hit as a layer of its own.
/// </summary>
public sealed class Canvas : Behaviour
{
    private bool? _acceptsPointer;
    private RectTransform? _rect;

    internal int Sequence;

    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpace;
    public int SortOrder { get; set; }

    /// <summary>A nested canvas with its own sort order (drawn and hit as a separate layer).</summary>
    public bool OverrideSorting { get; set; }

    public Vector2 ReferenceResolution { get; set; } = new(1080f, 1920f);

    /// <summary>0 follows the width, 1 the height; in between blends them.</summary>
    public float MatchWidthOrHeight { get; set; }

    /// <summary>Follow the height whatever <see cref="MatchWidthOrHeight"/> says when the window is wider than <see cref="WideAspect"/>.</summary>
    public bool MatchHeightWhenWide { get; set; } = true;

    /// <summary>
    /// Width / height above which a window counts as wide: any window wider than the reference's own
    /// shape (9:16), so that the reference always fits whole.
    /// </summary>
    public float WideAspect { get; set; } = 0.5625f;

    /// <summary>
    /// Widest shape (width / height) the layout is spread over; a wider window lays the canvas out
    /// in a centred column of this shape. 0 spreads it over the whole window.
    /// </summary>
    public float MaxAspect { get; set; }

    /// <summary>
    /// Whether the pointer hits this canvas's elements. Screen canvases take hits unless told
    /// otherwise; world canvases (bars and numbers over units) let the pointer through to the units
    /// unless the game turns this on.
    /// </summary>
    public bool AcceptsPointer
    {
        get => _acceptsPointer ?? RenderMode == CanvasRenderMode.ScreenSpace;
        set => _acceptsPointer = value;
    }

    /// <summary>The camera a world canvas is seen through (null: the main camera).</summary>
    public Camera? WorldCamera { get; set; }

    internal Camera? EventCamera
    {
        get
        {
            if (WorldCamera != null && WorldCamera.Exists() && WorldCamera.IsActiveAndEnabled) return WorldCamera;
            return Camera.Main;
        }
    }

    public RectTransform RectTransform => _rect ??= GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>();

    /// <summary>Canvas units to screen pixels for a screen canvas (1 for world canvases).</summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            if (root.RenderMode == CanvasRenderMode.WorldSpace) return 1f;
            return root.ComputeScaleFactor(Screen.Width, Screen.Height);
        }
    }

    /// <summary>The scaler's answer for a window size.</summary>
    public float ComputeScaleFactor(int width, int height)
    {
        var reference = ReferenceResolution;
        if (reference.X <= 0 || reference.Y <= 0 || width <= 0 || height <= 0) return 1f;
        float match = MathX.Clamp01(MatchWidthOrHeight);
        if (MatchHeightWhenWide && (float)width / height > WideAspect) match = 1f;
        float logW = MathF.Log2(width / reference.X), logH = MathF.Log2(height / reference.Y);
        return MathF.Pow(2f, MathX.Lerp(logW, logH, match));
    }

    /// <summary>True when no canvas sits above this one.</summary>
    public bool IsRootCanvas
    {
        get
        {
            for (var p = Transform.Parent; p != null; p = p.Parent)
                if (p.GameObject.GetComponent<Canvas>() != null) return false;
            return true;
        }
    }

    /// <summary>The outermost canvas this one belongs to (itself when it is a root).</summary>
    public Canvas RootCanvas
    {
        get
        {
            var root = this;
            for (var p = Transform.Parent; p != null; p = p.Parent)
            {
                var c = p.GameObject.GetComponent<Canvas>();
                if (c != null) root = c;
            }
            return root;
        }
    }

    /// <summary>Whether this canvas is drawn as its own layer (a root, or nested with its own sort order).</summary>
    internal bool IsLayer => OverrideSorting || IsRootCanvas;

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnEnable()
    {
        Sequence = UiTree.NextCanvasSequence();
        if (!UiTree.EnabledCanvases.Contains(this)) UiTree.EnabledCanvases.Add(this);
        UiLayout.Invalidate();
    }

    protected internal override void OnDisable()
    {
        UiTree.EnabledCanvases.Remove(this);
        UiLayout.Invalidate();
    }

    protected internal override void OnDestroy() => UiTree.EnabledCanvases.Remove(this);

    /// <summary>Places a root canvas and answers its box in canvas units.</summary>
    internal UiRect LayoutRoot(RectTransform rt)
    {
        if (RenderMode == CanvasRenderMode.WorldSpace)
        {
            var size = rt.SizeDelta;
            var pivot = rt.Pivot;
            return new UiRect(-pivot.X * size.X, -pivot.Y * size.Y, size.X, size.Y);
        }
        float s = ComputeScaleFactor(Screen.Width, Screen.Height);
        var t = Transform;
        // Canvas space is y up; flipping y here makes element world positions plain screen pixels.
        var center = new Vector3(Screen.Width * 0.5f, Screen.Height * 0.5f, 0f);
        var scale = new Vector3(s, -s, 1f);
        if (t.Parent == null)
        {
            if (t.LocalPosition != center) t.LocalPosition = center;
            if (t.LocalScale != scale) t.LocalScale = scale;
            if (t.LocalRotation != Quaternion.Identity) t.LocalRotation = Quaternion.Identity;
        }
        else
        {
            if (Vector3.DistanceSquared(t.Position, center) > 1e-6f) t.Position = center;
            var ps = t.Parent.LossyScale;
            var local = new Vector3(scale.X / NonZero(ps.X), scale.Y / NonZero(ps.Y), 1f / NonZero(ps.Z));
            if (t.LocalScale != local) t.LocalScale = local;
            if (t.Rotation != Quaternion.Identity) t.Rotation = Quaternion.Identity;
        }
        float w = Screen.Width / s, h = Screen.Height / s;
        if (MaxAspect > 0f && w > h * MaxAspect) w = h * MaxAspect;
        return new UiRect(-w * 0.5f, -h * 0.5f, w, h);
    }

    private static float NonZero(float v) => MathF.Abs(v) < 1e-8f ? 1f : v;
}
