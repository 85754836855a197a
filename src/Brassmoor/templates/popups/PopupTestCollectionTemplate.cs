/*
 * Builds the stat editor's panel from top to bottom and stores its widgets on the
 * PopupTestCollection component, which is attached first because the tabs, arrows and fields bind
 * its handlers. The layout is a running sum: the window's bottom sets the stars, the stars set the
 * first row, and the number of rows sets the bars, so a change high up moves what follows. Ink
 * writes the id and the labels, and Bar makes the two sliders. Positions count down from the
 * panel's top, hence the negative y values.
 */
using Brassmoor.Editor;
using Brassmoor.Engine;
using Brassmoor.UI;

namespace Brassmoor.Templates;

/// <summary>
/// The stat editor: tabs, the unit's show window between the two arrows, its stars, ten labelled
/// fields and the two bars.
/// </summary>
public static class PopupTestCollectionTemplate
{
    public static readonly Vector2 PanelSize = new(980f, 1720f);
    public const float WindowSize = 340f;
    public const float WindowTop = 300f;
    public const float RowSpacing = 66f;
    public const float FieldHeight = 56f;
    /// <summary>
    /// Text boxes are taller than the fields and bars they label, so labels are raised by half the
    /// difference to line up the middles.
    /// </summary>
    public const float InkHeight = 70f;
    public const float BarHeight = 40f;
    public static readonly Vector2 ArrowSize = new(120f, 100f);

    public static GameObject Build()
    {
        var frame = PopupKit.Frame(nameof(PopupTestCollection), PanelSize);
        var popup = PopupKit.Attach<PopupTestCollection>(frame);
        var panel = frame.PanelRect;
        PopupKit.Title(panel, "UNIT STATS");
        PopupKit.CloseButton(panel, popup.OnClose);
        var top = new Vector2(0.5f, 1f);
        // The cast on the first entry gives the array its element type, to which the other
        // handlers convert. The first item of each entry becomes the button's object name.
        var tabs = new[] { ("OnMelee", "MELEE", (Action)popup.OnMelee), ("OnRange", "RANGED", popup.OnRange), ("OnBoss", "BOSS", popup.OnBoss) };
        popup.imgTabs = new Image[3];
        for (int i = 0; i < 3; i++)
        {
            // Tabs stand at -300, 0 and 300; at 270 wide they leave gaps of 30.
            var b = EditorWidgets.Button(panel.Transform, tabs[i].Item1, PopupKit.Blue, tabs[i].Item2, top, new Vector2(-300f + 300f * i, -190f), new Vector2(270f, 100f), tabs[i].Item3);
            popup.imgTabs[i] = b.GameObject.GetComponent<Image>()!;
        }
        var stage = UnitPopupParts.StageWindow(panel, new Vector2(0f, -WindowTop), WindowSize);
        popup.warriorStage = stage;
        popup.ParentWarrior = stage.Turntable;
        // With the present sizes this is 300 + 340 + 36 = 676, which puts arrowY at -488 + 50 =
        // -438.
        float windowBottom = WindowTop + WindowSize + 36f;
        // Boxes here hang from their top edge: the arrows' middles meet the window's.
        float arrowY = -(WindowTop + windowBottom) * 0.5f + ArrowSize.Y * 0.5f;
        EditorWidgets.Button(panel.Transform, "BtnL", PopupKit.Orange, "<", top, new Vector2(-350f, arrowY), ArrowSize, () => popup.OnClick(true));
        EditorWidgets.Button(panel.Transform, "BtnR", PopupKit.Orange, ">", top, new Vector2(350f, arrowY), ArrowSize, () => popup.OnClick(false));
        // Shares the right arrow's x and stands above it: the text covers 330 to 400 below the
        // top, and the arrow starts at 438.
        popup.idTxt = Ink(panel, "idTxt", "", new Vector2(350f, -WindowTop - 30f), 200f);
        popup.starImgs = UnitPopupParts.Stars(panel, windowBottom + 16f).Stars;
        float firstRow = windowBottom + 16f + UnitPopupParts.StarSize + 60f;

        var rows = new (string Label, string Name, InputContentType Type, Action End)[]
        {
            ("Name", "nameTxt", InputContentType.Standard, popup.OnCompleteName),
            ("Health", "healTxt", InputContentType.IntegerNumber, popup.OnCompleteHealth),
            ("Move speed", "moveSpeedTxt", InputContentType.DecimalNumber, popup.OnCompleteMoveSpeed),
            ("Attack speed", "attackSpeedTxt", InputContentType.DecimalNumber, popup.OnCompleteAttackSpeed),
            ("Range", "rangeTxt", InputContentType.DecimalNumber, popup.OnCompleteRange),
            ("Gold / s", "golePerSeconsTxt", InputContentType.DecimalNumber, popup.OnCompleteGoldPerSeconds),
            ("Skill type", "skillTypeTxt", InputContentType.IntegerNumber, popup.OnCompleteSkillType),
            ("Skill damage", "skillDamgeTxt", InputContentType.IntegerNumber, popup.OnCompleteSkillDamage),
            ("Skill range", "skillRangeTxt", InputContentType.DecimalNumber, popup.OnCompleteSkillRange),
            ("Skill element", "skillElementTxt", InputContentType.IntegerNumber, popup.OnCompleteSkillElement),
        };
        // Filled in the order of rows and then handed to the popup by index. All entries are
        // InputField, so the compiler won't notice a row inserted or moved without its index
        // changing below, and values would land in the wrong field.
        var fields = new InputField[rows.Length];
        for (int i = 0; i < rows.Length; i++)
        {
            float y = -firstRow - i * RowSpacing;
            // Raised by (70 - 56) / 2 = 7 to centre on its field. It spans -400 to -40 across, and
            // the field starts at -10.
            Ink(panel, rows[i].Name + "Label", rows[i].Label, new Vector2(-220f, y + (InkHeight - FieldHeight) * 0.5f), 360f);
            fields[i] = EditorWidgets.Field(panel.Transform, rows[i].Name, top, new Vector2(200f, y), new Vector2(420f, FieldHeight), rows[i].Type, rows[i].End);
        }
        (popup.nameTxt, popup.healTxt, popup.moveSpeedTxt, popup.attackSpeedTxt, popup.rangeTxt) = (fields[0], fields[1], fields[2], fields[3], fields[4]);
        (popup.golePerSeconsTxt, popup.skillTypeTxt, popup.skillDamgeTxt, popup.skillRangeTxt, popup.skillElementTxt) = (fields[5], fields[6], fields[7], fields[8], fields[9]);
        // Ten rows of 66 plus 10 put the first bar 670 below the first row; the second follows one
        // RowSpacing lower.
        float bars = firstRow + rows.Length * RowSpacing + 10f;
        popup.healthSlider = Bar(panel, "healthSlider", "Health", new Vector2(0f, -bars), LevelEditorLook.Melee);
        popup.damageSlider = Bar(panel, "damageSlider", "Damage", new Vector2(0f, -bars - RowSpacing), LevelEditorLook.Ranged);
        return frame.Root;
    }

