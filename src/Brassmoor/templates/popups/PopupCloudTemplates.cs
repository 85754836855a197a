/*
 * Builds the two cloud save popups as object trees and registers their builders by path. Each
 * builder frames a panel with PopupKit, attaches the popup component, then adds texts and buttons
 * whose presses call that component's methods, so Attach has to come before the first button is
 * made. The elements the component works on later are handed over through its fields. Card lays
 * out one half of the choice and runs once per save.
 */
using Brassmoor.Engine;
using Brassmoor.UI;

namespace Brassmoor.Templates;

/// <summary>
/// The cloud save's popups: the choice between two saves (two cards side by side, a keep button
/// under each, no close button) and the moving of progress (the code shown, a box to type one).
/// </summary>
public static class PopupCloudTemplates
{
    /// <summary>
    /// The cards sit at x -235 and 235, so each covers 25 to 445 units from the middle of a panel
    /// that reaches 500: a gap of 50 between them and 55 at each side. A change of CardSize needs
    /// those x values checked too.
    /// </summary>
    public static readonly Vector2 ChoicePanelSize = new(1000f, 1240f);
    public static readonly Vector2 CardSize = new(420f, 600f);
    public static readonly Vector2 KeepButtonSize = new(360f, 140f);
    public static readonly Vector2 MovePanelSize = new(900f, 1300f);
    public static readonly Vector2 MoveButtonSize = new(560f, 140f);

    public const string KeepLocalName = "btnKeepLocal";
    public const string KeepOtherName = "btnKeepOther";
    public const string KeepLabel = "KEEP";
    public const string GetCodeName = "btnGetCode";
    public const string UseCodeName = "btnUseCode";
    public const string CodeFieldName = "inputCode";
    public const string GetCodeLabel = "GET A CODE";
    public const string UseCodeLabel = "USE CODE";

    public static void RegisterAll()
    {
        Resources.RegisterPrefab(PopupSaveChoice.TemplatePath, BuildChoice);
        Resources.RegisterPrefab(PopupMoveProgress.TemplatePath, BuildMove);
    }

