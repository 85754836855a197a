namespace Brassmoor.Engine;

/// <summary>
/// A pressable element. While held under the pointer it shrinks a little and darkens (the element and
/// everything in it); under a resting pointer it grows a little; when not interactable (itself, or a canvas group above it) it is greyed and
/// ignores presses, though it still stops the pointer. A shortcut key clicks it when nothing covers
/// its centre (see <see cref="EventSystem"/>).
/// </summary>
public sealed class Button : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IPointerEnterHandler, IPointerExitHandler, IUiVisualModifier
{
    private RectTransform? _rect;
    private bool _held, _over;

    public UiEvent OnClick { get; } = new();

    public bool Interactable { get; set; } = true;

    /// <summary>Size while pressed, as a share of the resting size.</summary>
    public float PressedScale { get; set; } = 0.93f;

    public Color PressedTint { get; set; } = new(0.8f, 0.8f, 0.8f, 1f);

    /// <summary>Size while the pointer rests over it without pressing (1: no hover look).</summary>
    public float HoverScale { get; set; } = 1.04f;
    public Color DisabledTint { get; set; } = new(0.68f, 0.68f, 0.7f, 1f);

    /// <summary>A key that clicks this button when it is the topmost one showing with that key.</summary>
    public Key Shortcut { get; set; }

    public RectTransform RectTransform => _rect != null && _rect.Exists() ? _rect : (_rect = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>());

    /// <summary>Held down with the pointer still over it (what the press look shows).</summary>
    public bool IsPressed => _held && _over && EventSystem.Pointer.EligibleForClick;

    public bool IsInteractable() => Interactable && IsActiveAndEnabled && CanvasGroup.EffectiveInteractable(Transform);

    /// <summary>Clicks the button as the pointer would (nothing happens when it is not interactable).</summary>
    public void Press()
    {
        if (!IsInteractable()) return;
        OnClick.Invoke();
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (IsInteractable()) _held = true;
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData eventData) => _held = false;

    void IPointerClickHandler.OnPointerClick(PointerEventData eventData) => Press();

    void IPointerEnterHandler.OnPointerEnter(PointerEventData eventData) => _over = true;

    void IPointerExitHandler.OnPointerExit(PointerEventData eventData) => _over = false;

    void IUiVisualModifier.ModifyVisual(UiRect rect, ref Matrix4x4 world, ref Color tint)
    {
        if (IsPressed)
        {
            var center = new Vector3(rect.Center, 0f);
            world = Matrix4x4.CreateScale(PressedScale, PressedScale, 1f, center) * world;
            tint *= PressedTint;
        }
        else if (!IsInteractable()) tint *= DisabledTint;
        else if (_over && !_held && HoverScale != 1f)
        {
            var center = new Vector3(rect.Center, 0f);
            world = Matrix4x4.CreateScale(HoverScale, HoverScale, 1f, center) * world;
        }
    }

    protected internal override void Awake() => _ = RectTransform;

    protected internal override void OnEnable()
    {
        if (!UiTree.EnabledButtons.Contains(this)) UiTree.EnabledButtons.Add(this);
    }

    protected internal override void OnDisable()
    {
        UiTree.EnabledButtons.Remove(this);
        _held = _over = false;
    }

    protected internal override void OnDestroy() => UiTree.EnabledButtons.Remove(this);
}
