/*
 * Builds the collection popup as a hidden object tree and hands its parts to the PopupCollection
 * component. Build makes the frame first and attaches the popup next, because the tab and arrow
 * handlers capture it. The remaining parts are placed from the top down, with offsets derived from
 * WindowTop and WindowSize, and are then stored in the popup's fields.
 */
using Brassmoor.Engine;
using Brassmoor.UI;

namespace Brassmoor.Templates;

/// <summary>
/// The collection: the title ribbon, the melee and ranged tabs, the unit's show window between the two
/// arrows, its name and stars, and its damage per second and health side by side.
/// </summary>
public static class PopupCollectionTemplate
{
    public const string Title = "UNITS";
    public const string MeleeLabel = "MELEE";
    public const string RangeLabel = "RANGED";

    public static readonly Vector2 PanelSize = new(960f, 1500f);
    public static readonly Vector2 TabSize = new(360f, 124f);
    public const float WindowSize = 620f;
    /// <summary>
    /// Distance down from the panel's top edge, kept positive; Build negates it where a position is
    /// needed.
    /// </summary>
    public const float WindowTop = 330f;
    public static readonly Vector2 ArrowSize = new(120f, 120f);
    public static readonly Vector2 StatSize = new(400f, 170f);

    public static GameObject Build()
    {
        var frame = PopupKit.Frame(nameof(PopupCollection), PanelSize);
        var panel = frame.PanelRect;
        PopupKit.Title(panel, Title);
        var popup = PopupKit.Attach<PopupCollection>(frame);

        // False stands for melee and true for ranged. Centred 190 either side of the middle, tabs
        // 360 wide leave a gap of 20.
        var melee = Tab(panel, "imgMelee", MeleeLabel, -190f, () => popup.OnChooseTab(false));
        var range = Tab(panel, "imgRange", RangeLabel, 190f, () => popup.OnChooseTab(true));

        var stage = UnitPopupParts.StageWindow(panel, new Vector2(0f, -WindowTop), WindowSize);
        // Level with the window's middle: 330 + 18 + 310 gives -658.
        float arrowY = -(WindowTop + 18f + WindowSize * 0.5f);
        var left = Arrow(panel, "BtnL", -1f, arrowY, () => popup.OnClick(true));
        var right = Arrow(panel, "BtnR", 1f, arrowY, () => popup.OnClick(false));

        // Distance from the panel's top: 330 + 620 + 36 + 24 = 1010 for the name, then 1114 for
        // the stars, so resizing the window moves everything under it.
        float below = WindowTop + WindowSize + 36f + 24f;
        var name = UnitPopupParts.Name(panel, "txtName", below, 820f);
        var (starRow, stars) = UnitPopupParts.Stars(panel, below + 104f);
        float statsTop = below + 104f + UnitPopupParts.StarSize + 34f;
        var damage = UnitPopupParts.StatBox(panel, "txtDamage", "DAMAGE", new Vector2(-210f, -statsTop), StatSize);
        var health = UnitPopupParts.StatBox(panel, "txtHealth", "HEALTH", new Vector2(210f, -statsTop), StatSize);

        popup.imgMelee = melee;
        popup.imgRange = range;
        popup.warriorStage = stage;
        popup.ParentWarrior = stage.Turntable;
        popup.BtnL = left;
        popup.BtnR = right;
        popup.txtName = name;
        popup.starObj = starRow;
        popup.starImgs = stars;
        popup.txtDamage = damage;
        popup.txtHealth = health;

        var close = PopupKit.CloseButton(panel);
        // CloseButton was given no handler above, so this listener is what makes a press or Escape
        // reach the popup.
        close.OnClick.AddListener(popup.OnClose);
        return frame.Root;
    }

    /// <summary>A tab under the ribbon: a chunky button whose face the popup tints white (open) or grey.</summary>
    private static Image Tab(RectTransform panel, string name, string label, float x, Action onClick)
    {
        var button = PopupKit.Button(panel.Transform, name, PopupKit.Blue, label, TabSize, onClick);
        button.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(x, -180f), TabSize);
        // The ! only quiets the compiler; a button object without an Image would leave null in the
        // popup's field.
        return button.GameObject.GetComponent<Image>()!;
    }

    /// <summary>
    /// The sign in side, -1 or 1, sets both position and mirroring. The centre lies 310 + 18 + 60 +
    /// 6 = 394 from the middle, so the outer edge at 454 stays inside the panel's half width of
    /// 480.
    /// </summary>
    private static GameObject Arrow(RectTransform panel, string name, float side, float y, Action onClick)
    {
        var img = UiFactory.Image(panel.Transform, name, GameSprites.Get("arrow"));
        img.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(side * (WindowSize * 0.5f + 18f + ArrowSize.X * 0.5f + 6f), y), ArrowSize);
        // The sheet's arrow points right; the left one is its mirror.
        if (side < 0f) img.Transform.LocalScale = new Vector3(-1f, 1f, 1f);
        var button = img.GameObject.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        return img.GameObject;
    }
}