    private static Text Ink(RectTransform panel, string name, string content, Vector2 pos, float width)
    {
        var t = PopupKit.Body(panel.Transform, name, content, 44f);
        t.RectTransform.Place(new Vector2(0.5f, 1f), pos, new Vector2(width, InkHeight));
        return t;
    }

    /// <summary>
    /// The label and the bar share one pos: the label covers -430 to -230 across and the bar -200
    /// to 420, both measured from pos. The label is raised by (70 - 40) / 2 = 15 to centre on the
    /// bar.
    /// </summary>
    private static Slider Bar(RectTransform panel, string name, string label, Vector2 pos, Color color)
    {
        Ink(panel, name + "Label", label, pos + new Vector2(-330f, (InkHeight - BarHeight) * 0.5f), 200f);
        var back = UiFactory.Image(panel.Transform, name, GameSprites.Get("white"), new Color(0f, 0f, 0f, 0.25f));
        back.RectTransform.Place(new Vector2(0.5f, 1f), pos + new Vector2(110f, 0f), new Vector2(620f, BarHeight));
        var fill = UiFactory.Image(back.Transform, "Fill", GameSprites.Get("white"), color);
        fill.RectTransform.Stretch();
        var slider = back.GameObject.AddComponent<Slider>();
        // The slider drives this rect to show its value, so the fill has to be a child of the dark
        // back that marks the full length.
        slider.FillRect = fill.RectTransform;
        // The bar only displays a value; dragging it must not change anything.
        slider.Interactable = false;
        return slider;
    }
}
