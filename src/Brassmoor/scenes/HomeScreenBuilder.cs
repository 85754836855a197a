/*
 * Builds the home screen's canvas, along with the few field objects that belong to it, and returns
 * the UIManager that runs them. The canvas is made inactive, one helper per area creates its
 * widgets and stores them in the manager's fields, and only then is the canvas switched on, so
 * nothing on it wakes half filled. Clicks are passed to the manager's methods. Home and battle
 * controls share places on the screen, so the battle ones are created hidden.
 */
using Brassmoor.Board;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Templates;
using Brassmoor.UI;
using static Brassmoor.Templates.HomeLayout;
using static Brassmoor.Templates.HomeWidgets;
using Color = Brassmoor.Engine.Color;

namespace Brassmoor.SceneBuilders;

/// <summary>
/// The home screen of the "Home" scene, laid out for the portrait window on the 1080-wide reference
/// canvas: the coin counter and the top buttons across the top, the level strip between the two
/// environment pictures under them, the two buy buttons either side of the start control along the
/// bottom, and the battle's own controls (speed-up offer, spells, countdown) in the same places.
/// Everything is anchored to the top or the bottom edge, so a taller window only opens the middle,
/// where the field is. Every object the screen refers to carries the name of its reference.
/// </summary>
public static class HomeScreenBuilder
{
    public const string CanvasName = "HomeCanvas";

    /// <summary>
    /// Sizes both pip arrays and centres the run. Ten pips span 9 * 64 + 56 = 632 of the 648 left
    /// between the picture frames; an eleventh would need 696 and run into them.
    /// </summary>
    public const int LevelPips = 10;

    /// <summary>
    /// Needs the sprite sheet registered first, as the helpers fetch pictures from it by name. The
    /// returned manager is awake but not yet connected: HomeSceneBuilder.Connect sets its battle,
    /// popups and slots afterwards, so code that runs on waking cannot count on them.
    /// </summary>
    public static UIManager Build()
    {
        var canvas = UiFactory.Canvas(CanvasName, PopupSortOrderBelow);
        // Tablets match height; a landscape window keeps the portrait layout in a centred column.
        ScreenFitting.FitCanvas(canvas);
        var root = canvas.Transform;
        var go = canvas.GameObject;
        // Off while the references are filled in: a component added to an active object would wake
        // at once, before its fields are set.
        go.SetActive(false);
        var ui = go.AddComponent<UIManager>();

        BuildGold(root, ui);
        BuildTopButtons(root, ui);
        BuildLevelStrip(root, ui);
        BuildBottom(root, ui);
        BuildBattleControls(root, ui);
        BuildTestPanel(go, root, ui);
        BuildField(ui);
        // While the banner shows, the bottom row stands above it.
        go.AddComponent<BannerRoom>();

        // Wakes the UIManager and the rest of the canvas together. Whatever must find its
        // references on waking has to be created above this line.
        go.SetActive(true);
        return ui;
    }

    /// <summary>The home screen draws under every popup layer.</summary>
    private const int PopupSortOrderBelow = 0;

    // ------------------------------------------------------------------ top

