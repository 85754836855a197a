namespace Brassmoor.Engine;

/// <summary>
/// A value between a minimum and a maximum shown as a bar that fills from the left and a handle
/// at its end; pressing or dragging sets the value from the pointer's place along the bar (the box
/// of the fill's parent, or the slider's own box). The fill's right anchor and the handle's anchors
/// follow the value.
/// </summary>
public sealed class Slider : Behaviour, IPointerDownHandler, IDragHandler
{
    private float _min, _max = 1f, _value;
    private bool _wholeNumbers;
    private RectTransform? _rect;

    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    public bool Interactable { get; set; } = true;

    public UiEvent<float> OnValueChanged { get; } = new();

    public RectTransform RectTransform => _rect != null && _rect.Exists() ? _rect : (_rect = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>());

    public float MinValue { get => _min; set { _min = value; Set(_value, notify: true); } }
    public float MaxValue { get => _max; set { _max = value; Set(_value, notify: true); } }
    public bool WholeNumbers { get => _wholeNumbers; set { _wholeNumbers = value; Set(_value, notify: true); } }

    public float Value
    {
        get => _value;
        set => Set(value, notify: true);
    }

    /// <summary>Where the value sits between the ends, 0 to 1.</summary>
    public float NormalizedValue
    {
        get => MathF.Abs(_max - _min) < 1e-9f ? 0f : MathX.Clamp01((_value - _min) / (_max - _min));
        set => Value = MathX.Lerp(_min, _max, MathX.Clamp01(value));
    }

    public void SetValueWithoutNotify(float value) => Set(value, notify: false);

    private void Set(float value, bool notify)
    {
        float lo = MathF.Min(_min, _max), hi = MathF.Max(_min, _max);
        if (!float.IsFinite(value)) value = lo;
        value = Math.Clamp(value, lo, hi);
        if (_wholeNumbers) value = MathF.Round(value);
        bool changed = value != _value;
        _value = value;
        UpdateVisuals();
        if (changed && notify) OnValueChanged.Invoke(value);
    }

    private void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (FillRect != null && FillRect.Exists())
        {
            FillRect.AnchorMin = new Vector2(0f, FillRect.AnchorMin.Y);
            FillRect.AnchorMax = new Vector2(n, FillRect.AnchorMax.Y);
        }
        if (HandleRect != null && HandleRect.Exists())
        {
            HandleRect.AnchorMin = new Vector2(n, HandleRect.AnchorMin.Y);
            HandleRect.AnchorMax = new Vector2(n, HandleRect.AnchorMax.Y);
        }
    }

    private RectTransform Track
    {
        get
        {
            var area = FillRect?.Parent ?? HandleRect?.Parent;
            return area != null && area.Exists() ? area : RectTransform;
        }
    }

    private bool CanEdit => Interactable && CanvasGroup.EffectiveInteractable(Transform);

    private void SetFromPointer(Vector2 screen)
    {
        var track = Track;
        if (!track.ScreenToLocal(screen, out var local)) return;
        var r = track.Rect;
        if (r.Width <= 0f) return;
        NormalizedValue = (local.X - r.X) / r.Width;
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData)
    {
        if (CanEdit) SetFromPointer(eventData.Position);
    }

    void IDragHandler.OnDrag(PointerEventData eventData)
    {
        if (CanEdit) SetFromPointer(eventData.Position);
    }

    protected internal override void OnEnable() => UpdateVisuals();
}
