using Brassmoor.Engine;
using Brassmoor.SceneBuilders;
using Brassmoor.UI;

namespace Brassmoor.Templates;

/// <summary>The comeback offer: the question, the unit's picture on a glow, its name and level stars, and the claim for a video.</summary>
public static class PopupRewardTemplate
{
    public static readonly Vector2 PanelSize = new(900f, 1180f);
    public const int MaxStars = 10;
    public static readonly Vector2 ClaimSize = new(520f, 170f);

    public static GameObject Build()
    {
        var frame = PopupKit.Frame(nameof(PopupReward), PanelSize);
        var panel = frame.PanelRect;
        var p = panel.Transform;
        PopupKit.Title(panel, "BONUS UNIT");
        var popup = PopupKit.Attach<PopupReward>(frame);

        var content = PopupKit.Body(p, "contentRewardTxt", PopupReward.ContentText);
        content.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -210f), new Vector2(760f, 110f));
        popup.contentRewardTxt = content;

        var glow = UiFactory.Image(p, "Glow", GameSprites.Get("circle_light"), Color.Hex("#FFD86A"));
        glow.RaycastTarget = false;
        glow.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -520f), new Vector2(620f, 620f));
        var parent = UiFactory.Element(p, "ParentWarrior");
        parent.Place(new Vector2(0.5f, 1f), new Vector2(0f, -520f), new Vector2(420f, 420f));
        popup.ParentWarrior = parent.Transform;
        var picture = UiFactory.Image(parent.Transform, "warriorImg", null);
        picture.RaycastTarget = false;
        picture.RectTransform.Stretch();
        picture.GameObject.SetActive(false);
        popup.warriorImg = picture;

        var name = HomeWidgets.Title(p, "txtName", "", 70f);
        name.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -770f), new Vector2(760f, 100f));
        popup.txtName = name;

        var stars = UiFactory.Element(p, "starImgs");
        stars.Place(new Vector2(0.5f, 1f), new Vector2(0f, -860f), new Vector2(MaxStars * 66f, 70f));
        popup.starImgs = new Image[MaxStars];
        for (int i = 0; i < MaxStars; i++)
        {
            var star = UiFactory.Image(stars.Transform, "star" + i, GameSprites.Get("star"));
            star.RaycastTarget = false;
            star.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(33f + i * 66f, 0f), new Vector2(62f, 62f));
            popup.starImgs[i] = star;
        }

        var claim = PopupKit.Button(p, "btnClaim", PopupKit.Green, "CLAIM", ClaimSize, popup.OnClaim);
        claim.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 150f), ClaimSize);
        PopupKit.Label(claim)?.RectTransform.Set(Vector2.Zero, Vector2.One, new Vector2(50f, 14f), new Vector2(-140f, -40f));
        var ad = UiFactory.Image(claim.Transform, "Icon_Ad", GameSprites.Get("Icon_Ad"));
        ad.RaycastTarget = false;
        ad.PreserveAspect = true;
        ad.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(90f, 8f), new Vector2(96f, 96f));

        var close = PopupKit.CloseButton(panel);
        close.OnClick.AddListener(popup.OnClose);
        return frame.Root;
    }
}
