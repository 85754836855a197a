namespace Brassmoor.Engine;

/// <summary>
/// Something an interface element draws: an image or a text. It can take pointer hits
/// (<see cref="RaycastTarget"/>), which is what makes its object, and the objects above it, receive
/// pointer events.
/// </summary>
public abstract class Graphic : Behaviour
{
    private RectTransform? _rect;

    public Color Color { get; set; } = Color.White;

    /// <summary>Whether the pointer hits this element (invisible ones too, as with full-screen tap catchers).</summary>
    public bool RaycastTarget { get; set; } = true;

    public RectTransform RectTransform => _rect != null && _rect.Exists() ? _rect : (_rect = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>());

    public float Alpha
    {
        get => Color.A;
        set => Color = Color with { A = value };
    }

    protected internal override void Awake() => _ = RectTransform;

    /// <summary>Adds this element's drawing to the list. <paramref name="tint"/> carries the group alpha and press darkening.</summary>
    internal abstract void Populate(UiDrawList list, in UiSpace space, UiRect rect, Color tint);
}
