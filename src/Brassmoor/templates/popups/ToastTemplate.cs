using Brassmoor.Engine;
using Brassmoor.Platform;
using Brassmoor.SceneBuilders;
using Brassmoor.UI;

namespace Brassmoor.Templates;

/// <summary>
/// The toast: a dark rounded banner with white running text, over the board just above the bottom
/// row of buttons. It draws as a layer of its own so it stays readable over any open popup.
/// </summary>
public static class ToastTemplate
{
    /// <summary>Three lines of running text at its smallest size: the longest message names the data folder.</summary>
    public static readonly Vector2 BannerSize = new(940f, 200f);

    /// <summary>Room between the banner, where it starts, and the buttons under it.</summary>
    private const float Gap = 30f;

    /// <summary>
    /// Height of the banner's anchor above the screen's bottom edge, in reference units. The banner
    /// starts <see cref="Toast.StartY"/> below it and drifts up from there, so it starts clear of the
    /// bottom row (the start button is the tallest there), raised over a shown house banner as the
    /// row is: a toast that covered part of a buy button would take the press a player meant for it.
    /// </summary>
    public static readonly float AnchorY =
        HomeLayout.BottomRow + HouseBanner.Height + HomeLayout.StartButtonSize.Y + Gap + BannerSize.Y * 0.5f - Toast.StartY;

    public static GameObject Build()
    {
        var root = new GameObject("Toast");
        root.AddComponent<RectTransform>().Stretch();
        var group = root.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.BlocksRaycasts = false;
        var bg = UiFactory.Image(root.Transform, "Bg", GameSprites.Get("white"), new Color(0f, 0f, 0f, 0.35f));
        bg.RectTransform.Stretch();
        bg.GameObject.SetActive(false);

        // A point with no size: the banner's anchored position and its local position are the same numbers.
        var anchor = UiFactory.Element(root.Transform, "Anchor");
        anchor.Place(new Vector2(0.5f, 0f), new Vector2(0f, AnchorY), Vector2.Zero);

        var banner = UiFactory.Image(anchor.Transform, "Render", GameSprites.Get("panel_dark"), null, ImageType.Sliced);
        banner.RectTransform.Place(new Vector2(0.5f), new Vector2(0f, Toast.StartY), BannerSize);
        banner.BorderScale = 1.2f;
        var tap = banner.GameObject.AddComponent<Button>();
        tap.PressedScale = 0.97f;
        tap.HoverScale = 1f;

        var text = UiFactory.Text(banner.Transform, "TxtContent", "", 56f, GameFonts.Body, Color.White);
        text.RectTransform.Stretch(28f);
        text.WordWrap = true;
        text.BestFit = true;
        text.MinFontSize = 32f;
        text.OutlineWidth = 4f;
        text.RaycastTarget = false;

        var toast = root.AddComponent<Toast>();
        toast.Canvas = group;
        toast.Render = banner.RectTransform;
        toast.TxtContent = text;
        toast.Bg = bg.GameObject;
        tap.OnClick.AddListener(toast.OnCloseToast);

        // Added last: a canvas laid out while the template is still a root would keep a root canvas's
        // placement after it is put under its layer.
        var layer = root.AddComponent<Canvas>();
        layer.OverrideSorting = true;
        layer.SortOrder = PopupLayersBuilder.ToastSortOrder;
        return root;
    }
}
