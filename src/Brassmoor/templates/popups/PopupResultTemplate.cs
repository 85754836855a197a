/*
 * Builds the battle result popup in its winning look and gives the component what it needs to
 * switch to the losing one: both ribbon sprites, both glow colours and the objects that belong to
 * a win. The wheel's labels are laid out from ResultPayout, the same table that holds the
 * multipliers, so the picture follows the sectors. The boss badge, the pointing hand and the
 * decline line start hidden. The upper part is measured from the panel's top edge through WheelY
 * and WheelSize, the buttons from its bottom edge.
 */
using Brassmoor.Battle;
using Brassmoor.Engine;
using Brassmoor.SceneBuilders;
using Brassmoor.UI;

namespace Brassmoor.Templates;

/// <summary>
/// The battle's result: the outcome on the ribbon, the wheel of multipliers under its pointer with a
/// glow behind it, the sum the wheel offers, the coins earned, the claim button and the quiet decline
/// under it.
/// </summary>
public static class PopupResultTemplate
{
    public static readonly Vector2 PanelSize = new(940f, 1320f);
    /// <summary>
    /// Pointer, bonus sum, coin origin and earnings line derive their heights from this and WheelY,
    /// so they follow a change. The glow's size and the boss badge's offset are fixed numbers and
    /// do not.
    /// </summary>
    public const float WheelSize = 500f;
    /// <summary>The wheel's middle, below the panel's top edge.</summary>
    public const float WheelY = -380f;
    public static readonly Vector2 ClaimSize = new(520f, 170f);

    public static readonly Color WinColor = Color.Hex("#FFC83D");
    public static readonly Color LoseColor = Color.Hex("#8FA3C8");

