/*
 * Builds the object tree of the bonus unit popup and fills the fields of its PopupReward component
 * with the parts. Build adds that component right after the frame and title, because the claim and
 * close buttons further down bind its OnClaim and OnClose. The root of the frame goes back to the
 * caller.
 */
using Brassmoor.Engine;
using Brassmoor.UI;

namespace Brassmoor.Templates;

/// <summary>The comeback offer: the question, the unit's picture on a glow, its name and level stars, and the claim for a video.</summary>
public static class PopupRewardTemplate
{
    public static readonly Vector2 PanelSize = new(900f, 1180f);
    public const float StageSize = 380f;
    public static readonly Vector2 ClaimSize = new(520f, 170f);

    public static GameObject Build()
    {
        var frame = PopupKit.Frame(nameof(PopupReward), PanelSize);
        var panel = frame.PanelRect;
        var p = panel.Transform;
        PopupKit.Title(panel, "BONUS UNIT");
        var popup = PopupKit.Attach<PopupReward>(frame);

        var content = PopupKit.Body(p, "contentRewardTxt", PopupReward.ContentText);
        content.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(760f, 110f));
        popup.contentRewardTxt = content;

        var stage = UnitPopupParts.StageWindow(panel, new Vector2(0f, -270f), StageSize);
        popup.warriorStage = stage;
        popup.ParentWarrior = stage.Turntable;
        // Name and stars are placed from the stage's own numbers: 270 + 380 + 50 gives 700 for the
        // name and 800 for the stars, so a new StageSize moves both.
        popup.txtName = UnitPopupParts.Name(panel, "txtName", 270f + StageSize + 50f, 760f);
        popup.starImgs = UnitPopupParts.Stars(panel, 270f + StageSize + 150f).Stars;

        var claim = PopupKit.Button(p, "btnClaim", PopupKit.Green, "CLAIM", ClaimSize, popup.OnClaim);
        claim.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 150f), ClaimSize);
        // Takes 140 off the label's width (380 left of the button's 520) and shifts it 50 right,
        // leaving the left side to the video icon.
        PopupKit.Label(claim)?.RectTransform.Set(Vector2.Zero, Vector2.One, new Vector2(50f, 14f), new Vector2(-140f, -40f));
        var ad = UiFactory.Image(claim.Transform, "Icon_Ad", GameSprites.Get("Icon_Ad"));
        ad.RaycastTarget = false;
        ad.PreserveAspect = true;
        ad.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(90f, 8f), new Vector2(96f, 96f));
        IconMotions.Pulse(claim.GameObject, IconMotions.ClaimPulse, IconMotions.ClaimSeconds);
        IconMotions.Wobble(ad.GameObject);

        var close = PopupKit.CloseButton(panel);
        close.OnClick.AddListener(popup.OnClose);
        return frame.Root;
    }
}
