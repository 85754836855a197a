using Brassmoor.Engine;
using Brassmoor.Platform;
using Brassmoor.UI;

namespace Brassmoor.Templates;

/// <summary>
/// The house ads' looks, in the popup kit's style: the full-window card (a dark field over the whole
/// window, the ad tag and countdown on the top left, the close control on the top right, the panel
/// with the title ribbon, a landscape picture, a sentence and the video's progress bar) and the
/// banner strip across the bottom. Sizes are in reference units.
/// </summary>
public static class HouseAdTemplates
{
    public static readonly Color FieldColor = new(0.05f, 0.03f, 0.11f, 0.96f);
    public static readonly Color Gold = Color.Hex("#FFD84A");
    /// <summary>
    /// Pieces placed from the panel's top and bottom edges share this height: the sentence ends
    /// 1050 below the top and the footer starts at 1360 - 250 = 1110, leaving 60 units. A shorter
    /// panel eats into that gap first.
    /// </summary>
    public static readonly Vector2 PanelSize = new(960f, 1360f);
    public const float PictureWidth = 860f, PictureHeight = 537f;

    /// <summary>
    /// The banner's words, in the strip's reference units: between the picture and the video mark, the
    /// headline over the line, which wraps to a second line rather than running off the strip.
    /// </summary>
    public const float BannerTextLeft = 240f, BannerTextWidth = 700f;
    public const float BannerLineBottom = 8f, BannerLineTop = 92f, BannerHeadlineHeight = 52f;
    public const float BannerLineMinSize = 24f;

    public static void RegisterAll()
    {
        Resources.RegisterPrefab(HouseAdCard.TemplatePath, BuildCard);
        Resources.RegisterPrefab(HouseBanner.TemplatePath, BuildBanner);
        HouseAdContent.Wire(HouseCreatives.Next);
    }

