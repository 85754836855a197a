using Brassmoor.Engine;
using Brassmoor.UI;
using Color = Brassmoor.Engine.Color;

namespace Brassmoor.Templates;

/// <summary>
/// The pieces the home screen is built from, in the game's look: chunky framed buttons, outlined
/// numbers in the title font, running text in the body font, icons that never catch the pointer.
/// </summary>
internal static class HomeWidgets
{
    public static readonly Color Outline = new(0.13f, 0.08f, 0.2f, 1f);
    public static readonly Color Gold = new(1f, 0.86f, 0.3f);

    public static Sprite Frame(string color) => GameSprites.Get("button_" + color);

    /// <summary>A framed button; presses call <paramref name="onClick"/>.</summary>
    public static Button FramedButton(Transform parent, string name, Sprite frame, Action onClick)
    {
        var img = UiFactory.Image(parent, name, frame, null, ImageType.Sliced);
        var button = img.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>An outlined number or title in Lilita One, sized down to fit its box.</summary>
    public static Text Title(Transform parent, string name, string content, float size, Color? color = null)
    {
        var text = UiFactory.Text(parent, name, content, size, GameFonts.Title, color ?? Color.White);
        text.OutlineWidth = MathF.Max(3f, size * 0.09f);
        text.OutlineColor = Outline;
        text.ShadowOffset = new Vector2(0f, -size * 0.07f);
        text.ShadowColor = new Color(0f, 0f, 0f, 0.35f);
        text.BestFit = true;
        text.MinFontSize = size * 0.4f;
        text.WordWrap = false;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A short line of running text in Fredoka, lightly outlined so it reads over the scenery.</summary>
    public static Text Body(Transform parent, string name, string content, float size, Color? color = null)
    {
        var text = UiFactory.Text(parent, name, content, size, GameFonts.Body, color ?? Color.White);
        text.OutlineWidth = MathF.Max(2f, size * 0.08f);
        text.OutlineColor = Outline;
        text.BestFit = true;
        text.MinFontSize = size * 0.5f;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A picture that only decorates (the pointer goes through it).</summary>
    public static Image Icon(Transform parent, string name, Sprite sprite, Color? color = null)
    {
        var img = UiFactory.Image(parent, name, sprite, color);
        img.PreserveAspect = true;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>A dark rounded plate behind a group of elements.</summary>
    public static Image Plate(Transform parent, string name, float borderScale = 1f)
    {
        var img = UiFactory.Image(parent, name, GameSprites.Get("panel_dark"), null, ImageType.Sliced);
        img.BorderScale = borderScale;
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>
    /// A square top button: a blue frame, its icon, and its name under it. The name hangs below the
    /// frame, so the pressable box is the frame alone.
    /// </summary>
    public static Button TopButton(Transform parent, string name, string icon, string label, Action onClick)
    {
        var button = FramedButton(parent, name, Frame("blue"), onClick);
        var box = button.RectTransform;
        var img = Icon(box.Transform, "Icon", GameSprites.Get(icon));
        img.RectTransform.Set(Vector2.Zero, Vector2.One, new Vector2(0f, 6f), new Vector2(-36f, -42f));
        var caption = Body(box.Transform, "Label", label, 34f);
        caption.RectTransform.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(0f, -30f), new Vector2(190f, 48f));
        var padlock = Icon(box.Transform, Board.UIManager.LockName, GameSprites.Get("lock"));
        padlock.RectTransform.Place(new Vector2(1f, 0f), new Vector2(14f, -6f), new Vector2(62f, 62f));
        padlock.GameObject.SetActive(false);
        return button;
    }
}
