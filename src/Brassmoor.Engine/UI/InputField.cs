using System.Globalization;

namespace Brassmoor.Engine;

public enum InputContentType
{
    /// <summary>Any printable text.</summary>
    Standard,

    /// <summary>Digits with an optional leading minus.</summary>
    IntegerNumber,

    /// <summary>Digits, one decimal point and an optional leading minus.</summary>
    DecimalNumber,
}

/// <summary>
/// A one-line text box. A press focuses it (a caret blinks at the insertion point); typing goes
/// through the content type's filter and the character limit; Backspace, Delete, Left, Right, Home
/// and End edit; Enter, a press elsewhere or losing focus ends the edit and calls
/// <see cref="OnEndEdit"/>; Escape restores the text from before the edit and ends it too.
/// </summary>
public sealed class InputField : Behaviour, IPointerDownHandler
{
    private string _text = "";
    private string _textBeforeEdit = "";
    private int _caret;
    private Image? _caretImage;
    private RectTransform? _rect;

    public Text? TextComponent { get; set; }

    /// <summary>Shown while the field is empty and not focused.</summary>
    public Text? Placeholder { get; set; }

    public InputContentType ContentType { get; set; }

    /// <summary>Most characters the field takes (0: no limit).</summary>
    public int CharacterLimit { get; set; }

    public bool Interactable { get; set; } = true;

    public Color CaretColor { get; set; } = new(0.15f, 0.12f, 0.2f, 1f);

    public UiEvent<string> OnEndEdit { get; } = new();
    public UiEvent<string> OnValueChanged { get; } = new();

    public RectTransform RectTransform => _rect != null && _rect.Exists() ? _rect : (_rect = GameObject.GetComponent<RectTransform>() ?? GameObject.AddComponent<RectTransform>());

    public bool IsFocused => EventSystem.FocusedInput == this;

    public int CaretPosition => _caret;

    public string Text
    {
        get => _text;
        set => SetText(value, notify: true);
    }

    public void SetTextWithoutNotify(string value) => SetText(value, notify: false);

    private void SetText(string? value, bool notify)
    {
        value = Filter(value ?? "", 0, "");
        if (CharacterLimit > 0 && value.Length > CharacterLimit) value = value[..CharacterLimit];
        bool changed = value != _text;
        _text = value;
        _caret = Math.Clamp(_caret, 0, _text.Length);
        Refresh();
        if (changed && notify) OnValueChanged.Invoke(_text);
    }

    /// <summary>The field's text as an integer, or the fallback when it is empty or not a number.</summary>
    public int IntValue(int fallback = 0) =>
        int.TryParse(_text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var v) ? v : fallback;

