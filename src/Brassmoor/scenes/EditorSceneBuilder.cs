/*
 * Builds the level editor's scene in one pass: the sprite sheet and the save first, then the
 * managers and popup layers, then a canvas whose controls are stored in the fields of one
 * TestSlotManager. What a press does is decided there: the buttons, boxes and slots only pass
 * their events on. The slots and level kinds are made in loops, while Palette makes empty rows and
 * Entry makes their tiles later, through the makeEntry delegate given to the manager.
 */
using Brassmoor.Config;
using Brassmoor.Core;
using Brassmoor.Editor;
using Brassmoor.Engine;
using Brassmoor.Templates;
using Brassmoor.UI;

namespace Brassmoor.SceneBuilders;

/// <summary>
/// What the "Editor" scene holds: the tables, the editor's unit rows, the popup layers and one screen
/// with the level on show (its fifteen enemy slots, back row on top), the palettes, the level kinds,
/// the figures and the controls.
/// </summary>
public static class EditorSceneBuilder
{
    /// <summary>
    /// The position of a name is the ID of its level kind, so reordering the list changes which
    /// kind a button picks. The buttons step by 330 from x = -330; a fourth name would land at 660.
    /// </summary>
    public static readonly string[] KindNames = ["NORMAL", "BOSS", "BADGE"];

    public const float SlotSize = 180f;

    /// <summary>
    /// The left column runs from 60 to 60 + 470 = 530 and the right one from 570 to 1040; a width
    /// above 510 would make them overlap.
    /// </summary>
    public const float FigureWidth = 470f;
    public const float FigureRight = 570f;

    /// <summary>Pixels of a slot's picture: few, since fifteen of them are drawn each frame.</summary>
    public const int SlotPicture = 192;

    /// <summary>Degrees a second a slot's unit turns: slower than a popup's, fifteen at once stay calm.</summary>
    public const float SlotTurnSpeed = 24f;