    public static GameObject BuildCard()
    {
        var root = new GameObject("HouseAd");
        root.AddComponent<RectTransform>().Stretch();
        // The field takes every press, so nothing under the ad can be reached while it shows.
        var field = UiFactory.Image(root.Transform, "Field", null, FieldColor);
        field.RectTransform.Stretch();
        var card = root.AddComponent<HouseAdCard>();

        var tag = UiFactory.Image(root.Transform, "adTag", GameSprites.Get("bar_frame"), null, ImageType.Sliced);
        tag.BorderScale = 2.4f;
        tag.RaycastTarget = false;
        tag.RectTransform.Place(new Vector2(0f, 1f), new Vector2(36f, -46f), new Vector2(460f, 100f));
        var countdown = Outlined(UiFactory.Text(tag.Transform, HouseAdCard.CountdownName, "AD", 54f, GameFonts.Title, Color.White), 5f);
        countdown.RectTransform.Set(Vector2.Zero, Vector2.One, new Vector2(0f, 2f), new Vector2(-40f, -20f));
        // The longest line, the rewarded video's tick and "REWARD EARNED", is a little wider than the tag at full size.
        countdown.BestFit = true;
        countdown.MinFontSize = 40f;
        card.countdownTxt = countdown;

        var close = UiFactory.Image(root.Transform, HouseAdCard.CloseName, GameSprites.Get("close"));
        close.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-36f, -36f), new Vector2(136f, 136f));
        var closeButton = close.GameObject.AddComponent<Button>();
        closeButton.Shortcut = Key.Escape;
        card.closeBtn = closeButton;

        var panelRect = UiFactory.Element(root.Transform, PopupKit.PanelName);
        panelRect.Place(new Vector2(0.5f), new Vector2(0f, -30f), PanelSize);
        var face = UiFactory.Image(panelRect.Transform, "Face", GameSprites.Get("popup_panel"), null, ImageType.Sliced);
        face.RectTransform.Stretch();
        face.BorderScale = 1.25f;
        face.RaycastTarget = false;
        card.headlineTxt = PopupKit.Title(panelRect, "");

        var kicker = PopupKit.Body(panelRect.Transform, "kickerTxt", "", 44f);
        kicker.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(860f, 60f));
        kicker.Color = Color.Hex("#8A6D1F");
        card.kickerTxt = kicker;

        var rim = UiFactory.Image(panelRect.Transform, "PictureFrame", GameSprites.Get("white"), Color.Hex("#FFEDB8"), ImageType.Sliced);
        rim.RaycastTarget = false;
        rim.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -230f), new Vector2(PictureWidth + 12f, PictureHeight + 12f));
        var picture = UiFactory.Image(rim.Transform, "adPicture", null);
        picture.RaycastTarget = false;
        picture.RectTransform.Stretch(6f);
        card.picture = picture;

        var line = PopupKit.Body(panelRect.Transform, "lineTxt", "", 60f);
        line.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -800f), new Vector2(840f, 250f));
        card.lineTxt = line;

        var footer = Outlined(UiFactory.Text(panelRect.Transform, "footerTxt", "", 50f, GameFonts.Title, Gold), 6f);
        footer.BestFit = true;
        footer.MinFontSize = 28f;
        footer.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 170f), new Vector2(840f, 80f));
        card.footerTxt = footer;

        var bar = UiFactory.Image(panelRect.Transform, "adProgress", GameSprites.Get("bar_frame"), null, ImageType.Sliced);
        bar.BorderScale = 2f;
        bar.RaycastTarget = false;
        bar.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 80f), new Vector2(800f, 64f));
        var fill = UiFactory.Image(bar.Transform, "Fill", GameSprites.Get("white"), Gold, ImageType.Filled);
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        fill.RectTransform.Stretch(12f);
        card.progressFill = fill;
        return root;
    }

    public static GameObject BuildBanner()
    {
        // A stretched root like every template's, with the strip on its bottom edge.
        var root = new GameObject("HouseBanner");
        root.AddComponent<RectTransform>().Stretch();
        var background = UiFactory.Image(root.Transform, "bannerStrip", null, Color.Black);
        background.RectTransform.Set(Vector2.Zero, new Vector2(1f, 0f), Vector2.Zero, new Vector2(0f, HouseBanner.Height), new Vector2(0.5f, 0f));
        var banner = root.AddComponent<HouseBanner>();
        banner.background = background;

        // The strip's content keeps the reference width in the middle of a wide window.
        var content = UiFactory.Element(background.Transform, "Content");
        content.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 1f), Vector2.Zero, new Vector2(1080f, 0f), new Vector2(0.5f));
        var picture = UiFactory.Image(content.Transform, "bannerPicture", null);
        picture.RaycastTarget = false;
        picture.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(16f, 0f), new Vector2(204f, 128f));
        banner.picture = picture;
        var headline = Outlined(UiFactory.Text(content.Transform, "bannerHeadlineTxt", "", 50f, GameFonts.Title, Gold), 5f);
        headline.Alignment = TextAnchor.MiddleLeft;
        headline.BestFit = true;
        headline.MinFontSize = 30f;
        headline.RectTransform.Set(Vector2.Zero, Vector2.Zero, new Vector2(BannerTextLeft, BannerLineTop), new Vector2(BannerTextWidth, BannerHeadlineHeight), Vector2.Zero);
        banner.headlineTxt = headline;
        var line = UiFactory.Text(content.Transform, "bannerLineTxt", "", 32f, GameFonts.Body, Color.White);
        // The longest lines (a spell's description) take two lines, shrinking no further than a phone's small print.
        line.Alignment = TextAnchor.MiddleLeft;
        line.WordWrap = true;
        line.LineSpacing = 1f;
        line.BestFit = true;
        line.MinFontSize = BannerLineMinSize;
        line.RaycastTarget = false;
        line.RectTransform.Set(Vector2.Zero, Vector2.Zero, new Vector2(BannerTextLeft, BannerLineBottom), new Vector2(BannerTextWidth, BannerLineTop - BannerLineBottom), Vector2.Zero);
        banner.lineTxt = line;
        var tag = UiFactory.Image(content.Transform, "bannerAdTag", GameSprites.Get("Icon_Ad"));
        tag.RaycastTarget = false;
        tag.RectTransform.Place(new Vector2(1f, 0.5f), new Vector2(-24f, 0f), new Vector2(100f, 100f));
        return root;
    }

    /// <summary>
    /// Changes the given text in place and returns the same object, so a call can wrap its
    /// creation. It also turns off wrapping and pointer hits; shrinking to fit is left to the
    /// caller, through BestFit and MinFontSize.
    /// </summary>
    private static Text Outlined(Text text, float width)
    {
        text.OutlineWidth = width;
        text.OutlineColor = PopupKit.TitleOutline;
        text.ShadowOffset = new Vector2(0f, 4f);
        text.RaycastTarget = false;
        text.WordWrap = false;
        return text;
    }
}