    public static GameObject BuildChoice()
    {
        var frame = PopupKit.Frame(nameof(PopupSaveChoice), ChoicePanelSize);
        var panel = frame.PanelRect;
        PopupKit.Title(panel, PopupSaveChoice.Title);
        var popup = PopupKit.Attach<PopupSaveChoice>(frame);

        var note = PopupKit.Body(panel.Transform, "txtExplanation", PopupSaveChoice.Explanation, 46f);
        // Anchored to both upper corners, so the width is the panel's less 140, here 860. Placed
        // by its middle, it runs from 165 to 335 below the top edge and ends 25 above the cards.
        note.RectTransform.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -250f), new Vector2(-140f, 170f), new Vector2(0.5f, 0.5f));

        (popup.leftTitle, popup.leftLines) = Card(panel, "cardLocal", -235f, KeepLocalName, popup.OnKeepLocal);
        (popup.rightTitle, popup.rightLines) = Card(panel, "cardOther", 235f, KeepOtherName, popup.OnKeepOther);
        // No close button is added, and Escape comes with that button, so this tree offers no way
        // out but the two keep buttons.
        return frame.Root;
    }

    /// <summary>
    /// The keep button is a child of the panel, not of the card, and lines up with it only because
    /// both use the same x. Title and lines come back empty for the popup to fill.
    /// </summary>
    private static (Text Title, Text Lines) Card(RectTransform panel, string name, float x, string buttonName, Action onKeep)
    {
        var card = UiFactory.Image(panel.Transform, name, GameSprites.Get("white"), new Color(0.23f, 0.17f, 0.35f, 0.08f), ImageType.Sliced);
        card.RaycastTarget = false;
        // Hung from its top edge, below the explanation.
        card.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(x, -360f), CardSize);

        var title = UiFactory.Text(card.Transform, "Title", "", 54f, GameFonts.Title, Color.White);
        title.OutlineWidth = 6f;
        title.OutlineColor = PopupKit.TitleOutline;
        title.WordWrap = false;
        title.BestFit = true;
        title.MinFontSize = 30f;
        title.RaycastTarget = false;
        title.RectTransform.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -60f), new Vector2(-30f, 90f), new Vector2(0.5f, 0.5f));

        var lines = PopupKit.Body(card.Transform, "Lines", "", 46f);
        lines.RectTransform.Set(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // These offsets replace the zero margins set above: 24 at the sides, 20 at the bottom and
        // 120 at the top. The title ends 105 below the card's top, so 15 stay free between them.
        lines.RectTransform.OffsetMin = new Vector2(24f, 20f);
        lines.RectTransform.OffsetMax = new Vector2(-24f, -120f);

        var keep = PopupKit.Button(panel.Transform, buttonName, PopupKit.Green, KeepLabel, KeepButtonSize, onKeep);
        // Measured from the panel's bottom edge, the button covers 110 to 250. The card ends at
        // 1240 - 360 - 600 = 280, which leaves 30 between them.
        keep.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(x, 110f), KeepButtonSize);
        return (title, lines);
    }

    /// <summary>
    /// The column is measured down from the panel's top edge as far as the use button, and only the
    /// status line is measured from the bottom, so a change to the panel's height moves the status
    /// against everything else.
    /// </summary>
    public static GameObject BuildMove()
    {
        var frame = PopupKit.Frame(nameof(PopupMoveProgress), MovePanelSize);
        var panel = frame.PanelRect;
        PopupKit.Title(panel, PopupMoveProgress.Title);
        var popup = PopupKit.Attach<PopupMoveProgress>(frame);

        var note = PopupKit.Body(panel.Transform, "txtExplanation", PopupMoveProgress.Explanation, 46f);
        note.RectTransform.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -240f), new Vector2(-140f, 150f), new Vector2(0.5f, 0.5f));

        var get = PopupKit.Button(panel.Transform, GetCodeName, PopupKit.Blue, GetCodeLabel, MoveButtonSize, popup.OnGetCode);
        get.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -410f), MoveButtonSize);

        var code = UiFactory.Text(panel.Transform, "txtCode", PopupMoveProgress.NoCodeYet, 100f, GameFonts.Title, Color.White);
        code.OutlineWidth = 8f;
        code.OutlineColor = PopupKit.TitleOutline;
        code.WordWrap = false;
        code.RaycastTarget = false;
        code.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -560f), new Vector2(700f, 130f));
        popup.txtCode = code;

        var box = UiFactory.Image(panel.Transform, CodeFieldName, GameSprites.Get("white"), Color.White, ImageType.Simple);
        box.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -730f), new Vector2(620f, 120f));
        var typed = UiFactory.Text(box.Transform, "Text", "", 70f, GameFonts.Title, PopupKit.TextInk);
        // The typed text and the hint get the same inner box, 590 x 110, so the hint stands where
        // the typing will appear. Neither takes presses, which leaves them to the box that carries
        // the input field.
        typed.RectTransform.Set(Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-30f, -10f));
        typed.WordWrap = false;
        typed.RaycastTarget = false;
        var hint = UiFactory.Text(box.Transform, "Placeholder", "TYPE THE CODE", 50f, GameFonts.Title, PopupKit.TextInk with { A = 0.35f });
        hint.RectTransform.Set(Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-30f, -10f));
        hint.WordWrap = false;
        hint.RaycastTarget = false;
        var field = box.GameObject.AddComponent<InputField>();
        field.TextComponent = typed;
        field.Placeholder = hint;
        field.ContentType = InputContentType.Standard;
        // The typed text neither wraps nor shrinks, so a higher limit also has to fit the 590
        // units of width at size 70.
        field.CharacterLimit = 12;
        popup.inputCode = field;

        var use = PopupKit.Button(panel.Transform, UseCodeName, PopupKit.Green, UseCodeLabel, MoveButtonSize, popup.OnUseCode);
        use.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -890f), MoveButtonSize);

        var status = PopupKit.Body(panel.Transform, "txtStatus", "", 44f);
        // Placed by its middle, the status covers 70 to 270 above the bottom edge. The use button
        // ends at 1300 - 890 - 140 = 270, so the two just touch and a taller status would run
        // under the button.
        status.RectTransform.Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 170f), new Vector2(-140f, 200f), new Vector2(0.5f, 0.5f));
        popup.txtStatus = status;

        var close = PopupKit.CloseButton(panel);
        close.OnClick.AddListener(popup.OnClose);
        return frame.Root;
    }
}
