using Brassmoor.Engine;
using Brassmoor.Tests.Engine.UI;

namespace Brassmoor.Tests.Engine.Input;

public sealed class KeyboardTests : UiWorld
{
    private static Button Shortcut(Canvas canvas, string name, Key key, Vector2 at, List<string> pressed)
    {
        var b = UiFactory.Button(canvas.Transform, name, null, "");
        b.RectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), at, new Vector2(160, 160));
        b.Shortcut = key;
        b.OnClick.AddListener(() => pressed.Add(name));
        return b;
    }

    [Fact]
    public void A_pressed_key_is_seen_for_one_frame()
    {
        Keyboard.Inject(Key.F11);
        Assert.False(Keyboard.WasPressed(Key.F11)); // not before the frame starts
        var probe = new GameObject("Probe").AddComponent<KeyProbe>();
        Frame();
        Frame();
        Assert.Equal([true, false], probe.Seen);
    }

    [Fact]
    public void Escape_closes_only_the_top_popup_where_its_close_button_would()
    {
        var pressed = new List<string>();
        var low = NewCanvas("Popup", 10);
        var high = NewCanvas("Popup 2", 20);
        Shortcut(low, "close low", Key.Escape, new Vector2(300, 600), pressed);
        var top = Shortcut(high, "close high", Key.Escape, new Vector2(-300, 600), pressed);
        Keyboard.Inject(Key.Escape);
        Frame();
        Assert.Equal(["close high"], pressed);

        // Once the top popup is gone, the next Escape reaches the one below.
        top.GameObject.SetActive(false);
        Keyboard.Inject(Key.Escape);
        Frame();
        Assert.Equal(["close high", "close low"], pressed);
    }

    [Fact]
    public void A_shortcut_button_that_is_covered_hidden_or_not_interactable_is_not_pressed()
    {
        var pressed = new List<string>();
        var hud = NewCanvas("HUD", 0);
        var start = Shortcut(hud, "start", Key.Space, Vector2.Zero, pressed);
        var popup = NewCanvas("Popup", 10);
        var blocker = UiFactory.Image(popup.Transform, "Dim", null, new Color(0, 0, 0, 0.6f));
        blocker.RectTransform.Stretch();

        Keyboard.Inject(Key.Space);
        Frame();
        Assert.Empty(pressed);

        popup.GameObject.SetActive(false);
        start.Interactable = false;
        Keyboard.Inject(Key.Space);
        Frame();
        Assert.Empty(pressed);

        start.Interactable = true;
        Keyboard.Inject(Key.Space);
        Frame();
        Assert.Equal(["start"], pressed);

        start.GameObject.SetActive(false);
        Keyboard.Inject(Key.Space);
        Frame();
        Assert.Single(pressed);
    }

    [Fact]
    public void A_focused_number_field_takes_the_keys_filters_them_and_reports_at_the_end()
    {
        var pressed = new List<string>();
        var canvas = NewCanvas();
        Shortcut(canvas, "start", Key.Space, new Vector2(0, -600), pressed);
        var field = Field(canvas, InputContentType.IntegerNumber);
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        field.Text = "7";

        Click(ScreenMiddle);
        Assert.True(field.IsFocused);
        Keyboard.InjectText("-12a 3.5");
        Keyboard.Inject(Key.Space);
        Frame();
        Assert.Equal("71235", field.Text);
        Assert.Empty(pressed); // Space went to the field, not to the start button

        Keyboard.Inject(Key.Backspace);
        Frame();
        Keyboard.Inject(Key.Home);
        Frame();
        Keyboard.InjectText("-");
        Frame();
        Keyboard.Inject(Key.Enter);
        Frame();
        Assert.Equal("-7123", field.Text);
        Assert.Equal(["-7123"], ended);
        Assert.False(field.IsFocused);
        Assert.Equal(-7123, field.IntValue());
    }

    [Fact]
    public void Escape_restores_the_text_and_a_press_elsewhere_ends_the_edit()
    {
        var canvas = NewCanvas();
        var field = Field(canvas, InputContentType.Standard);
        field.CharacterLimit = 5;
        var ended = new List<string>();
        field.OnEndEdit.AddListener(ended.Add);
        field.Text = "Tank";

        Click(ScreenMiddle);
        Keyboard.InjectText("er!!");
        Frame();
        Assert.Equal("Tanke", field.Text);
        Keyboard.Inject(Key.Escape);
        Frame();
        Assert.Equal("Tank", field.Text);
        Assert.Equal(["Tank"], ended);

        Click(ScreenMiddle);
        Keyboard.InjectText("s");
        Frame();
        Click(new Vector2(5, 5));
        Assert.Equal(["Tank", "Tanks"], ended);
        Assert.Null(EventSystem.FocusedInput);
    }

    [Theory]
    [InlineData(InputContentType.DecimalNumber, "1.5.2x", "1.52")]
    [InlineData(InputContentType.DecimalNumber, "--3", "-3")]
    [InlineData(InputContentType.IntegerNumber, "4-2", "42")]
    [InlineData(InputContentType.Standard, "a\tb", "ab")]
    public void Content_types_filter_what_is_typed(InputContentType type, string typed, string expected)
    {
        var field = Field(NewCanvas(), type);
        Click(ScreenMiddle);
        Keyboard.InjectText(typed);
        Frame();
        Assert.Equal(expected, field.Text);
    }

    private static InputField Field(Canvas canvas, InputContentType type)
    {
        var bg = Box(canvas.Transform, "Field", Vector2.Zero, new Vector2(500, 100));
        var text = UiFactory.Text(bg.Transform, "Text", "", 40f, Body);
        text.RectTransform.Stretch(10);
        var field = bg.GameObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.ContentType = type;
        return field;
    }

    private sealed class KeyProbe : Behaviour
    {
        public readonly List<bool> Seen = new();
        protected internal override void Update() => Seen.Add(Keyboard.WasPressed(Key.F11));
    }
}
