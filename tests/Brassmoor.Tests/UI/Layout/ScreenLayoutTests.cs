/*
 * Opens screens of the running game at a range of window sizes and asserts where their texts,
 * buttons and dark fields land. Each test brings its screen up through `StartAt`, which writes a
 * save and records the window size, then clicks and waits until the part under test is shown.
 * Positions come from two sources: the parsed interface dump for named controls, and the
 * components' own screen rects for pieces picked by reference; `AsDump` puts both into one
 * rectangle type so they can be compared. The dark field tests read the draw list instead, because
 * a rect says nothing about how opaque the picture inside it is. Comparisons of edges allow half a
 * pixel or half a unit of rounding.
 */
using Brassmoor.Board;
using Brassmoor.Engine;
using Brassmoor.Platform;
using Brassmoor.SceneBuilders;
using Brassmoor.Templates;
using Brassmoor.Tests.Support;
using Brassmoor.UI;

namespace Brassmoor.Tests.UI.Layout;

/// <summary>
/// Screens of the real game in windows of every shape it takes, read the way a script reads them:
/// the window rects of the shown controls. Texts keep clear of one another and of the controls a
/// player needs, controls stay inside the window, and dark fields cover all of it.
/// </summary>
public sealed class ScreenLayoutTests : IDisposable
{
    private const string TutorialDone = LayoutSaves.TutorialDone;

    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every window size gets its
    /// own game and no state carries over from the case before.
    /// </summary>
    private readonly GameHarness _game = new();
    /// <summary>
    /// Set by `StartAt` and read by the window checks. Both are zero until then, so `StartAt` has
    /// to run before `InsideWindow` or `AssertEvenlyDrawnToTheEdges`.
    /// </summary>
    private int _width, _height;

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The default window, the smallest window of each shape class (every side at least 160 pixels;
    /// from the tallest phones to the widest tablets), the common desktop windows and a tall one.
    /// </summary>
    public static TheoryData<int, int> Windows => new()
    {
        { 540, 960 },
        { 160, 439 }, { 160, 341 }, { 160, 327 }, { 160, 297 }, { 160, 285 }, { 160, 256 }, { 160, 229 }, { 160, 160 }, // LayoutSaves.SmallestOfEachClass
        { 1280, 720 }, { 1920, 1080 }, { 450, 1050 },
    };

    /// <summary>
    /// The save is a run of JSON properties without the outer braces, which `LayoutSaves.StartAt`
    /// adds. That is why callers can append more properties after a comma, and why an empty string
    /// stands for an empty save.
    /// </summary>
    private void StartAt(int width, int height, string save)
    {
        _width = width;
        _height = height;
        LayoutSaves.StartAt(_game, width, height, save);
    }

    /// <summary>
    /// A snapshot of the moment: a dump taken before a click or a wait does not follow what happens
    /// next, so take a new one after each change.
    /// </summary>
    private static UiDumpReader Dump() => UiDumpReader.Parse(UiDump.ToJson(null));

    /// <summary>
    /// Measures a component directly, for pieces a test reaches by reference and not by their name
    /// in the dump. It throws when the object has no `RectTransform`, so a wrong reference stops
    /// the test instead of giving an empty box.
    /// </summary>
    private static UiRect ScreenRect(Component c)
    {
        var rect = c.GameObject.GetComponent<RectTransform>() ?? throw new InvalidOperationException(c.GameObject.Name + " is not an interface element");
        // Must come before `ScreenRect` is read, so that the rectangle reflects the current state
        // of the chain of transforms.
        rect.SyncChain();
        return rect.ScreenRect;
    }

    private static UiRect ScreenRect(string name) => ScreenRect(ScreenDriver.Shown(name).GetComponent<RectTransform>() ?? throw new InvalidOperationException(name + " is not an interface element"));

    private static UiDumpRect AsDump(UiRect r) => new(r.X, r.Y, r.Width, r.Height);

    /// <summary>The two boxes share more than a hair's breadth (rounding of the dump aside).</summary>
    private static bool Overlap(UiDumpRect a, UiDumpRect b) =>
        MathF.Min(a.X + a.W, b.X + b.W) - MathF.Max(a.X, b.X) > 0.5f && MathF.Min(a.Y + a.H, b.Y + b.H) - MathF.Max(a.Y, b.Y) > 0.5f;

    /// <summary>
    /// Half a pixel of overrun is allowed on each side: in a window 540 wide, a control ending at
    /// 540.4 is inside and one ending at 540.6 is not.
    /// </summary>
    private static bool Contains(UiDumpRect outer, UiDumpRect inner) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.X + inner.W <= outer.X + outer.W + 0.5f && inner.Y + inner.H <= outer.Y + outer.H + 0.5f;

    private bool InsideWindow(UiDumpRect r) => Contains(new UiDumpRect(0, 0, _width, _height), r);

    /// <summary>
    /// `others` must not hold `shown` itself, since a box of any real size overlaps itself and the
    /// assertion would fail.
    /// </summary>
    private static void AssertClear(UiDumpControl shown, IEnumerable<UiDumpControl> others)
    {
        var hit = others.Where(o => Overlap(shown.Rect, o.Rect)).ToList();
        Assert.True(hit.Count == 0, $"{shown} overlaps:\n  " + string.Join("\n  ", hit));
    }

    // ------------------------------------------------------------------ the new spell's introduction

    /// <summary>On the level that brings a spell, the start press shows it; taking it starts the battle with the spell pointed out.</summary>
    private void TakeTheLevelsSpell(int width, int height)
    {
        // The tutorial is marked as done so that its messages do not stand in the way, and the
        // level is one that brings a spell.
        StartAt(width, height, TutorialDone + ",\"currentLevelMap\":4");
        ScreenDriver.Click(_game, "startBtn");
        _game.Seconds(0.8f);
        // If the popup or its panel is missing, the chain yields null, which `Assert.True` rejects
        // just as it does false.
        Assert.True(PopupSkillInfo._Instance?.Panel?.GameObject.ActiveInHierarchy, "the level's spell was not shown");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_spells_description_stands_clear_of_its_icon_and_its_button_inside_its_panel(int width, int height)
    {
        TakeTheLevelsSpell(width, height);
        var dump = Dump();
        var description = dump.Find("txtDes");
        AssertClear(description, [dump.Find("BtnOk"), dump.Find("txtTitle")]);
        var icon = AsDump(ScreenRect(PopupSkillInfo._Instance!.iconSkill!));
        Assert.False(Overlap(description.Rect, icon), $"the description {description.Rect} runs under the spell's icon {icon}");
        Assert.True(Contains(AsDump(ScreenRect(PopupSkillInfo._Instance!.Panel!)), description.Rect), "the description leaves its panel");
        // A box can lie well inside the panel while its text needs more room than the box has, so
        // the height the text asks for is compared with the height it was given.
        var text = PopupSkillInfo._Instance!.txtDes!;
        Assert.True(text.PreferredHeight <= text.RectTransform.Rect.Height + 0.5f, "the description does not fit its box");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_line_pointing_out_the_new_spell_stands_clear_of_every_other_text_of_the_battle_screen(int width, int height)
    {
        TakeTheLevelsSpell(width, height);
        _game.Click(PopupSkillInfo._Instance!, "BtnOk");
        // Waits out the battle's countdown and two seconds more, because the line is looked for
        // once the battle is under way.
        _game.Seconds(2f + global::Brassmoor.Battle.CombatManager.CountDownSeconds);
        Assert.True(ScreenDriver.IsShown("spellIntroTxt"), "the new spell is not pointed out");

        var dump = Dump();
        var intro = dump.Find("spellIntroTxt");
        Assert.True(InsideWindow(intro.Rect), $"{intro} leaves the window");
        // Limited to the home canvas and to controls with text. The line itself is left out by
        // name, as it would otherwise count as overlapping itself.
        AssertClear(intro, dump.Controls.Where(c => c.Path.StartsWith(HomeScreenBuilder.CanvasName + "/", StringComparison.Ordinal)
            && c.Name != "spellIntroTxt" && c.Text.Length > 0));
    }

    // ------------------------------------------------------------------ the banner

    [Theory]
    [MemberData(nameof(Windows))]
    public void Every_banner_fits_its_strip_left_of_the_video_mark_at_a_legible_size(int width, int height)
    {
        StartAt(width, height, TutorialDone);
        var banner = GameObject.FindObjectOfType<HouseBanner>() ?? throw new InvalidOperationException("no banner");
        Assert.True(banner.GameObject.ActiveInHierarchy, "the banner is not shown");
        // The strip and the mark are measured once, before the loop: the check relies on them
        // staying put while the creatives change.
        var strip = AsDump(ScreenRect(banner.background!));
        var mark = AsDump(ScreenRect("bannerAdTag"));
        var creatives = HouseCreatives.All();
        // Keeps the test meaningful: without a long line in the list, the loop below would pass
        // without trying the hard case.
        Assert.Contains(creatives, c => c.Line.Length > 80); // the spells' long lines are among them

        foreach (var creative in creatives)
        {
            banner.Fill(creative);
            // Lets a frame pass so that the boxes and the rendered font size read below belong to
            // this creative and not to the one before.
            _game.Frames(1);
            foreach (var text in new[] { banner.headlineTxt!, banner.lineTxt! })
            {
                var box = AsDump(ScreenRect(text));
                string what = $"'{text.Content}' ({text.GameObject.Name} {box} at {text.RenderedFontSize:0.#})";
                Assert.True(Contains(strip, box), $"{what} leaves the strip {strip}");
                Assert.True(box.X + box.W <= mark.X + 0.5f, $"{what} runs under the video mark {mark}");
                Assert.True(TextFitsItsBox(text), $"{what} overflows its box");
                // Text that shrinks to fit could pass the checks above at any size, so the size it
                // ends up with needs a lower limit of its own.
                Assert.True(text.RenderedFontSize >= LegibleBannerSize, $"{what} is shrunk past reading");
            }
        }
    }

    /// <summary>The smallest banner text, in reference units, a player still reads in the default window.</summary>
    private const float LegibleBannerSize = 24f;

    /// <summary>
    /// Tells whether the text fits at the size it is drawn. The preferred width is scaled by
    /// rendered over nominal size: at font size 40 drawn at 30, a preferred width of 400 counts as
    /// 300. Width matters only without word wrap, since a wrapping text grows in height instead. A
    /// font size of zero takes a scale of 1 to avoid dividing by zero.
    /// </summary>
    private static bool TextFitsItsBox(Text text)
    {
        var box = text.RectTransform.Rect;
        float scale = text.FontSize > 0f ? text.RenderedFontSize / text.FontSize : 1f;
        bool wide = !text.WordWrap && text.PreferredWidth * scale > box.Width + 0.5f;
        return !wide && text.PreferredHeight <= box.Height + 0.5f;
    }

    // ------------------------------------------------------------------ the world map

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_world_maps_close_button_and_list_stand_inside_the_window(int width, int height)
    {
        StartAt(width, height, TutorialDone);
        ScreenDriver.Click(_game, "BtnWorldMap");
        _game.Seconds(1f);
        Assert.NotNull(PopupWorldMap._Instance);

        var dump = Dump();
        // The close button's name is shared through `PopupKit`, so the path narrows the search to
        // this popup. `Single` throws unless exactly one control matches.
        var close = dump.Controls.Single(c => c.Path.Contains("PopupWorldMap", StringComparison.Ordinal) && c.Name == PopupKit.CloseButtonName);
        Assert.True(close.Interactable);
        Assert.True(InsideWindow(close.Rect), $"{close} is cut off by the window's edge ({_width}x{_height})");
        // The viewport is measured and not the rows, as a scrolled list's rows may reach past the
        // window while the viewport masks them.
        var list = AsDump(ScreenRect("Viewport"));
        Assert.True(InsideWindow(list), $"the list {list} leaves the window");
        Assert.False(Overlap(close.Rect, dump.Find("titleTxt").Rect), "the close button covers the title");
    }

    // ------------------------------------------------------------------ the tutorial

    private const string MoveStep = LayoutSaves.MoveStep;

    private const string MergeStep = LayoutSaves.MergeStep;

    /// <summary>
    /// Needs the message popup to exist already; callers check `ShownText` first.
    /// </summary>
    private static UiDumpRect TutorialPanel() => AsDump(ScreenRect(PopupTutorialText._Instance!.panel!));

    /// <summary>
    /// Asserts that the banner is shown before measuring it, so a caller that compares against it
    /// also proves it is there.
    /// </summary>
    private UiDumpRect Banner()
    {
        var banner = GameObject.FindObjectOfType<HouseBanner>();
        Assert.True(banner != null && banner.GameObject.ActiveInHierarchy, "the banner is not shown");
        return AsDump(ScreenRect(banner!.background!));
    }

    /// <summary>
    /// Crosses each window with the three steps: 12 windows give 36 cases. The rows come back as
    /// plain objects, hence the casts.
    /// </summary>
    public static TheoryData<int, int, string> BottomSteps()
    {
        var data = new TheoryData<int, int, string>();
        foreach (var row in Windows)
        {
            data.Add((int)row[0], (int)row[1], "move");
            data.Add((int)row[0], (int)row[1], "merge");
            data.Add((int)row[0], (int)row[1], "claim");
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(BottomSteps))]
    public void The_message_at_the_bottom_leaves_the_banner_and_the_controls_clear(int width, int height, string step)
    {
        // The step names match those in `BottomSteps`; anything other than "move" or "merge" falls
        // through to the claim save.
        StartAt(width, height, step switch { "move" => MoveStep, "merge" => MergeStep, _ => ClaimStep });
        if (step == "claim")
        {
            // The second battle's result, whose claim the tutorial points out.
            ResultPopups.Open(1, 0, true);
            _game.Seconds(2f);
        }
        Assert.Equal(step switch { "move" => TutorialTexts.Move, "merge" => TutorialTexts.Merge, _ => PopupResult.ClaimHintText }, PopupTutorialText.ShownText);
        // The text is checked first and the position a second later, so that the panel is measured
        // after it has had time to settle.
        _game.Seconds(1f);

        var panel = TutorialPanel();
        Assert.True(InsideWindow(panel), $"the message {panel} leaves the window");
        // No house ad shows before the tutorial is over, so nothing lies under the message's foot yet.
        Assert.False(GameObject.FindObjectOfType<HouseBanner>() is { GameObject.ActiveInHierarchy: true }, "a banner shows during the tutorial");
        // The units on the board stay in view, the one the step asks to move above all.
        var cam = Camera.Main!;
        foreach (var slot in SlotManager.Instance!.playerSlot)
        {
            // An empty slot, or one whose item is no longer alive, gives null somewhere along this
            // chain and is skipped. In the claim step every slot is skipped, as the result lies
            // over the board.
            var unit = slot.ItemIfAlive?.myEntity?.GetRender()?.GetBox();
            if (unit == null || step == "claim") continue;
            var p = cam.WorldToScreenPoint(unit.Transform.Position);
            // Tests the unit's position as a single point, not its outline, and a point exactly on
            // the panel's edge counts as clear.
            Assert.False(p.X > panel.X && p.X < panel.X + panel.W && p.Y > panel.Y && p.Y < panel.Y + panel.H, $"the message {panel} covers the unit at {p}");
        }
        // Over the result, what counts is the result's own controls: the home screen lies under its dark field.
        var pressable = Dump().Controls.Where(c => c.Interactable && !c.Path.Contains(nameof(PopupTutorialText), StringComparison.Ordinal)
            && (step != "claim" || c.Path.StartsWith(nameof(Popups.Popup) + "/", StringComparison.Ordinal)) && Overlap(panel, c.Rect)).ToList();
        // The message's own controls were filtered out above; they lie on the panel and would be
        // reported as covered by it.
        Assert.True(pressable.Count == 0, $"the message {panel} covers:\n  " + string.Join("\n  ", pressable));
    }

    private const string ClaimStep = LayoutSaves.ClaimStep;

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_last_message_leaves_the_map_and_records_buttons_and_their_labels_clear(int width, int height)
    {
        StartAt(width, height, MergeStep);
        // Ends the tutorial's steps by merging and closing the new unit's popup, which leaves the
        // finishing message on screen.
        LayoutSaves.MergeTheTwoRams(_game);
        Assert.Equal(TutorialTexts.Finish, PopupTutorialText.ShownText);

        var panel = TutorialPanel();
        var dump = Dump();
        // Matching on the path takes in each button together with its children, which is how the
        // labels are covered too.
        var covered = dump.Controls.Where(c => c.Path.Contains("/BtnWorldMap", StringComparison.Ordinal) || c.Path.Contains("/BtnLeaderboard", StringComparison.Ordinal)
            || c.Name is "goldTxt" or "startBtn").Where(c => Overlap(panel, c.Rect)).ToList();
        Assert.True(covered.Count == 0, $"the message {panel} covers:\n  " + string.Join("\n  ", covered));
        Assert.True(InsideWindow(panel), $"the message {panel} leaves the window");
        // `Banner()` fails when no banner is up, so this also checks that one shows by the time of
        // the last message.
        Assert.False(Overlap(panel, Banner()), "the message covers the banner");
    }

    /// <summary>What the renderer draws this frame, in window pixels.</summary>
    private static List<UiCommand> DrawList()
    {
        var list = new UiDrawList();
        UiTree.BuildScreen(list);
        return list.Commands.ToArray().Where(c => c.Kind == UiCommandKind.Quad).ToList();
    }

    /// <summary>The opacity a bilinear sampler reads from the quad's picture at a texture coordinate (edges clamped, as drawn).</summary>
    private static float SampledAlpha(object? texture, Vector2 uv)
    {
        // A quad without a picture is drawn in its plain colour, so it counts as fully opaque
        // here.
        if (texture is not Texture t) return 1f;
        // Pixel centres lie at half steps, hence the shift by 0.5. In a picture 4 wide, u = 0.5
        // gives x = 1.5, an even mix of pixels 1 and 2; u = 0 gives x = -0.5, where both
        // neighbours clamp to pixel 0 and the result is that pixel's alpha.
        float x = uv.X * t.Width - 0.5f, y = uv.Y * t.Height - 0.5f;
        int x0 = (int)MathF.Floor(x), y0 = (int)MathF.Floor(y);
        float fx = x - x0, fy = y - y0;
        float A(int px, int py) => t.GetPixel(Math.Clamp(px, 0, t.Width - 1), Math.Clamp(py, 0, t.Height - 1)).A;
        return MathX.Lerp(MathX.Lerp(A(x0, y0), A(x0 + 1, y0), fx), MathX.Lerp(A(x0, y0 + 1), A(x0 + 1, y0 + 1), fx), fy);
    }

    /// <summary>The quads drawn in <paramref name="color"/> reach every edge of the window and are opaque to their corners.</summary>
    private void AssertEvenlyDrawnToTheEdges(Color color, string what)
    {
        // Quads are picked by colour alone, each channel within 0.01, since a draw command is not
        // matched to a control here. Another element drawn in the same colour would be checked as
        // well.
        var quads = DrawList().Where(c => MathF.Abs(c.Color.A - color.A) < 0.01f && MathF.Abs(c.Color.R - color.R) < 0.01f
            && MathF.Abs(c.Color.G - color.G) < 0.01f && MathF.Abs(c.Color.B - color.B) < 0.01f).ToList();
        Assert.NotEmpty(quads);
        var corners = quads.SelectMany(q => new[] { q.P0, q.P1, q.P2, q.P3 }).ToList();
        // The extremes are taken over all matching quads together, so a field built of several
        // pieces passes when between them they reach all four edges.
        Assert.True(corners.Min(p => p.X) <= 0.5f && corners.Min(p => p.Y) <= 0.5f && corners.Max(p => p.X) >= _width - 0.5f && corners.Max(p => p.Y) >= _height - 0.5f,
            $"{what} leaves part of the window uncovered");
        // Reaching the edge is not enough: a picture with soft or rounded corners would let the
        // screen show through there. Each corner is therefore sampled at its own texture
        // coordinate.
        foreach (var q in quads)
            foreach (var (uv, at) in new[] { (q.Uv0, q.P0), (q.Uv1, q.P1), (q.Uv2, q.P2), (q.Uv3, q.P3) })
                Assert.True(SampledAlpha(q.Texture, uv) > 0.99f, $"{what} fades out towards {at}: its picture is see-through there");
    }

    [Theory]
    [MemberData(nameof(Windows))]
    public void The_tutorials_dark_field_and_its_veil_cover_the_whole_window_evenly(int width, int height)
    {
        // The empty save makes this a first game, which opens with the welcome message.
        StartAt(width, height, "");
        Assert.Equal(TutorialTexts.Welcome, PopupTutorialText.ShownText);
        var field = PopupTutorialText._Instance!.backgroundImg!;
        Assert.True(field.Color.A > 0.5f, "the welcome has no dark field");
        AssertEvenlyDrawnToTheEdges(field.Color, "the welcome's dark field");

        // Dismissing the welcome moves the tutorial on to its start battle step, whose veil is the
        // second thing checked. The welcome's field has to be checked before this click.
        _game.Click(PopupTutorialText._Instance!.ObjContinue!.RectTransform);
        _game.Seconds(1f);
        Assert.Equal(TutorialType.StartBattle, PopupTutorial._Instance!.type);
        AssertEvenlyDrawnToTheEdges(PopupTutorialTemplate.Veil, "the veil round the start control");
    }
}