    private static void BuildGold(Transform root, UIManager ui)
    {
        var gold = UiFactory.Element(root, "goldTransform");
        gold.Place(new Vector2(0.5f, 1f), new Vector2(0f, -TopRow - 14f), new Vector2(430f, 112f));
        var pill = UiFactory.Image(gold.Transform, "Plate", GameSprites.Get("bar_frame"), null, ImageType.Sliced);
        pill.BorderScale = 3.4f;
        pill.RaycastTarget = false;
        pill.RectTransform.Stretch();
        var coin = Icon(gold.Transform, "coinObj", GameSprites.Get("single_gold"));
        coin.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(-34f, 0f), new Vector2(140f, 140f));
        var text = Title(gold.Transform, "goldTxt", "0", 76f);
        // Stretched to the plate and then cut down: 430 - 124 = 306 wide, moved 42 to the right so
        // that a long number keeps clear of the coin.
        text.RectTransform.Set(Vector2.Zero, Vector2.One, new Vector2(42f, 4f), new Vector2(-124f, -16f));
        ui.goldTransform = gold.Transform;
        ui.coinObj = coin.GameObject;
        ui.goldTxt = text;
    }

    private static void BuildTopButtons(Transform root, UIManager ui)
    {
        // A full-screen parent, so the corner anchors of the buttons below mean the corners of the
        // screen.
        var list = UiFactory.Element(root, "ListBtnTop");
        list.Stretch();
        var t = list.Transform;
        var collection = TopButton(t, "BtnCollection", "book", "UNITS", () => ui.OnCollection());
        collection.RectTransform.Place(new Vector2(0f, 1f), new Vector2(Margin + 10f, -TopRow), TopButtonSize);
        var settings = TopButton(t, "BtnSettings", "gear", "SETTINGS", () => ui.OnSettings());
        settings.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-Margin - 10f, -TopRow), TopButtonSize);
        var worldMap = TopButton(t, "BtnWorldMap", "map", "MAP", () => ui.OnWorldMap());
        worldMap.RectTransform.Place(new Vector2(0f, 1f), new Vector2(Margin + 10f, -440f), TopButtonSize);
        var records = TopButton(t, "BtnLeaderboard", "trophy", "RECORDS", () => ui.OnLeaderboard());
        records.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-Margin - 10f, -440f), TopButtonSize);

        var mark = Icon(worldMap.Transform, "mapNotificationObj", HomeArt.Badge);
        mark.RectTransform.Place(new Vector2(1f, 1f), new Vector2(18f, 18f), new Vector2(60f, 60f));
        IconMotions.Pulse(mark.GameObject, IconMotions.NewMapMarkPulse, IconMotions.NewMapMarkSeconds);

        ui.ListBtnTop = [collection, settings, worldMap, records];
        ui.mapNotificationObj = mark.GameObject;
    }

    /// <summary>The run of ten levels between the picture of this environment and of the next one, with the level's name under it.</summary>
    private static void BuildLevelStrip(Transform root, UIManager ui)
    {
        // Holds only the strip, which a battle hides through ui.ListObjTop; the level name and the
        // status line are made on the root, so they stay when it goes.
        var top = UiFactory.Element(root, "ListObjTop");
        top.Stretch();
        var strip = Plate(top.Transform, "LevelStrip", 1.2f);
        strip.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -232f), new Vector2(1020f, 150f));
        var s = strip.Transform;

        ui.currentEnvironmentImg = Picture(s, "currentEnvironmentImg", new Vector2(0f, 0.5f), new Vector2(14f, 0f));
        ui.nextEnvironmentImg = Picture(s, "nextEnvironmentImg", new Vector2(1f, 0.5f), new Vector2(-14f, 0f));

        var pips = UiFactory.Element(s, "levelImgs");
        pips.Set(new Vector2(0f, 0f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(-2f * 196f, -20f));
        ui.levelImgs = new Image[LevelPips];
        ui.levelNumberTxts = new Text[LevelPips];
        const float pip = 56f, stepX = 64f;
        for (int k = 0; k < LevelPips; k++)
        {
            var img = Icon(pips.Transform, "levelImg" + (k + 1), HomeArt.LevelPip);
            img.PreserveAspect = false;
            // Centres the run on its parent: k = 0 lands at -4.5 * 64 = -288 and k = 9 at 288.
            img.RectTransform.Place(new Vector2(0.5f, 0.5f), new Vector2((k - (LevelPips - 1) * 0.5f) * stepX, 0f), new Vector2(pip, pip));
            var number = Title(img.Transform, "Number", (k + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 28f);
            number.RectTransform.Stretch(4f);
            ui.levelImgs[k] = img;
            ui.levelNumberTxts[k] = number;
        }
        ui.clearLevelSprite = HomeArt.LevelClear;
        ui.currentLevelSprite = HomeArt.LevelCurrent;

        var level = Title(root, "LevelTxt", UIManager.LevelPrefix + "1", 84f);
        level.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -392f), new Vector2(600f, 104f));
        var status = Body(root, "statusTxt", "", 40f);
        status.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -500f), new Vector2(640f, 60f));
        ui.LevelTxt = level;
        ui.statusTxt = status;
        ui.ListObjTop = [top.GameObject];
    }

    /// <summary>
    /// The frame is a filled rectangle of 172 by 110; the picture, inset by 5 on each side, leaves
    /// it showing as a border. The returned picture has no sprite yet and carries the plain name,
    /// while the frame gets the suffix.
    /// </summary>
    private static Image Picture(Transform parent, string name, Vector2 anchor, Vector2 at)
    {
        var frame = UiFactory.Image(parent, name + "Frame", GameSprites.Get("white"), new Color(1f, 0.93f, 0.72f), ImageType.Sliced);
        frame.RaycastTarget = false;
        frame.RectTransform.Place(anchor, at, new Vector2(172f, 110f));
        var img = UiFactory.Image(frame.Transform, name, null);
        img.RaycastTarget = false;
        img.RectTransform.Stretch(5f);
        return img;
    }

    // ------------------------------------------------------------------ bottom

    private static void BuildBottom(Transform root, UIManager ui)
    {
        // The looks a buy button can switch between are handed to the manager once; BuyButton
        // itself starts both buttons on the green one.
        ui.buyFrame = Frame("green");
        ui.adsFrame = Frame("blue");
        ui.emtyFrame = Frame("grey");

        var melee = BuyButton(root, ui, "buyMeleeImg", "MELEE", HomeArt.Melee, UIManager.MeleeBuy, new Vector2(0f, 0f), new Vector2(Margin, BottomRow));
        var ranged = BuyButton(root, ui, "buyRangeImg", "RANGED", HomeArt.Ranged, UIManager.RangedBuy, new Vector2(1f, 0f), new Vector2(-Margin, BottomRow));

        var start = FramedButton(root, "startBtn", Frame("orange"), () => ui.OnStartCombat());
        start.Shortcut = Key.Space;
        start.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(0f, BottomRow), StartButtonSize);
        var label = Title(start.Transform, "Label", "BATTLE", 68f);
        label.RectTransform.Set(Vector2.Zero, Vector2.One, new Vector2(0f, 20f), new Vector2(-40f, -80f));
        var hint = Body(start.Transform, "Hint", "SPACE", 28f, new Color(1f, 0.95f, 0.85f));
        hint.RectTransform.Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 62f), new Vector2(-60f, 40f), new Vector2(0.5f, 0f));

        // The controls that give way to a battle. They have to go as a group: the ranged button
        // shares its corner with the speed offer, and the melee button with the spells.
        ui.inActiveCombat = [start.GameObject, melee.GameObject, ranged.GameObject];
        ui.startBtn = start.Transform;
    }

    /// <summary>
    /// The name does more than label the object: it picks the names of the children and the manager
    /// fields that receive the parts. "buyMeleeImg" means the melee side and any other value falls
    /// to the ranged side, so a third kind of button would overwrite the ranged references. A press
    /// passes type to ui.OnBuy.
    /// </summary>
    private static Button BuyButton(Transform root, UIManager ui, string name, string title, Sprite kind, int type, Vector2 anchor, Vector2 at)
    {
        var button = FramedButton(root, name, Frame("green"), () => ui.OnBuy(type));
        button.RectTransform.Place(anchor, at, BuyButtonSize);
        var t = button.Transform;
        var icon = Icon(t, "Icon", kind);
        icon.RectTransform.Place(new Vector2(0f, 1f), new Vector2(22f, -14f), new Vector2(84f, 84f));
        var caption = Title(t, "Title", title, 50f);
        caption.Alignment = TextAnchor.MiddleLeft;
        caption.RectTransform.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), new Vector2(112f, -18f), new Vector2(-134f, 76f), new Vector2(0f, 1f));
        var price = Title(t, name == "buyMeleeImg" ? "buyMeleeTxt" : "buyRangeTxt", "", 60f, Gold);
        price.RectTransform.Set(new Vector2(0f, 0f), new Vector2(1f, 0f), new Vector2(0f, 48f), new Vector2(-36f, 80f), new Vector2(0.5f, 0f));

        // The level of a unit offered for a video hangs as a tag over the button's corner.
        var tagName = name == "buyMeleeImg" ? "buyMeleeLevelTxt" : "buyRangeLevelTxt";
        var tag = Title(t, tagName, "", 44f, Gold);
        tag.RectTransform.Place(new Vector2(1f, 1f), new Vector2(-6f, 40f), new Vector2(140f, 60f));
        // It only reads while the button offers a unit for a video, and then it calls for the press.
        IconMotions.Pulse(tag.GameObject, IconMotions.VideoLevelTagPulse, IconMotions.VideoLevelTagSeconds);

        var anchorObj = UiFactory.Element(t, name == "buyMeleeImg" ? "buyMeleeTransform" : "buyRangeTransform");
        anchorObj.Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(10f, 10f));

        if (name == "buyMeleeImg")
        {
            // This is the button's own frame, not its icon, so a new sprite here changes the look
            // of the whole button.
            ui.buyMeleeImg = button.GameObject.GetComponent<Image>();
            ui.buyMeleeTxt = price;
            ui.buyMeleeLevelTxt = tag;
            ui.buyMeleeTransform = anchorObj.Transform;
        }
        else
        {
            ui.buyRangeImg = button.GameObject.GetComponent<Image>();
            ui.buyRangeTxt = price;
            ui.buyRangeLevelTxt = tag;
            ui.buyRangeTransform = anchorObj.Transform;
        }
        return button;
    }

    // ------------------------------------------------------------------ battle

    private static void BuildBattleControls(Transform root, UIManager ui)
    {
        // Takes the same corner as the ranged buy button, so it is switched off at the end of its
        // setup.
        var speed = FramedButton(root, "BtnSpeed", Frame("blue"), () => ui.OnSpeedUp());
        speed.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-Margin, BottomRow), new Vector2(360f, 170f));
        var speedIcon = Icon(speed.Transform, "Icon", HomeArt.Speed);
        speedIcon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(24f, 8f), new Vector2(96f, 96f));
        var speedText = Title(speed.Transform, "Label", "<sprite=\"Icon_Ad\" index=0> x2", 62f);
        speedText.RectTransform.Set(Vector2.Zero, Vector2.One, new Vector2(56f, 8f), new Vector2(-150f, -60f));
        IconMotions.Pulse(speed.GameObject, IconMotions.SpeedOfferPulse, IconMotions.SpeedOfferSeconds);
        speed.GameObject.SetActive(false);

        // Stands in the same corner as the offer, so the two would overlap if shown together. It
        // is a plain plate without a click handler, and only its icon pulses.
        var effect = Plate(root, "speedeffect", 1f);
        effect.RectTransform.Place(new Vector2(1f, 0f), new Vector2(-Margin, BottomRow + 20f), new Vector2(320f, 110f));
        var effectIcon = Icon(effect.Transform, "Icon", HomeArt.Speed);
        effectIcon.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(20f, 0f), new Vector2(76f, 76f));
        var effectText = Title(effect.Transform, "Label", "x2 SPEED", 52f, Gold);
        effectText.RectTransform.Set(Vector2.Zero, Vector2.One, new Vector2(48f, 0f), new Vector2(-120f, -20f));
        IconMotions.Pulse(effectIcon.GameObject, IconMotions.SpeedOnPulse, IconMotions.SpeedOnSeconds);
        effect.GameObject.SetActive(false);
        ui.BtnSpeed = speed.GameObject;
        ui.speedeffect = effect.GameObject;

        BuildSpellButtons(root, ui);

        var count = UiFactory.Element(root, "Count");
        count.Place(new Vector2(0.5f, 0.5f), new Vector2(0f, 120f), new Vector2(420f, 320f));
        var number = Title(count.Transform, "Number", "2", 260f, Gold);
        number.RectTransform.Stretch();
        // Added while the canvas is still inactive, so the number is set before the display can
        // wake.
        var display = count.GameObject.AddComponent<CountDownDisplay>();
        display.number = number;
        count.GameObject.SetActive(false);
        ui.Count = count.GameObject;
    }

    /// <summary>
    /// Also sets the pitch of the row: 190 + 24 = 214, so the buttons start at 0, 214 and 428. The
    /// glow, icon and burst scale with it, while the stock text and the hand have fixed sizes.
    /// </summary>
    public static readonly Vector2 SpellButtonSize = new(190f, 190f);

    /// <summary>
    /// The three spell buttons at the bottom left: the spell's icon on a round plate, its stock in the
    /// corner, and what points a new spell out (a glow behind it, a hand under it, a line at the top).
    /// </summary>
    private static void BuildSpellButtons(Transform root, UIManager ui)
    {
        var skills = UiFactory.Element(root, "skillBtns");
        // The 3 here, the array length and the loop bound have to change together. The width comes
        // to 3 * 214 = 642, the gap after the last button included.
        skills.Place(new Vector2(0f, 0f), new Vector2(Margin, BottomRow), new Vector2(3 * (SpellButtonSize.X + 24f), SpellButtonSize.Y));

        // Where the level strip stands at home: a battle hides the strip, and the level's name under it stays in view.
        var intro = Title(root, "spellIntroTxt", PlayerSkillSlot.IntroductionText, 70f, Gold);
        intro.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -240f), new Vector2(960f, 110f));
        intro.GameObject.SetActive(false);

        ui.skillBtns = new PlayerSkillSlot[3];
        for (int k = 0; k < 3; k++)
        {
            var img = UiFactory.Image(skills.Transform, "skillBtn" + k, HomeArt.Round);
            img.RectTransform.Place(new Vector2(0f, 0.5f), new Vector2(k * (SpellButtonSize.X + 24f), 0f), SpellButtonSize);
            var slot = img.GameObject.AddComponent<PlayerSkillSlot>();

            var focus = Icon(img.Transform, "effectFocus", GameSprites.Get("circle_light"), new Color(1f, 0.9f, 0.4f, 0.95f));
            focus.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, SpellButtonSize * 1.9f);
            IconMotions.Pulse(focus.GameObject, IconMotions.NewSpellGlowPulse, IconMotions.NewSpellGlowSeconds);
            focus.GameObject.SetActive(false);
            // The glow sits behind the button's own picture.
            focus.Transform.SetSiblingIndex(0);

            // The slots start with the same picture, whatever their k; each holds its icon so that
            // it can be given another.
            var icon = Icon(img.Transform, "icon", GameSprites.Get("spell_1"));
            icon.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, SpellButtonSize * 0.78f);

            var burst = Icon(img.Transform, "effect", GameSprites.Get("circle_light"), new Color(1f, 1f, 0.8f, 1f));
            burst.RectTransform.Place(new Vector2(0.5f), Vector2.Zero, SpellButtonSize * 1.4f);
            burst.GameObject.SetActive(false);

            var amount = Title(img.Transform, "amountTxt", "0", 48f);
            amount.RectTransform.Place(new Vector2(1f, 0f), new Vector2(10f, -6f), new Vector2(130f, 62f));

            var hand = Icon(img.Transform, "hand", GameSprites.Get("hand"));
            // Placed 150 below the button's lower edge, which equals the hand's height, so it sits
            // wholly under the button.
            hand.RectTransform.Place(new Vector2(0.5f, 0f), new Vector2(30f, -150f), new Vector2(150f, 150f));
            hand.GameObject.SetActive(false);

            // The slot's parts are set here, before the canvas wakes. Its aim comes later, when
            // HomeSceneBuilder.Connect passes on the ring made in BuildField.
            slot.amountTxt = amount;
            slot.icon = icon;
            slot.effect = burst;
            slot.effectFocus = focus.GameObject;
            slot.hand = hand;
            slot.introText = intro;
            ui.skillBtns[k] = slot;
            // The buttons are hidden one by one and the row stays on, so each spell can be shown
            // separately.
            img.GameObject.SetActive(false);
        }
    }

    // The developers' panel hangs from under the MAP button's label (down to 634 from the top) and
    // ends above the bottom row, which the banner raises to 1510 from the top of a 9:16 window: it
    // covers none of the home screen's controls in any window shape.
    private const float TestPanelTop = 650f;
    private const float TestButtonStep = 112f;
    private static readonly Vector2 TestButtonSize = new(290f, 100f);
    /// <summary>
    /// Where the gameplay section starts, below 88 for the title and three button rows: 88 + 336 +
    /// 12 = 436. A fourth test button needs the 3 raised, or it would lie over that section.
    /// </summary>
    private const float TestGameplayTop = 88f + 3 * TestButtonStep + 12f;

    /// <summary>The developers' panel: hidden until F2, and not there at all in a player's game.</summary>
    private static void BuildTestPanel(GameObject host, Transform root, UIManager ui)
    {
        // With the tools off, neither the panel nor the TestPanel component is created, so there
        // is nothing for a key to bring up.
        if (!DeveloperTools.Enabled) return;
        var panel = UiFactory.Image(root, "TestPanel", GameSprites.Get("panel_dark"), null, ImageType.Sliced);
        panel.RectTransform.Place(new Vector2(0f, 1f), new Vector2(Margin, -TestPanelTop), new Vector2(340f, TestGameplayTop + TestGameplayBuilder.Height + 20f));
        var title = Title(panel.Transform, "Title", "TEST", 44f);
        title.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -16f), new Vector2(300f, 60f));
        TestButton(panel.Transform, "OnHacking", "+COINS +SPELLS", 0, () => ui.OnHacking());
        TestButton(panel.Transform, "OnClearSkill", "VIDEO +1000", 1, () => ui.OnClearSkill());
        TestButton(panel.Transform, "X2Speed", "SPEED x3", 2, () => ui.X2Speed());
        // Negated because y grows upwards, while TestGameplayTop counts down from the panel's top.
        TestGameplayBuilder.Build(panel.GameObject, panel.Transform, -TestGameplayTop);
        panel.GameObject.SetActive(false);
        // The component sits on the canvas object and not on the panel: a hidden object gets no
        // frames, so from there it could not notice the key that shows it.
        host.AddComponent<TestPanel>().panel = panel.GameObject;
    }

    /// <summary>
    /// Rows hang from the panel's top: row 0 at -88, row 1 at -200 and row 2 at -312, ending at
    /// -412.
    /// </summary>
    private static void TestButton(Transform parent, string name, string label, int row, Action onClick)
    {
        var button = FramedButton(parent, name, Frame("red"), onClick);
        button.RectTransform.Place(new Vector2(0.5f, 1f), new Vector2(0f, -88f - row * TestButtonStep), TestButtonSize);
        var text = Title(button.Transform, "Label", label, 38f);
        text.RectTransform.Set(Vector2.Zero, Vector2.One, new Vector2(0f, 8f), new Vector2(-40f, -46f));
    }

    // ------------------------------------------------------------------ field

    /// <summary>What the screen refers to on the field: the plate under the board, the tutorial's board positions and the particles.</summary>
    private static void BuildField(UIManager ui)
    {
        // A separate object outside the canvas, so it is not switched off with it, and its pieces
        // are placed in world units.
        var field = new GameObject("HomeField");

        var plate = new GameObject("contactArea", field.Transform);
        var min = StageLayout.WarriorMinPosition;
        var max = StageLayout.WarriorMaxPosition;
        // Widened by 0.6 in X, which is 0.3 past the limits on each side, while Z matches them
        // exactly.
        var size = new Vector2(max.X - min.X + 0.6f, max.Z - min.Z);
        plate.AddComponent<MeshFilter>().Mesh = MeshBuilder.Plane(size);
        plate.AddComponent<MeshRenderer>().Material = new Material(Color.White, HomeArt.BoardPlate, lit: false, "BoardPlate") { Transparent = true };
        // Centred on the midpoint of the limits. The height of 0.01 keeps the plate just off the
        // ground at 0, since two surfaces at the same height would flicker.
        plate.Transform.Position = new Vector3((min.X + max.X) * 0.5f, 0.01f, (min.Z + max.Z) * 0.5f);
        ui.contactArea = plate;

        // Board positions for the tutorial, taken from the constants of the code that owns each
        // slot, so a changed slot number moves its anchor too. They are read once, while building.
        ui.fromMove = Anchor(field.Transform, "fromMove", StageLayout.PlayerSlot(Core.GameManager.OpeningWarriorSlot));
        ui.fromMerge = Anchor(field.Transform, "fromMerge", StageLayout.PlayerSlot(BoardTutorial.MoveStepSlot));
        ui.toMerge = Anchor(field.Transform, "toMerge", StageLayout.PlayerSlot(MapManager.TutorialMeleeSlot));

        // One target for both cannons: they stand at x = -4.6 and 4.6 and aim inwards, so the
        // confetti meets over the field.
        var aim = new Vector3(0f, 6f, 1f);
        ui.particleVictory =
        [
            HomeScreenEffects.ConfettiCannon(field.Transform, "particleVictoryLeft", new Vector3(-4.6f, 0.2f, -6.4f), aim),
            HomeScreenEffects.ConfettiCannon(field.Transform, "particleVictoryRight", new Vector3(4.6f, 0.2f, -6.4f), aim),
        ];
        ui.particleDust = [HomeScreenEffects.GateDustCloud(field.Transform, "particleDust", new Vector3(0f, 0.4f, 8.6f), 5f)];
        // Has to be set before Build returns: HomeSceneBuilder.Connect gives the ring the map's
        // spell area and hands it to the spell buttons, and logs an error if it is missing.
        ui.playerSkillHand = SpellTemplates.BuildAimRing(field.Transform);
    }

    /// <summary>
    /// Makes an empty object that only marks a spot. Its parent, HomeField, stays at the origin, so
    /// the position passed in is also the place in the world.
    /// </summary>
    private static Transform Anchor(Transform parent, string name, Vector3 position)
    {
        var go = new GameObject(name, parent);
        go.Transform.Position = position;
        return go.Transform;
    }
}
