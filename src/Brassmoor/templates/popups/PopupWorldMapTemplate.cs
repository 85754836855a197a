using System.Globalization;
using Brassmoor.Engine;
using Brassmoor.UI;

namespace Brassmoor.Templates;

/// <summary>
/// The world map: a panel over the whole screen with its title ribbon and close button, and a scroll
/// list of one card per shipped map, map 1 at the top. A card is the map's picture with the flag on
/// its corner, and under it the map's name, the progress on it and the button to its collection.
/// </summary>
public static class PopupWorldMapTemplate
{
    /// <summary>The panel's insets from the screen's edges (the ribbon stands above its top).</summary>
    public const float PanelSide = 24f, PanelTop = 130f, PanelBottom = 30f;

    /// <summary>
    /// The list's insets inside the panel. Its top stands below the close button, whose foot is 150
    /// down from the panel's top (<see cref="CloseInset"/> and half the button): a list running under
    /// the button would hide its cards' corners there and take drags meant for it.
    /// </summary>
    public const float ListSide = 30f, ListTop = 160f, ListBottom = 36f;

    public const float CardWidth = 900f;
    public const float PictureHeight = 532f;
    public const float PictureInset = 22f;
    public const float BandHeight = 150f;
    public const float CardHeight = PictureInset + PictureHeight + BandHeight;
    public const float CardGap = 40f;
    public const float ListPadding = 30f;

    /// <summary>The height of the screen the scroll positions are worked out for (the reference portrait screen).</summary>
    public const float ReferenceHeight = 1920f;

    /// <summary>The close button's centre inside the panel's top right corner.</summary>
    public const float CloseInset = 82f;

    public const string CollectLabel = "UNITS";
    public static readonly Vector2 FlagSize = new(170f, 170f);
    public const float RibbonWidth = 700f;

    public static GameObject Build()
    {
        var frame = PopupKit.Frame(nameof(PopupWorldMap), Vector2.Zero);
        var panel = frame.PanelRect;
        panel.Set(Vector2.Zero, Vector2.One, new Vector2(0f, (PanelBottom - PanelTop) * 0.5f), new Vector2(-2f * PanelSide, -(PanelTop + PanelBottom)), new Vector2(0.5f));
        // The panel is sized by the screen, so the ribbon gets its width here rather than from the panel's size.
        var ribbon = PopupKit.Title(panel, PopupWorldMap.Title).Transform.Parent?.GameObject.GetComponent<RectTransform>();
        if (ribbon != null) ribbon.SizeDelta = new Vector2(RibbonWidth, ribbon.SizeDelta.Y);

        var popup = PopupKit.Attach<PopupWorldMap>(frame);

        var view = UiFactory.Image(panel.Transform, "Viewport", GameSprites.Get("white"), new Color(0.23f, 0.17f, 0.35f, 0.06f), ImageType.Sliced);
        view.RectTransform.Set(Vector2.Zero, Vector2.One, new Vector2(0f, (ListBottom - ListTop) * 0.5f), new Vector2(-2f * ListSide, -(ListTop + ListBottom)), new Vector2(0.5f));
        view.GameObject.AddComponent<RectMask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        view.GameObject.AddComponent<ForceScroll>().scrollview = scroll;

        var maps = UnitTemplates.Maps();
        float contentHeight = 2f * ListPadding + maps.Count * CardHeight + Math.Max(0, maps.Count - 1) * CardGap;
        var content = UiFactory.Element(view.Transform, "Content");
        content.Set(new Vector2(0f, 1f), Vector2.One, Vector2.Zero, new Vector2(0f, contentHeight), new Vector2(0.5f, 1f));
        scroll.Content = content;

        float viewHeight = ReferenceHeight - PanelTop - PanelBottom - ListTop - ListBottom;
        float farthest = MathF.Max(0f, contentHeight - viewHeight);
        popup.ListMap = new WorldMapSlot[maps.Count];
        for (int i = 0; i < maps.Count; i++)
        {
            float top = ListPadding + i * (CardHeight + CardGap);
            var slot = Card(content, maps[i], top);
            // Scrolled so the card stands in the middle of the list where the list's ends allow.
            slot.positionY = Math.Clamp(top - (viewHeight - CardHeight) * 0.5f, 0f, farthest);
            slot.positionX = 0f;
            popup.ListMap[i] = slot;
        }

        // The panel reaches nearly to the window's edges, so the close button sits inside its corner, not astride it.
        var close = PopupKit.CloseButton(panel);
        close.RectTransform.AnchoredPosition = new Vector2(-CloseInset, -CloseInset);
        close.OnClick.AddListener(popup.OnClose);
        return frame.Root;
    }

