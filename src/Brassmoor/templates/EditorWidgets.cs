/*
 * Builds the editor's text inputs, captions and buttons in code, each created under the given
 * parent, placed by anchor, position and size, and returned for the caller to keep; the class
 * itself holds no state.
 */
using Brassmoor.Engine;
using Brassmoor.UI;

namespace Brassmoor.Templates;

/// <summary>The editor's own controls in the game's look: labelled number boxes and small kit buttons.</summary>
public static class EditorWidgets
{
    public static InputField Field(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, InputContentType type, Action onEnd)
    {
        var box = UiFactory.Image(parent, name, GameSprites.Get("white"), Color.White, ImageType.Simple);
        box.RectTransform.Place(anchor, pos, size);
        var text = UiFactory.Text(box.Transform, "Text", "", 40f, GameFonts.Body, PopupKit.TextInk);
        // Anchors span the whole box, so the negative size makes the text area 20 units narrower
        // and 8 shorter than it, whatever size was asked for.
        text.RectTransform.Set(Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-20f, -8f));
        // Presses must land on the box, which carries the input component, not on the text over
        // it.
        text.RaycastTarget = false;
        var field = box.GameObject.AddComponent<InputField>();
        field.TextComponent = text;
        field.ContentType = type;
        // Standard text may run to 24 characters; every other content type stops at 12.
        field.CharacterLimit = type == InputContentType.Standard ? 24 : 12;
        // The entered text is dropped here, so onEnd has to read it from the returned field.
        field.OnEndEdit.AddListener(_ => onEnd());
        return field;
    }

    public static Text Label(Transform parent, string name, string content, Vector2 anchor, Vector2 pos, Vector2 size, float fontSize = 40f)
    {
        var text = UiFactory.Text(parent, name, content, fontSize, GameFonts.Title, Color.White);
        text.RectTransform.Place(anchor, pos, size);
        text.OutlineWidth = 4f;
        text.OutlineColor = PopupKit.TitleOutline;
        text.BestFit = true;
        // Long captions stay on one line and shrink instead, down to half size: 20 for the default
        // 40.
        text.MinFontSize = fontSize * 0.5f;
        text.WordWrap = false;
        text.RaycastTarget = false;
        return text;
    }

    public static Button Button(Transform parent, string name, string color, string label, Vector2 anchor, Vector2 pos, Vector2 size, Action onClick)
    {
        var button = PopupKit.Button(parent, name, color, label, size, onClick);
        button.RectTransform.Place(anchor, pos, size);
        return button;
    }
}
