/*
 * Builds interface objects in code by creating a game object under a parent and attaching
 * components to it. Image and Text both start from Element, which supplies the RectTransform,
 * while Button puts a Button component on an Image's object and hangs a Text child under it when
 * the label is not empty. Each method returns the component it added, so the caller can go on to
 * place and style it.
 */
namespace Brassmoor.Engine;

/// <summary>Shorthands for building interface trees in code (templates, tools, tests).</summary>
public static class UiFactory
{
    /// <summary>A new root canvas object.</summary>
    public static Canvas Canvas(string name, int sortOrder = 0, CanvasRenderMode mode = CanvasRenderMode.ScreenSpace)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        var canvas = go.AddComponent<Canvas>();
        canvas.RenderMode = mode;
        canvas.SortOrder = sortOrder;
        return canvas;
    }

    /// <summary>An empty element (a box for layout) under a parent.</summary>
    public static RectTransform Element(Transform parent, string name)
    {
        var go = new GameObject(name, parent);
        return go.AddComponent<RectTransform>();
    }

    public static Image Image(Transform parent, string name, Sprite? sprite = null, Color? color = null, ImageType type = ImageType.Simple)
    {
        var rt = Element(parent, name);
        var img = rt.GameObject.AddComponent<Image>();
        img.Sprite = sprite;
        img.Type = type;
        // A null colour leaves the one the new component starts with.
        if (color.HasValue) img.Color = color.Value;
        return img;
    }

    public static Text Text(Transform parent, string name, string content, float size = 40f, Font? font = null, Color? color = null)
    {
        var rt = Element(parent, name);
        var text = rt.GameObject.AddComponent<Text>();
        text.Content = content;
        text.FontSize = size;
        text.Font = font;
        if (color.HasValue) text.Color = color.Value;
        return text;
    }

    /// <summary>A button: a sliced frame with a label filling it (the label does not take hits of its own).</summary>
    public static Button Button(Transform parent, string name, Sprite? frame, string label, Action? onClick = null,
        float labelSize = 48f, Font? font = null)
    {
        // A null or borderless frame falls back to Simple.
        var img = Image(parent, name, frame, null, frame != null && frame.HasBorder ? ImageType.Sliced : ImageType.Simple);
        var button = img.GameObject.AddComponent<Button>();
        if (onClick != null) button.OnClick.AddListener(onClick);
        if (label.Length > 0)
        {
            var text = Text(img.Transform, "Label", label, labelSize, font, Color.White);
            // The third argument's y is 12% of the frame's Border.Y, so a border of 50 gives 6,
            // and no border gives 0.
            text.RectTransform.Set(Vector2.Zero, Vector2.One, new Vector2(0f, frame != null && frame.HasBorder ? frame.Border.Y * 0.12f : 0f), new Vector2(-24f, -12f));
            // Hit testing tries children before their parent, so a label taking hits would be
            // returned instead of the button's object.
            text.RaycastTarget = false;
            text.OutlineWidth = labelSize * 0.07f;
        }
        return button;
    }
}
