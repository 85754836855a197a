using Brassmoor.Engine;
using Brassmoor.UI;

namespace Brassmoor.Templates;

/// <summary>The parts the unit popups share: the framed show window of a unit's stage, the star row and the stat boxes.</summary>
public static class UnitPopupParts
{
    public const int MaxStars = 10;
    public const float StarSize = 64f;

    public static readonly Color FrameInk = Color.Hex("#2A1F45");
    public static readonly Color CaptionColor = Color.Hex("#6B5A8E");

    /// <summary>
    /// A square window on the panel showing a unit stage, inside a dark rounded frame; answers the
    /// stage, whose turntable is where the popup puts its models. A small window takes a smaller
    /// <paramref name="pictureSize"/>.
    /// </summary>
    public static UnitStage StageWindow(RectTransform panel, Vector2 topCentre, float size, int pictureSize = UnitStage.PictureSize)
    {
        var frame = UiFactory.Image(panel.Transform, "WarriorFrame", GameSprites.Get("panel_dark"), null, ImageType.Sliced);
        frame.RaycastTarget = false;
        frame.RectTransform.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), topCentre, new Vector2(size + 36f, size + 36f), new Vector2(0.5f, 1f));
        var view = UiFactory.Image(frame.Transform, "WarriorView", null, Color.White);
        view.RaycastTarget = false;
        view.RectTransform.Stretch(18f);
        return UnitStage.Create(view, pictureSize);
    }

    /// <summary>A centred row of star images (all shown here; the popup lights as many as the unit's level).</summary>
    public static (GameObject Row, Image[] Stars) Stars(RectTransform panel, float top)
    {
        var row = UiFactory.Element(panel.Transform, "starObj");
        row.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -top), new Vector2(MaxStars * StarSize * (1f + StarRow.Gap), StarSize), new Vector2(0.5f, 1f));
        var stars = new Image[MaxStars];
        for (int i = 0; i < MaxStars; i++)
        {
            var star = UiFactory.Image(row.Transform, "star" + (i + 1), GameSprites.Get("star"));
            star.RaycastTarget = false;
            star.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(StarSize));
            stars[i] = star;
        }
        StarRow.Show(stars, MaxStars);
        return (row.GameObject, stars);
    }

    /// <summary>A unit's name under its window: large, white, outlined.</summary>
    public static Text Name(RectTransform panel, string name, float top, float width)
    {
        var text = UiFactory.Text(panel.Transform, name, "", 76f, GameFonts.Title, Color.White);
        text.RectTransform.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -top), new Vector2(width, 96f), new Vector2(0.5f, 1f));
        text.WordWrap = false;
        text.BestFit = true;
        text.MinFontSize = 40f;
        text.OutlineWidth = 8f;
        text.OutlineColor = PopupKit.TitleOutline;
        text.ShadowOffset = new Vector2(0f, 5f);
        text.RaycastTarget = false;
        return text;
    }

    /// <summary>A stat on a soft band: a small caption above, the value large below.</summary>
    public static Text StatBox(RectTransform panel, string valueName, string caption, Vector2 topCentre, Vector2 size)
    {
        var band = UiFactory.Image(panel.Transform, valueName + "Box", GameSprites.Get("panel"), new Color(0.86f, 0.82f, 0.95f), ImageType.Sliced);
        band.RaycastTarget = false;
        band.BorderScale = 0.7f;
        band.RectTransform.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), topCentre, size, new Vector2(0.5f, 1f));
        var label = PopupKit.Body(band.Transform, valueName + "Caption", caption, 40f);
        label.Color = CaptionColor;
        label.WordWrap = false;
        label.RectTransform.Set(new Vector2(0f, 1f), Vector2.One, new Vector2(0f, -14f), new Vector2(-30f, 50f), new Vector2(0.5f, 1f));
        var value = UiFactory.Text(band.Transform, valueName, "", 66f, GameFonts.Title, Color.White);
        value.RectTransform.Set(Vector2.Zero, new Vector2(1f, 0f), new Vector2(0f, 16f), new Vector2(-30f, 84f), new Vector2(0.5f, 0f));
        value.WordWrap = false;
        value.BestFit = true;
        value.MinFontSize = 34f;
        value.OutlineWidth = 7f;
        value.OutlineColor = PopupKit.TitleOutline;
        value.RaycastTarget = false;
        return value;
    }
}
