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

    /// <summary>The icon's centre below the panel's top, and the button's bottom above the panel's bottom.</summary>
    public const float IconCentre = 280f, ButtonBottom = 90f;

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
        icon.RectTransform.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -IconCentre), IconSize, new Vector2(0.5f));

        var description = PopupKit.Body(panel.Transform, "txtDes", "");
        description.RectTransform.Set(Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero);
        // Between the icon (drawn at its popup's scale) and the button, with a margin to each.
        description.RectTransform.OffsetMin = new Vector2(70f, ButtonBottom + ButtonSize.Y + 24f);
        description.RectTransform.OffsetMax = new Vector2(-70f, -(IconCentre + IconSize.Y * 0.5f * PopupSkillInfo.IconScale + 20f));

        var take = PopupKit.Button(panel.Transform, "BtnOk", PopupKit.Green, TakeLabel, ButtonSize, popup.OnClose);
        take.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, ButtonBottom), ButtonSize);

        popup.txtTitle = title;
        popup.txtDes = description;
        popup.iconSkill = icon;

        var close = PopupKit.CloseButton(panel);
        close.OnClick.AddListener(popup.OnClose);
        return frame.Root;
    }
}
