using Brassmoor.Engine;
using Brassmoor.UI;

namespace Brassmoor.Templates;

/// <summary>A spell's introduction: its name on the ribbon, its icon, what it does, and the button that takes it.</summary>
public static class PopupSkillInfoTemplate
{
    public const string TakeLabel = "GOT IT";

    public static readonly Vector2 PanelSize = new(860f, 920f);
    public static readonly Vector2 IconSize = new(180f, 180f);
    public static readonly Vector2 ButtonSize = new(400f, 150f);

    public static GameObject Build()
    {
        var frame = PopupKit.Frame(nameof(PopupSkillInfo), PanelSize);
        var panel = frame.PanelRect;
        var title = PopupKit.Title(panel, "");
        title.GameObject.Name = "txtTitle";
        var popup = PopupKit.Attach<PopupSkillInfo>(frame);

        var glow = UiFactory.Image(panel.Transform, "IconGlow", GameSprites.Get("circle_light"), new Color(1f, 0.9f, 0.55f, 0.8f));
        glow.RaycastTarget = false;
        glow.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -150f), new Vector2(420f));
        IconMotions.Swell(glow.GameObject, IconMotions.PrizeGlowSwell);
        var icon = UiFactory.Image(panel.Transform, "iconSkill", GameSprites.Get("gear"));
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        icon.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -230f), IconSize);
        icon.RectTransform.Pivot = new Vector2(0.5f);

        var description = PopupKit.Body(panel.Transform, "txtDes", "");
        description.RectTransform.Set(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        description.RectTransform.OffsetMin = new Vector2(70f, 250f);
        description.RectTransform.OffsetMax = new Vector2(-70f, -560f);

        var take = PopupKit.Button(panel.Transform, "BtnOk", PopupKit.Green, TakeLabel, ButtonSize, popup.OnClose);
        take.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 140f), ButtonSize);

        popup.txtTitle = title;
        popup.txtDes = description;
        popup.iconSkill = icon;

        var close = PopupKit.CloseButton(panel);
        close.OnClick.AddListener(popup.OnClose);
        return frame.Root;
    }
}
