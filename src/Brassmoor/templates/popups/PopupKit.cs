using Brassmoor.Engine;
using Brassmoor.UI;

namespace Brassmoor.Templates;

/// <summary>
/// The parts every popup template is made of, so all dialogs look alike: a dimmed field, a chunky
/// rounded panel on a darker lip, a ribbon with a white outlined title, running text, chunky buttons
/// and the round close button. Sizes are in the 1080 x 1920 reference units of the popup layers.
/// </summary>
public static class PopupKit
{
    public const string BackgroundName = "Background";
    public const string PanelName = "Panel";
    public const string TitleName = "titleTxt";
    public const string CloseButtonName = "closeBtn";

    /// <summary>How dark the field behind an open popup gets.</summary>
    public static readonly Color DimColor = new(0.03f, 0.02f, 0.09f, 0.66f);

    public static readonly Color TextInk = Color.Hex("#3B2C58");
    public static readonly Color TitleOutline = Color.Hex("#4A0E22");

    /// <summary>The button colours of the game's sprite sheet ("button_" + colour).</summary>
    public const string Green = "green", Blue = "blue", Orange = "orange", Red = "red", Grey = "grey";

    public const float ButtonLabelSize = 62f;
    public const float BodySize = 54f;
    public const float TitleSize = 86f;

    /// <summary>
    /// The frame of a popup: the root (stretched over its layer, hidden until shown), the dimmed field
    /// that stops presses from reaching the board, and the panel with its face. The popup component
    /// is added by the caller, which hands these parts to it.
    /// </summary>
    public static PopupFrame Frame(string name, Vector2 panelSize)
    {
        var root = new GameObject(name);
        root.AddComponent<RectTransform>().Stretch();
        var rootGroup = root.AddComponent<CanvasGroup>();
        rootGroup.Alpha = 0f;
        rootGroup.Interactable = false;
        rootGroup.BlocksRaycasts = false;

        // A plain fill: a magnified sprite fades out over its outer half-texel, leaving light bands along the window's edges.
        var dim = UiFactory.Image(root.Transform, BackgroundName, null, DimColor);
        dim.RectTransform.Stretch();
        dim.GameObject.SetActive(false);

        var panelRect = UiFactory.Element(root.Transform, PanelName);
        panelRect.Place(new Vector2(0.5f), Vector2.Zero, panelSize);
        var panel = panelRect.GameObject.AddComponent<CanvasGroup>();
        var face = UiFactory.Image(panelRect.Transform, "Face", GameSprites.Get("popup_panel"), null, ImageType.Sliced);
        face.RectTransform.Stretch();
        face.BorderScale = 1.25f;
        panelRect.GameObject.SetActive(false);

        return new PopupFrame(root, rootGroup, dim.GameObject, panel, panelRect);
    }

    /// <summary>The title on a ribbon across the panel's top edge: white, outlined, in the title font.</summary>
    public static Text Title(RectTransform panel, string content)
    {
        // Narrower than the panel, so the close button on the corner stays clear of it.
        float width = MathF.Max(panel.SizeDelta.X - 220f, 360f);
        var ribbon = UiFactory.Image(panel.Transform, "Ribbon", GameSprites.Get("ribbon"), null, ImageType.Sliced);
        ribbon.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, 70f), new Vector2(width, 190f));
        ribbon.RaycastTarget = false;
        ribbon.BorderScale = 1.6f;
        var title = UiFactory.Text(ribbon.Transform, TitleName, content, TitleSize, GameFonts.Title, Color.White);
        title.RectTransform.Set(Vector2.Zero, Vector2.One, new Vector2(0f, 24f), new Vector2(-200f, -70f));
        title.WordWrap = false;
        title.BestFit = true;
        title.MinFontSize = 40f;
        title.OutlineWidth = 9f;
        title.OutlineColor = TitleOutline;
        title.ShadowOffset = new Vector2(0f, 6f);
        title.RaycastTarget = false;
        return title;
    }

    /// <summary>Running text in the body font, wrapped and shrunk to fit its box.</summary>
    public static Text Body(Transform parent, string name, string content, float size = BodySize)
    {
        var text = UiFactory.Text(parent, name, content, size, GameFonts.Body, TextInk);
        text.WordWrap = true;
        text.BestFit = true;
        text.MinFontSize = size * 0.55f;
        text.LineSpacing = 1.1f;
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A chunky button with a lighter top and a darker lip, labelled in the title font with an outline.</summary>
    public static Button Button(Transform parent, string name, string color, string label, Vector2 size, Action? onClick = null)
    {
        var button = UiFactory.Button(parent, name, GameSprites.Get("button_" + color), label, onClick, ButtonLabelSize, GameFonts.Title);
        button.RectTransform.SizeDelta = size;
        var text = Label(button);
        if (text != null)
        {
            text.WordWrap = false;
            text.BestFit = true;
            text.MinFontSize = 30f;
            text.OutlineWidth = 6f;
            text.ShadowOffset = new Vector2(0f, 4f);
        }
        return button;
    }

    /// <summary>The label text of a kit button.</summary>
    public static Text? Label(Button button) => button.Transform.Find("Label")?.GameObject.GetComponent<Text>();

    /// <summary>
    /// The round close button on the panel's top-right corner. Escape presses it, so the key closes a
    /// popup exactly as this button would, and only a popup that has one.
    /// </summary>
    public static Button CloseButton(RectTransform panel, Action? onClick = null, string name = CloseButtonName)
    {
        var img = UiFactory.Image(panel.Transform, name, GameSprites.Get("close"));
        img.RectTransform.Set(Vector2.One, Vector2.One, new Vector2(-30f, -30f), new Vector2(136f, 136f), new Vector2(0.5f));
        var button = img.GameObject.AddComponent<Button>();
        button.Shortcut = Key.Escape;
        if (onClick != null) button.OnClick.AddListener(onClick);
        return button;
    }

    /// <summary>Hands the frame's parts to the popup.</summary>
    public static T Attach<T>(PopupFrame frame) where T : Popups, new()
    {
        var popup = frame.Root.AddComponent<T>();
        popup.Root = frame.RootGroup;
        popup.Background = frame.Background;
        popup.Panel = frame.Panel;
        return popup;
    }
}

/// <summary>The parts of a popup frame a template builder fills in.</summary>
public sealed record PopupFrame(GameObject Root, CanvasGroup RootGroup, GameObject Background, CanvasGroup Panel, RectTransform PanelRect);