    /// <summary>The field's text as a number, or the fallback when it is empty or not a number.</summary>
    public float FloatValue(float fallback = 0f) =>
        float.TryParse(_text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v : fallback;

    public void Activate()
    {
        if (!Interactable || !IsActiveAndEnabled || !CanvasGroup.EffectiveInteractable(Transform)) return;
        if (IsFocused) return;
        _textBeforeEdit = _text;
        _caret = _text.Length;
        EventSystem.SetFocus(this);
        Refresh();
    }

    /// <summary>Ends the edit (if focused) and reports the text.</summary>
    public void Deactivate()
    {
        if (!IsFocused) return;
        EventSystem.ClearFocus(this);
        Refresh();
        OnEndEdit.Invoke(_text);
    }

    void IPointerDownHandler.OnPointerDown(PointerEventData eventData) => Activate();

    internal void ProcessKeyboard()
    {
        bool changed = false;
        var typed = Keyboard.TypedText;
        for (int i = 0; i < typed.Length; i++)
        {
            char c = typed[i];
            if (c < ' ' || c == '\u007f') continue;
            if (CharacterLimit > 0 && _text.Length >= CharacterLimit) break;
            var s = Filter(c.ToString(), _caret, _text);
            if (s.Length == 0) continue;
            _text = _text.Insert(_caret, s);
            _caret += s.Length;
            changed = true;
        }
        if (Keyboard.WasPressed(Key.Backspace) && _caret > 0)
        {
            _text = _text.Remove(_caret - 1, 1);
            _caret--;
            changed = true;
        }
        if (Keyboard.WasPressed(Key.Delete) && _caret < _text.Length)
        {
            _text = _text.Remove(_caret, 1);
            changed = true;
        }
        if (Keyboard.WasPressed(Key.Left)) _caret = Math.Max(0, _caret - 1);
        if (Keyboard.WasPressed(Key.Right)) _caret = Math.Min(_text.Length, _caret + 1);
        if (Keyboard.WasPressed(Key.Home)) _caret = 0;
        if (Keyboard.WasPressed(Key.End)) _caret = _text.Length;
        // The field owns the keyboard while focused: no shortcut sees these keys.
        Keyboard.Consume(Key.Space);
        Keyboard.Consume(Key.Backspace);
        if (changed)
        {
            Refresh();
            OnValueChanged.Invoke(_text);
        }
        if (Keyboard.WasPressed(Key.Escape))
        {
            Keyboard.Consume(Key.Escape);
            _text = _textBeforeEdit;
            _caret = _text.Length;
            Deactivate();
        }
        else if (Keyboard.WasPressed(Key.Enter))
        {
            Keyboard.Consume(Key.Enter);
            Deactivate();
        }
        else Refresh();
    }

    /// <summary>The part of <paramref name="insert"/> the content type allows at a place in <paramref name="current"/>.</summary>
    private string Filter(string insert, int at, string current)
    {
        if (ContentType == InputContentType.Standard)
        {
            bool clean = true;
            foreach (var ch in insert) if (ch < ' ') { clean = false; break; }
            if (clean) return insert;
            var sb0 = new System.Text.StringBuilder(insert.Length);
            foreach (var ch in insert) if (ch >= ' ') sb0.Append(ch);
            return sb0.ToString();
        }
        var sb = new System.Text.StringBuilder(insert.Length);
        string before = current[..Math.Min(at, current.Length)];
        string after = current[Math.Min(at, current.Length)..];
        foreach (var ch in insert)
        {
            string sofar = before + sb;
            bool ok = ch switch
            {
                >= '0' and <= '9' => !after.StartsWith('-'),
                '-' => sofar.Length == 0 && !after.StartsWith('-'),
                '.' => ContentType == InputContentType.DecimalNumber && !sofar.Contains('.') && !after.Contains('.'),
                _ => false,
            };
            if (ok) sb.Append(ch);
        }
        return sb.ToString();
    }

    private void Refresh()
    {
        var text = TextComponent;
        if (text != null && text.Exists())
        {
            text.RichText = false;
            text.Content = _text;
        }
        var placeholder = Placeholder;
        if (placeholder != null && placeholder.Exists()) placeholder.Enabled = _text.Length == 0 && !IsFocused;
        PlaceCaret();
    }

    private void PlaceCaret()
    {
        var text = TextComponent;
        if (text == null || !text.Exists())
        {
            if (_caretImage != null && _caretImage.Exists()) _caretImage.Enabled = false;
            return;
        }
        if (!IsFocused)
        {
            if (_caretImage != null && _caretImage.Exists()) _caretImage.Enabled = false;
            return;
        }
        if (_caretImage == null || !_caretImage.Exists())
        {
            var go = new GameObject("Caret", text.Transform);
            _caretImage = go.AddComponent<Image>();
            _caretImage.RaycastTarget = false;
        }
        var caret = _caretImage.RectTransform;
        var at = text.GetCaretLocal(_caret);
        float h = MathF.Max(4f, text.FontSize * 1.1f);
        var pivot = text.RectTransform.Pivot;
        caret.Set(pivot, pivot, new Vector2(at.X + 2f, at.Y + h * 0.32f), new Vector2(MathF.Max(3f, text.FontSize * 0.08f), h));
        _caretImage.Color = CaretColor;
        _caretImage.Enabled = (int)(Time.RealTime * 2f) % 2 == 0;
    }

    protected internal override void LateUpdate()
    {
        if (IsFocused) PlaceCaret();
    }

    protected internal override void OnDisable() => Deactivate();

    protected internal override void OnDestroy() => EventSystem.ClearFocus(this);
}
