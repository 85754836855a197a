/*
 * Builds the popup that pays out earnings made while the player was away. The visible parts are
 * made first, the component is attached after them, and then the texts, the coin pile and the
 * three button handlers are connected to it. For that reason the video and collect buttons are
 * created without a handler and get theirs at the end. Both amounts start as "0" for the component
 * to overwrite.
 */
using Brassmoor.Engine;
using Brassmoor.UI;

namespace Brassmoor.Templates;

/// <summary>
/// The offline earnings: a title ribbon, a line about the time away, the coin pile the coins fly from,
/// the plain amount, the video button with the fourfold amount, the plain collect under it and the
/// close button (which pays nothing).
/// </summary>
public static class PopupOfflineEarningTemplate
{
    /// <summary>
    /// Top and bottom groups are placed from opposite edges and meet in the middle: the amount ends
    /// 725 below the top, which is 455 above the bottom, and the video button's top is at 250 + 180
    /// = 430. A panel more than 25 lower makes them overlap.
    /// </summary>
    public static readonly Vector2 PanelSize = new(900f, 1180f);
    public static readonly Vector2 VideoButtonSize = new(640f, 180f);
    public static readonly Vector2 ClaimButtonSize = new(420f, 140f);

    public const string Subtitle = "Your workshop kept turning while you were away!";
    public const string ClaimLabel = "COLLECT";
    public const string VideoBadge = "x4";

    public const string ClaimButtonName = "claimBtn";
    public const string VideoButtonName = "x4ClaimBtn";

    public static GameObject Build()
    {
        var frame = PopupKit.Frame(nameof(PopupOfflineEarning), PanelSize);
        var panel = frame.PanelRect;
        PopupKit.Title(panel, PopupOfflineEarning.Title);

        var subtitle = PopupKit.Body(panel.Transform, "subtitleTxt", Subtitle, 50f);
        subtitle.RectTransform.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -170f), new Vector2(-160f, 120f), new Vector2(0.5f, 1f));

        var glow = UiFactory.Image(panel.Transform, "glow", GameSprites.Get("circle_light"), new Color(1f, 0.86f, 0.35f, 0.8f));
        // Glow and pile hang by their top edges, so they share a middle only through their
        // numbers: 230 + 210 and 300 + 140 are both 440. Resizing one means moving it as well.
        glow.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -230f), new Vector2(420f, 420f));
        glow.RaycastTarget = false;
        IconMotions.Swell(glow.GameObject, IconMotions.PrizeGlowSwell);
        var pile = UiFactory.Image(panel.Transform, "goldEffect", GameSprites.Get("gold"));
        pile.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -300f), new Vector2(280f, 280f));
        pile.RaycastTarget = false;

        var amount = UiFactory.Text(panel.Transform, "goldRewardTxt", "0", 110f, GameFonts.Title, Color.White);
        amount.RectTransform.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(0f, -585f), new Vector2(-160f, 140f), new Vector2(0.5f, 1f));
        amount.OutlineWidth = 9f;
        amount.OutlineColor = PopupKit.TitleOutline;
        amount.ShadowOffset = new Vector2(0f, 6f);
        amount.WordWrap = false;
        amount.BestFit = true;
        amount.MinFontSize = 50f;
        amount.RaycastTarget = false;

        var video = PopupKit.Button(panel.Transform, VideoButtonName, PopupKit.Green, "0", VideoButtonSize);
        video.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 250f), VideoButtonSize);
        // The kit finds a label by the object name "Label", so it has to be fetched before the
        // rename on the next line. After that PopupKit.Label returns null for this button.
        var videoLabel = PopupKit.Label(video)!;
        videoLabel.GameObject.Name = "x3goldRewardTxt";
        // The label leaves room for the video mark on the left.
        videoLabel.RectTransform.Set(Vector2.Zero, Vector2.One, new Vector2(40f, 8f), new Vector2(-220f, -40f));
        var ad = UiFactory.Image(video.Transform, "adIcon", GameSprites.Get("Icon_Ad"));
        ad.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(95f, 8f), new Vector2(110f, 110f));
        ad.RaycastTarget = false;
        // The pulse acts on the whole button, so label, icon and badge move with it, while the
        // wobble is added to the icon alone.
        IconMotions.Pulse(video.GameObject, IconMotions.ClaimPulse, IconMotions.ClaimSeconds);
        IconMotions.Wobble(ad.GameObject);
        var badge = UiFactory.Image(video.Transform, "x4Badge", GameSprites.Get("button_orange"), null, ImageType.Sliced);
        badge.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-20f, -10f), new Vector2(150f, 100f));
        badge.BorderScale = 0.6f;
        badge.RaycastTarget = false;
        // A positive angle turns the badge counterclockwise, and its text, being a child, tilts
        // with it.
        badge.Transform.LocalEulerAngles = new Vector3(0f, 0f, 10f);
        var badgeText = UiFactory.Text(badge.Transform, "x4Txt", VideoBadge, 60f, GameFonts.Title, Color.White);
        badgeText.RectTransform.Stretch();
        badgeText.OutlineWidth = 6f;
        badgeText.RaycastTarget = false;

        var claim = PopupKit.Button(panel.Transform, ClaimButtonName, PopupKit.Blue, ClaimLabel, ClaimButtonSize);
        claim.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 80f), ClaimButtonSize);

        // The handlers below are methods of this instance, so it must exist before they are added.
        // The pile is passed as a Transform because it serves as a place for coins to start from,
        // not as a picture to change.
        var popup = PopupKit.Attach<PopupOfflineEarning>(frame);
        popup.goldRewardTxt = amount;
        popup.x3goldRewardTxt = videoLabel;
        popup.goldEffect = pile.Transform;
        video.OnClick.AddListener(popup.OnX2Claim);
        claim.OnClick.AddListener(popup.OnClaim);
        var close = PopupKit.CloseButton(panel);
        close.OnClick.AddListener(popup.OnClose);
        return frame.Root;
    }
}