    private static WorldMapSlot Card(RectTransform content, int map, float top)
    {
        string number = map.ToString(CultureInfo.InvariantCulture);
        var card = UiFactory.Image(content.Transform, "WorldMapSlot" + number, GameSprites.Get("panel"), null, ImageType.Sliced);
        card.RectTransform.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -top), new Vector2(CardWidth, CardHeight), new Vector2(0.5f, 1f));
        card.RaycastTarget = false;
        var slot = card.GameObject.AddComponent<WorldMapSlot>();
        slot.MyLevel = map;
        slot.MyName = WorldMapContent.Name(map);
        slot.contentRectransform = content;

        var rim = UiFactory.Image(card.Transform, "PictureFrame", GameSprites.Get("white"), Color.Hex("#FFEDB8"), ImageType.Sliced);
        rim.RaycastTarget = false;
        rim.RectTransform.Set(new Vector2(0.5f, 1f), new Vector2(0.5f, 1f), new Vector2(0f, -PictureInset), new Vector2(CardWidth - 2f * PictureInset, PictureHeight), new Vector2(0.5f, 1f));
        var picture = UiFactory.Image(rim.Transform, "mapBGArea", WorldMapContent.Picture(map));
        picture.RaycastTarget = false;
        picture.RectTransform.Stretch(6f);
        var look = picture.GameObject.AddComponent<LockedLook>();
        look.picture = picture;
        look.veil = Veil(picture.Transform);
        slot.mapBGArea = look;

        // The flag bobs on its corner of the picture; its holder stays put and is what the slot shows and hides.
        var flag = IconMotions.Holder(rim.Transform, "flag", new Vector2(0f, 1f), new Vector2(-14f, 30f), FlagSize);
        var flagIcon = UiFactory.Image(flag.Transform, "flagIcon", WorldMapArt.Flag);
        flagIcon.RaycastTarget = false;
        flagIcon.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, FlagSize);
        IconMotions.Bob(flagIcon.GameObject, IconMotions.CurrentMapFlagRise);
        slot.flag = flag.GameObject;

        var label = PopupKit.Body(card.Transform, "mapNumber", "MAP " + number, 40f);
        label.Alignment = TextAnchor.MiddleLeft;
        label.WordWrap = false;
        label.RectTransform.Place(Vector2.Zero, new Vector2(44f, BandHeight - 46f), new Vector2(300f, 44f));

        var name = UiFactory.Text(card.Transform, "nameTxt", slot.MyName, 62f, GameFonts.Title, Color.White);
        Outlined(name);
        name.Alignment = TextAnchor.MiddleLeft;
        name.RectTransform.Place(Vector2.Zero, new Vector2(40f, 18f), new Vector2(560f, 80f));
        slot.nameTxt = name;

        // The progress sits on the picture's corner, opposite the flag.
        var pill = UiFactory.Image(rim.Transform, "levelPlate", GameSprites.Get("bar_frame"), null, ImageType.Sliced);
        pill.BorderScale = 3f;
        pill.RaycastTarget = false;
        pill.RectTransform.Place(Vector2.One, new Vector2(-18f, -18f), new Vector2(250f, 100f));
        var level = UiFactory.Text(pill.Transform, "levelTxt", WorldMapSlot.UnknownProgress, 66f, GameFonts.Title, Color.Hex("#FFD84A"));
        Outlined(level);
        level.RectTransform.Set(Vector2.Zero, Vector2.One, new Vector2(0f, 3f), new Vector2(-36f, -20f));
        slot.levelTxt = level;

        var collect = PopupKit.Button(card.Transform, "collectBtn", PopupKit.Green, CollectLabel, new Vector2(250f, 110f), slot.OnCollector);
        collect.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-28f, 24f), new Vector2(250f, 110f));
        slot.collectBtn = collect;
        return slot;
    }

    /// <summary>The veil over a map not reached yet: a dark wash and the lock in its middle.</summary>
    private static GameObject Veil(Transform picture)
    {
        var veil = UiFactory.Image(picture, "lockVeil", GameSprites.Get("white"), new Color(0.08f, 0.06f, 0.16f, 0.45f));
        veil.RaycastTarget = false;
        veil.RectTransform.Stretch();
        var padlock = UiFactory.Image(veil.Transform, "lock", GameSprites.Get("lock"));
        padlock.RaycastTarget = false;
        padlock.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, new Vector2(200f, 200f));
        veil.GameObject.SetActive(false);
        return veil.GameObject;
    }

    private static void Outlined(Text text)
    {
        text.OutlineWidth = 6f;
        text.OutlineColor = PopupKit.TitleOutline;
        text.WordWrap = false;
        text.BestFit = true;
        text.MinFontSize = 30f;
        text.RaycastTarget = false;
    }
}
