using Brassmoor.Engine;
using Brassmoor.SceneBuilders;
using Brassmoor.UI;

namespace Brassmoor.Templates;

/// <summary>
/// The tutorial's message: a field over the whole screen, four anchors where the box can stand, and the
/// box itself (a dark plate with white outlined words) with the prompt to continue under it.
/// </summary>
public static class PopupTutorialTextTemplate
{
    /// <summary>
    /// Over the result the box is smaller than elsewhere and stands on the foot of its panel, where the
    /// decline would be (the tutorial's claim offers none), so the wheel and the claim stay in view.
    /// </summary>
    public const float ResultScale = 0.72f;

    /// <summary>At the bottom the box fits between the board's back row and the banner.</summary>
    public const float BottomScale = 0.7f;

    /// <summary>
    /// The box's centre below the screen's top: under the top buttons and their labels (the map and
    /// records buttons reach 634 units down), so the last step's words hide none of them.
    /// </summary>
    public const float TopCentre = 860f;

    /// <summary>Room between the box and the banner along the bottom.</summary>
    public const float BannerGap = 12f;

    // The box's centre over the screen's bottom when its lower edge stands just above the banner.
    private static float AboveBanner(float scale) => Platform.HouseBanner.Height + BannerGap + PopupTutorialText.BoxHeight * scale * 0.5f;

    public static GameObject Build()
    {
        var root = new GameObject(nameof(PopupTutorialText));
        root.AddComponent<RectTransform>().Stretch();
        var group = root.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;

        // A plain fill, so the field stays dark right to the window's edges at any size.
        var field = UiFactory.Image(root.Transform, PopupKit.BackgroundName, null, PopupTutorialText.DarkField with { A = 0f });
        field.RectTransform.Stretch();
        field.RaycastTarget = false;
        var tap = field.GameObject.AddComponent<Button>();
        tap.PressedScale = 1f;
        tap.HoverScale = 1f;
        tap.PressedTint = Color.White;

        var top = Anchor(root.Transform, "topTrans", new Vector2(0.5f, 1f), new Vector2(0f, -TopCentre));
        var middle = Anchor(root.Transform, "middleTrans", new Vector2(0.5f, 0.5f), new Vector2(0f, 120f));
        var bottom = Anchor(root.Transform, "bottomTrans", new Vector2(0.5f, 0f), new Vector2(0f, AboveBanner(BottomScale)));
        bottom.Transform.LocalScale = new Vector3(BottomScale, BottomScale, 1f);
        var result = Anchor(root.Transform, "resultTrans", new Vector2(0.5f, 0f), new Vector2(0f, AboveBanner(ResultScale)));
        result.Transform.LocalScale = new Vector3(ResultScale, ResultScale, 1f);

        var holder = UiFactory.Element(middle.Transform, PopupKit.PanelName);
        holder.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(PopupTutorialText.UnrollTo, PopupTutorialText.BoxHeight));
        var panelGroup = holder.GameObject.AddComponent<CanvasGroup>();

        var box = UiFactory.Image(holder.Transform, "panel", GameSprites.Get("panel_dark"), new Color(1f, 1f, 1f, 0.94f), ImageType.Sliced);
        box.BorderScale = 1.4f;
        box.RaycastTarget = false;
        box.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(PopupTutorialText.UnrollTo, PopupTutorialText.BoxHeight));

        var text = HomeWidgets.Title(box.Transform, "txtDescription", "", 62f);
        text.WordWrap = true;
        text.LineSpacing = 1.05f;
        text.RectTransform.Stretch(50f);

        var more = HomeWidgets.Title(holder.Transform, "ObjContinue", TutorialTexts.Continue, 50f, HomeWidgets.Gold);
        more.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, -60f), new Vector2(700f, 80f));
        more.RaycastTarget = true;
        var next = more.GameObject.AddComponent<Button>();
        more.GameObject.SetActive(false);
        holder.GameObject.SetActive(false);

        var popup = root.AddComponent<PopupTutorialText>();
        popup.Root = group;
        popup.Background = field.GameObject;
        popup.backgroundImg = field;
        popup.Panel = panelGroup;
        popup.panel = box.RectTransform;
        popup.txtDescription = text;
        popup.ObjContinue = more;
        popup.topTrans = top.Transform;
        popup.middleTrans = middle.Transform;
        popup.bottomTrans = bottom.Transform;
        popup.resultTrans = result.Transform;
        next.OnClick.AddListener(popup.OnNextTutorial);
        tap.OnClick.AddListener(popup.OnBackgroundTap);
        return root;
    }

    /// <summary>
    /// The anchor has no size, so a child placed at zero offset lands exactly on the point,
    /// whichever anchor it uses.
    /// </summary>
    private static RectTransform Anchor(Transform parent, string name, Vector2 anchor, Vector2 at)
    {
        var e = UiFactory.Element(parent, name);
        e.Place(anchor, at, Vector2.Zero);
        return e;
    }
}