    public static GameObject Build()
    {
        var frame = PopupKit.Frame(nameof(PopupResult), PanelSize);
        var panel = frame.PanelRect;
        var p = panel.Transform;
        var popup = PopupKit.Attach<PopupResult>(frame);

        var glow = UiFactory.Image(p, "statusBg", GameSprites.Get("circle_light"), WinColor);
        glow.RaycastTarget = false;
        Centred(glow.RectTransform, new Vector2(0f, WheelY), new Vector2(860f, 860f));
        IconMotions.Swell(glow.GameObject, IconMotions.PrizeGlowSwell);

        var title = PopupKit.Title(panel, PopupResult.VictoryText);
        popup.statusTxt = title;
        // The kit returns only the title text, whose parent is the ribbon image. This reaches the
        // ribbon through that parent and breaks if the kit puts anything between them.
        popup.titleBg = title.Transform.Parent!.GameObject.GetComponent<Image>();
        popup.winSprite = GameSprites.Get("ribbon");
        popup.loseSprite = GameSprites.Get("button_grey");
        popup.statusBg = glow;
        popup.winColor = WinColor;
        popup.loseColor = LoseColor;

        popup.winObjects = [Stars(p)];

        var wheel = UiFactory.Image(p, "spinObject", GameSprites.Get("wheel"));
        wheel.RaycastTarget = false;
        // The wheel turns about its middle.
        Centred(wheel.RectTransform, new Vector2(0f, WheelY), new Vector2(WheelSize, WheelSize));
        // Sector k lies k * SectorDegrees counterclockwise from the top. Its label stands at
        // (-sin, cos) times 165 and is turned by the same angle, so it reads outward: sector 0 is
        // at (0, 165) upright, and an angle of 90 degrees would give (-165, 0). Turning the wheel
        // by minus that angle therefore brings sector k to the top. Sine and cosine need radians,
        // the rotation takes degrees.
        for (int k = 0; k < ResultPayout.Sectors.Length; k++)
        {
            float a = k * ResultPayout.SectorDegrees * MathF.PI / 180f;
            var label = HomeWidgets.Title(wheel.Transform, "x" + k, "x" + ResultPayout.Sectors[k], 64f);
            label.RectTransform.Place(new Vector2(0.5f), new Vector2(-MathF.Sin(a), MathF.Cos(a)) * (WheelSize * 0.33f), new Vector2(140f, 80f));
            label.Transform.LocalEulerAngles = new Vector3(0f, 0f, k * ResultPayout.SectorDegrees);
        }
        popup.spinObject = wheel.Transform;

        // A child of the panel, not of the wheel, so it stays still while the wheel turns. It
        // hangs from 100 to 210 below the panel's top and overlaps the wheel, whose rim starts at
        // 130.
        var pointer = UiFactory.Image(p, "Pointer", GameSprites.Get("wheel_pointer"));
        pointer.RaycastTarget = false;
        pointer.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, WheelY + WheelSize / 2f + 30f), new Vector2(110f, 110f));

        var badge = UiFactory.Image(p, "x10Txt", GameSprites.Get("button_red"), null, ImageType.Sliced);
        badge.RaycastTarget = false;
        badge.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(320f, WheelY + 210f), new Vector2(220f, 110f));
        badge.Transform.LocalEulerAngles = new Vector3(0f, 0f, -12f);
        var badgeText = HomeWidgets.Title(badge.Transform, "Label", "BOSS x10", 50f);
        badgeText.RectTransform.Stretch(14f);
        badge.GameObject.SetActive(false);
        // The field holds the whole badge, so showing it brings up the red plate and its text
        // together.
        popup.x10Txt = badge.GameObject;

        var bonus = HomeWidgets.Title(p, "xBonusRewardTxt", "", 92f, HomeWidgets.Gold);
        bonus.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, WheelY - WheelSize / 2f - 20f), new Vector2(760f, 110f));
        popup.xBonusRewardTxt = bonus;
        // An element without a picture that only marks a spot, 710 below the panel's top and so
        // within the bonus line's 650 to 760.
        var from = UiFactory.Element(p, "goldEffect");
        from.Place(new Vector2(0.5f, 1f), new Vector2(0f, WheelY - WheelSize / 2f - 80f), new Vector2(10f, 10f));
        popup.goldEffect = from.Transform;

        var earn = PopupKit.Body(p, "earnTxt", "");
        earn.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, WheelY - WheelSize / 2f - 140f), new Vector2(800f, 150f));
        popup.earnTxt = earn;

        var claim = PopupKit.Button(p, "btnClaim", PopupKit.Green, "CLAIM", ClaimSize, popup.OnClaimBonusReward);
        claim.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 210f), ClaimSize);
        var label2 = PopupKit.Label(claim);
        label2?.RectTransform.Set(Vector2.Zero, Vector2.One, new Vector2(50f, 14f), new Vector2(-140f, -40f));
        var ad = UiFactory.Image(claim.Transform, "Icon_Ad", GameSprites.Get("Icon_Ad"));
        ad.RaycastTarget = false;
        ad.PreserveAspect = true;
        ad.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(90f, 8f), new Vector2(96f, 96f));
        popup.claimAdIcon = ad.GameObject;
        // The component gets this GreyEffect, not the Button, as btnClaim. The effect holds the
        // button's face and the video icon, but not the label, and also the two motions started
        // here, which is why their return values are kept while those of the glow and the stars
        // are dropped.
        var grey = claim.GameObject.AddComponent<GreyEffect>();
        grey.graphics = [claim.GameObject.GetComponent<Image>()!, ad];
        grey.motions =
        [
            IconMotions.Pulse(claim.GameObject, IconMotions.ClaimPulse, IconMotions.ClaimSeconds),
            IconMotions.Wobble(ad.GameObject),
        ];
        popup.btnClaim = grey;

        var hand = UiFactory.Image(p, "handIcon", GameSprites.Get("hand"));
        hand.RaycastTarget = false;
        // The pivot is the fingertip, so the tip itself lands 170 right of the panel's middle and
        // 170 above its bottom edge, just under the claim button, which starts at 210. Resizing
        // the hand leaves the tip in place.
        hand.RectTransform.Set(new Vector2(0.5f, 0f), new Vector2(0.5f, 0f), new Vector2(170f, 170f), new Vector2(170f, 170f), HandTip);
        hand.GameObject.SetActive(false);
        popup.handIcon = hand;

        var decline = PopupKit.Body(p, "TxtNothanks", "No, thanks", 48f);
        decline.Color = PopupKit.TextInk with { A = 0.8f };
        // Body text ignores presses by default. This line doubles as a button, so it has to take
        // them again.
        decline.RaycastTarget = true;
        decline.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 75f), new Vector2(420f, 90f));
        var declineButton = decline.GameObject.AddComponent<Button>();
        declineButton.OnClick.AddListener(popup.OnClose);
        decline.GameObject.SetActive(false);
        popup.TxtNothanks = decline;
        return frame.Root;
    }

    /// <summary>The tip of the hand's finger, as a share of its picture (y up): the hand is placed by it.</summary>
    public static readonly Vector2 HandTip = new(56f / 128f, 1f - 20f / 128f);

    // An element of the panel's upper part placed by its middle.
    private static void Centred(RectTransform rect, Vector2 at, Vector2 size) =>
        rect.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), at, size, new Vector2(0.5f));

    /// <summary>
    /// Builds the row of three stars as one object, so a single entry in winObjects covers them and
    /// one pulse moves them together. The row hangs from 150 to 30 above the panel's top edge,
    /// clear of the ribbon, which reaches 70 only at its upper end.
    /// </summary>
    private static GameObject Stars(Transform p)
    {
        var row = UiFactory.Element(p, "winStars");
        row.Place(new Vector2(0.5f, 1f), new Vector2(0f, 150f), new Vector2(420f, 120f));
        IconMotions.Pulse(row.GameObject, IconMotions.VictoryStarsPulse, IconMotions.VictoryStarsSeconds);
        for (int i = 0; i < 3; i++)
        {
            var star = UiFactory.Image(row.Transform, "star" + i, GameSprites.Get("star"));
            star.RaycastTarget = false;
            bool middle = i == 1;
            // Offsets and tilt are mirrored about i = 1: the outer stars are at x -130 and 130,
            // turned 14 and -14 degrees so that they lean outward, while the middle one is
            // upright, larger and 20 higher.
            star.RectTransform.Place(new Vector2(0.5f), new Vector2((i - 1) * 130f, middle ? 20f : 0f), new Vector2(middle ? 140f : 110f, middle ? 140f : 110f));
            star.Transform.LocalEulerAngles = new Vector3(0f, 0f, (1 - i) * 14f);
        }
        return row.GameObject;
    }
}