    public static void Build()
    {
        // Read only to have the sheet ready: the GameSprites.Get calls below look pictures up by
        // name.
        _ = GameSprites.Sheet;
        // This scene makes no GameManager, which loads the save at home, so the save is prepared
        // here, ahead of the managers.
        DataGameSave.CheckInit();
        new GameObject("ConfigManager").AddComponent<ConfigManager>();
        new GameObject("TestWarriorManager").AddComponent<TestWarriorManager>();
        PopupLayersBuilder.Build();

        var canvas = UiFactory.Canvas("CanvasEditor", PopupLayersBuilder.HudSortOrder);
        var root = canvas.Transform;
        // Made first because later siblings draw over earlier ones; created any later, it would
        // cover the controls before it.
        var back = UiFactory.Image(root, "Backdrop", GameSprites.Get("white"), Color.Hex("#2B2140"));
        back.RectTransform.Stretch();

        // The manager sits on the canvas it drives, so its controls are found under it.
        var m = canvas.GameObject.AddComponent<TestSlotManager>();
        var top = new Vector2(0.5f, 1f);
        m.mapTxt = EditorWidgets.Label(root, "mapTxt", "Map 1", top, new Vector2(-330f, -70f), new Vector2(300f, 80f), 64f);
        m.levelTxt = EditorWidgets.Label(root, "levelTxt", "Level 1", top, new Vector2(0f, -70f), new Vector2(340f, 80f), 64f);
        EditorWidgets.Button(root, "Save", PopupKit.Green, "SAVE", top, new Vector2(380f, -70f), new Vector2(240f, 100f), () => m.Save());

        // Navigation and the three number boxes.
        EditorWidgets.Button(root, "OnFirstLevel", PopupKit.Blue, "|<", top, new Vector2(-420f, -180f), new Vector2(150f, 90f), m.OnFirstLevel);
        EditorWidgets.Button(root, "OnPrevious", PopupKit.Blue, "<", top, new Vector2(-260f, -180f), new Vector2(150f, 90f), m.OnPrevious);
        EditorWidgets.Button(root, "OnNext", PopupKit.Blue, ">", top, new Vector2(260f, -180f), new Vector2(150f, 90f), m.OnNext);
        EditorWidgets.Button(root, "OnLastLevel", PopupKit.Blue, ">|", top, new Vector2(420f, -180f), new Vector2(150f, 90f), m.OnLastLevel);
        EditorWidgets.Label(root, "LevelInputLabel", "level", top, new Vector2(-80f, -160f), new Vector2(120f, 40f), 30f);
        m.levelInput = EditorWidgets.Field(root, "levelInput", top, new Vector2(-80f, -205f), new Vector2(140f, 60f), InputContentType.IntegerNumber, m.OnCompleteChooseLevel);
        EditorWidgets.Label(root, "MapInputLabel", "map", top, new Vector2(80f, -160f), new Vector2(120f, 40f), 30f);
        m.mapInput = EditorWidgets.Field(root, "mapInput", top, new Vector2(80f, -205f), new Vector2(140f, 60f), InputContentType.IntegerNumber, m.OnCompleteChooseMap);

        // The enemy slots: back row (0-4) on top, front row (10-14) nearest the bottom, as the player sees them.
        m.enemySlot = new TestSlot[TestSlotManager.SlotCount];
        for (int i = 0; i < m.enemySlot.Length; i++)
        {
            // Division gives the row and the remainder the column: i = 7 is row 1, column 2,
            // placed at x = 0, y = -560. A fourth row would start at -960 and run into the figures
            // at -970.
            int row = i / 5, col = i % 5;
            var face = UiFactory.Image(root, "enemySlot" + i, GameSprites.Get("white"), LevelEditorLook.EmptySlot);
            face.RectTransform.Place(top, new Vector2(-400f + col * 200f, -360f - row * 200f), new Vector2(SlotSize, SlotSize));
            var slot = face.GameObject.AddComponent<TestSlot>();
            slot.myIndex = i;
            // The unit's stage fills the tile; its frame, light here, takes the colour of the unit's kind.
            var stage = UnitPopupParts.StageWindow(face.RectTransform, Vector2.Zero, SlotSize - 36f, SlotPicture);
            stage.TurnSpeed = SlotTurnSpeed;
            slot.stage = stage;
            slot.centerPostion = stage.Turntable;
            // StageWindow returns only the stage, so its frame is reached through the parent of
            // the stage's view. Both that parent and its Image must exist, or building the scene
            // stops with a null reference.
            var window = stage.View!.Transform.Parent!.GameObject.GetComponent<Image>()!;
            window.Sprite = GameSprites.Get("panel");
            slot.window = window;
            window.GameObject.SetActive(false);
            var label = EditorWidgets.Label(face.Transform, "inforTxt", "", new Vector2(0.5f), new Vector2(0f, 56f), new Vector2(160f, 50f), 40f);
            slot.label = face.GameObject.AddComponent<TestTextInfor>();
            slot.label.inforTxt = label;
            slot.nameTxt = EditorWidgets.Label(face.Transform, "nameTxt", "", new Vector2(0.5f), new Vector2(0f, -62f), new Vector2(150f, 36f), 24f);
            var button = face.GameObject.AddComponent<Button>();
            // The variable slot is declared inside the loop, so each handler keeps its own;
            // capturing i instead would leave all of them with the loop's final value.
            button.OnClick.AddListener(() => m.OnSlot(slot));
            m.enemySlot[i] = slot;
        }

        // Figures.
        var left = new Vector2(0f, 1f);
        // Top of the figures, just under the last slot row, which ends at -360 - 400 - 180 = -940.
        // The figure rows step down by 60 and the input row sits 190 below this, ending above the
        // level kinds at -1250.
        float fy = -970f;
        m.healthTxt = Figure(root, "healthTxt", new Vector2(60f, fy));
        m.damageTxt = Figure(root, "damageTxt", new Vector2(FigureRight, fy));
        m.countMeleeClickTxt = Figure(root, "countMeleeClickTxt", new Vector2(60f, fy - 60f));
        m.countRangeClickTxt = Figure(root, "countRangeClickTxt", new Vector2(FigureRight, fy - 60f));
        m.totalMoneyTxt = Figure(root, "totalMoneyTxt", new Vector2(60f, fy - 120f));
        m.totalMoneyBuyTxt = Figure(root, "totalMoneyBuyTxt", new Vector2(FigureRight, fy - 120f));
        EditorWidgets.Label(root, "MoneyInputLabel", "reward", left, new Vector2(160f, fy - 190f), new Vector2(200f, 50f), 34f);
        m.moneyInput = EditorWidgets.Field(root, "moneyInput", left, new Vector2(420f, fy - 190f), new Vector2(280f, 64f), InputContentType.IntegerNumber, m.OnCompleteChangeMoney);
        // Publishing: the version to ship the saved tables under (its box says so while empty), and the button that ships them.
        m.publishVersionInput = EditorWidgets.Field(root, "publishVersionInput", left, new Vector2(720f, fy - 190f), new Vector2(150f, 64f), InputContentType.Standard, () => { });
        var hint = UiFactory.Text(m.publishVersionInput.Transform, "Placeholder", "version", 30f, GameFonts.Body, new Color(0.55f, 0.55f, 0.6f, 1f));
        hint.RectTransform.Set(Vector2.Zero, Vector2.One, Vector2.Zero, new Vector2(-12f, -8f));
        hint.RaycastTarget = false;
        m.publishVersionInput.Placeholder = hint;
        EditorWidgets.Button(root, "Publish", PopupKit.Orange, "PUBLISH", left, new Vector2(880f, fy - 196f), new Vector2(180f, 76f), m.OnPublish);

        // Level kinds.
        for (int k = 0; k < KindNames.Length; k++)
        {
            // Created with an empty handler because the real one needs the TestTypeSelect, which
            // can only be added once the button's object exists; it is attached at the end of the
            // loop.
            var b = EditorWidgets.Button(root, "Type" + k, PopupKit.Grey, KindNames[k], top, new Vector2(-330f + k * 330f, -1250f), new Vector2(300f, 90f), () => { });
            var kind = b.GameObject.AddComponent<TestTypeSelect>();
            kind.ID = k;
            kind.slotImg = b.GameObject.GetComponent<Image>();
            var mark = UiFactory.Image(b.Transform, "selectFrame", GameSprites.Get("white"), new Color(1f, 0.85f, 0.2f, 1f));
            mark.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 4f), new Vector2(240f, 10f));
            kind.selectFrame = mark.GameObject;
            mark.GameObject.SetActive(false);
            b.OnClick.AddListener(() => m.ChooseType(kind));
            // Added in rising ID order, so in a list that starts empty a kind's index equals its
            // ID.
            m.ListTypeMap.Add(kind);
        }

        // Palettes: bosses, melee, ranged.
        m.bossTransform = Palette(root, "bossTransform", "BOSS", -1370f);
        m.warriorTransform = Palette(root, "warriorTransform", "MELEE", -1480f);
        m.petTransform = Palette(root, "petTransform", "RANGED", -1590f);
        // The palettes are still empty here. This delegate lets the manager add a tile to a row
        // without knowing how a tile is built, and it captures m so that the tile's click comes
        // back to the same manager.
        m.makeEntry = (parent, id) => Entry(m, parent, id);

        float by = -1720f;
        EditorWidgets.Button(root, "OnBuild", PopupKit.Green, "BUILD", top, new Vector2(-400f, by), new Vector2(190f, 100f), m.OnBuild);
        EditorWidgets.Button(root, "AddMap", PopupKit.Blue, "ADD", top, new Vector2(-200f, by), new Vector2(190f, 100f), m.AddMap);
        EditorWidgets.Button(root, "DeleteMap", PopupKit.Red, "DELETE", top, new Vector2(0f, by), new Vector2(190f, 100f), m.DeleteMap);
        EditorWidgets.Button(root, "OnSetupWarrior", PopupKit.Orange, "STATS", top, new Vector2(200f, by), new Vector2(190f, 100f), m.OnSetupWarrior);
        EditorWidgets.Button(root, "OnPlayLevel", PopupKit.Green, "PLAY", top, new Vector2(400f, by), new Vector2(190f, 100f), m.OnPlayLevel);
        m.statusTxt = EditorWidgets.Label(root, "statusTxt", "", top, new Vector2(0f, -1830f), new Vector2(1040f, 60f), 30f);
    }

    /// <summary>
    /// Makes one empty figure label. pos is its top left corner, counted from the screen's, and the
    /// text starts at that edge, so a column stays aligned whatever the length of its figures.
    /// </summary>
    private static Text Figure(Transform root, string name, Vector2 pos)
    {
        // Two columns that end inside the screen: a long figure shrinks to fit its column.
        var t = EditorWidgets.Label(root, name, "", new Vector2(0f, 1f), pos, new Vector2(FigureWidth, 56f), 40f);
        t.Alignment = TextAnchor.MiddleLeft;
        return t;
    }

    /// <summary>
    /// Returns the row alone. The caption goes on the root because Entry counts the row's children
    /// to place the next tile, and a caption among them would shift the tiles by one place. The
    /// caption ends at -370 and the row starts at 90 - 440 = -350.
    /// </summary>
    private static Transform Palette(Transform root, string name, string label, float y)
    {
        EditorWidgets.Label(root, name + "Label", label, new Vector2(0.5f, 1f), new Vector2(-450f, y), new Vector2(160f, 60f), 34f);
        var row = UiFactory.Element(root, name);
        row.Place(new Vector2(0.5f, 1f), new Vector2(90f, y), new Vector2(880f, 100f));
        return row.Transform;
    }

    /// <summary>
    /// Appends one tile for the unit id after those already in parent; a click hands the tile
    /// itself to m.Choose.
    /// </summary>
    private static TestItemSelect Entry(TestSlotManager m, Transform parent, int id)
    {
        // Counted before the tile is made, because creating it raises ChildCount. The third tile
        // has n = 2 and sits at 40 + 168 = 208; ten tiles fit the 880-wide row, the tenth ending
        // at 40 + 756 + 76 = 872.
        int n = parent.ChildCount;
        var face = UiFactory.Image(parent, "item" + id, GameSprites.Get("white"), LevelEditorLook.KindColor(id));
        face.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(40f + n * 84f, 0f), new Vector2(76f, 76f));
        var entry = face.GameObject.AddComponent<TestItemSelect>();
        entry.ID = id;
        entry.slotImg = face;
        entry.levelTxt = EditorWidgets.Label(face.Transform, "levelTxt", CollectionStats.Stars(id).ToString(System.Globalization.CultureInfo.InvariantCulture), new Vector2(0.5f), Vector2.Zero, new Vector2(70f, 60f), 40f);
        var mark = UiFactory.Image(face.Transform, "selectFrame", GameSprites.Get("white"), new Color(1f, 0.85f, 0.2f, 1f));
        mark.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, -4f), new Vector2(70f, 10f));
        entry.selectFrame = mark.GameObject;
        mark.GameObject.SetActive(false);
        face.GameObject.AddComponent<Button>().OnClick.AddListener(() => m.Choose(entry));
        return entry;
    }
}
