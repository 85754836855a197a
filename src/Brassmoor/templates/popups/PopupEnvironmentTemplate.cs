/*
 * Builds the tree of the popup that announces a map or environment and hands its changeable parts
 * to the attached component. The title, both pictures and the name go over as fields, along with
 * one array of map pictures and one of map names. Build fills the arrays from the unit templates'
 * map list but picks no entry itself.
 */
using Brassmoor.Engine;
using Brassmoor.UI;

namespace Brassmoor.Templates;

/// <summary>
/// The announcement of a new map or environment: the title ribbon, a framed picture that grows in
/// (the map's picture, or the environment's in a golden frame), the map's name under it, and one
/// button. Escape presses the button, as it closes other popups.
/// </summary>
public static class PopupEnvironmentTemplate
{
    public static readonly Vector2 PanelSize = new(960f, 1040f);
    public static readonly Vector2 PictureSize = new(800f, 500f);
    public const string ButtonLabel = "OK";

    public static GameObject Build()
    {
        var frame = PopupKit.Frame(nameof(PopupEnvironment), PanelSize);
        var panel = frame.PanelRect;
        var title = PopupKit.Title(panel, PopupEnvironment.NewEnvironmentTitle);
        var popup = PopupKit.Attach<PopupEnvironment>(frame);
        popup.titleTxt = title;

        // Glow, map picture and framed environment picture all hang from this element, so scaling
        // it grows them together. Its middle lies 200 + 250 = 450 below the panel's top edge.
        var area = UiFactory.Element(panel.Transform, "mapArea");
        // Pivoted on its middle, so the picture grows out of its centre.
        area.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -200f - PictureSize.Y * 0.5f), PictureSize + new Vector2(40f), new Vector2(0.5f));
        popup.mapArea = area;

        var glow = UiFactory.Image(area.Transform, "Glow", GameSprites.Get("circle_light"), new Color(1f, 0.92f, 0.55f, 0.55f));
        glow.RaycastTarget = false;
        glow.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, PictureSize * 1.35f);
        IconMotions.Swell(glow.GameObject, IconMotions.PrizeGlowSwell);

        var map = UiFactory.Image(area.Transform, "mapImg", null);
        map.RaycastTarget = false;
        map.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, PictureSize);
        popup.mapImg = map;

        // The gold frame is a plain sliced image behind the picture: 828 x 528, with the inner
        // image inset by 14 on each side, which brings it back to PictureSize. Change the 28 and
        // the 14 together. Build hides neither this nor the map picture.
        var environment = UiFactory.Image(area.Transform, "environmentArea", GameSprites.Get("white"), Color.Hex("#FFC93A"), ImageType.Sliced);
        environment.RaycastTarget = false;
        environment.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, PictureSize + new Vector2(28f));
        var inner = UiFactory.Image(environment.Transform, "environmentImg", null);
        inner.RaycastTarget = false;
        inner.RectTransform.Stretch(14f);
        popup.environmentArea = environment.GameObject;
        popup.environmentImg = inner;

        var name = UiFactory.Text(panel.Transform, "nameTxt", "", 76f, GameFonts.Title, Color.White);
        name.OutlineWidth = 7f;
        name.OutlineColor = PopupKit.TitleOutline;
        name.WordWrap = false;
        name.BestFit = true;
        name.MinFontSize = 36f;
        name.RaycastTarget = false;
        name.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 250f), new Vector2(840f, 110f));
        popup.nameTxt = name;

        var ok = PopupKit.Button(panel.Transform, PopupEnvironment.ButtonName, PopupKit.Green, ButtonLabel, new Vector2(420f, 150f), popup.OnClose);
        ok.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, 70f), new Vector2(420f, 150f));
        // The kit ties Escape to its close button, and this popup has none, so the key is given to
        // the button by hand.
        ok.Shortcut = Key.Escape;

        // Both arrays follow the order of the map list, so one index finds a map's picture and its
        // name. They are filled when Build runs, and a picture may be null. With no maps both are
        // empty.
        var maps = UnitTemplates.Maps();
        popup.maps = new Sprite?[maps.Count];
        popup.names = new string[maps.Count];
        for (int i = 0; i < maps.Count; i++)
        {
            popup.maps[i] = WorldMapContent.Picture(maps[i]);
            popup.names[i] = WorldMapContent.Name(maps[i]);
        }
        return frame.Root;
    }
}
