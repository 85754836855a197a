/*
 * Builds small canvases, turns the interface into JSON with UiDump.ToJson, parses it back with
 * UiDumpReader and compares the listed controls with positions worked out by hand. Shop supplies a
 * screen with one control per visibility or press rule, used by several tests; the others build
 * their own. With the default window, a box centred at canvas (x, y) has its centre at pixel (270
 * + x/2, 480 - y/2), because canvas y grows upwards and window y downwards. The last test covers
 * UiDumpFile, which writes the dump again as frames pass.
 */
using Brassmoor.Engine;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Engine.UI;

/// <summary>
/// The interface dump on a small shop screen: what counts as a visible control, where it is in window
/// pixels (the 540 x 960 screen is half the reference, so 1 canvas unit is half a pixel), what it
/// reads and whether a press there does something.
/// </summary>
public sealed class UiDumpTests : UiWorld
{
    /// <summary>
    /// Reports all names as open popups but only the first as the stack, so a dump that mixed up
    /// the two lists would fail.
    /// </summary>
    private sealed class FixedPopups(params string[] names) : IUiDumpSource
    {
        public void GetOpenPopups(List<string> bottomFirst) => bottomFirst.AddRange(names);

        public void GetPopupStack(List<string> bottomFirst) => bottomFirst.AddRange(names.Take(1));

        /// <summary>
        /// Adds a field of the source's own to the dump's head, which the reader has to get past.
        /// </summary>
        public void WriteExtras(System.Text.Json.Utf8JsonWriter head) => head.WriteNumber("extra", 7);
    }

    private readonly List<int> _bought = new();

    private static UiDumpReader Dump(IUiDumpSource? popups = null) => UiDumpReader.Parse(UiDump.ToJson(popups));

    /// <summary>
    /// The names are what the tests search for. Hidden, Faded, FadedButton, Off, Deco, Blank and
    /// GhostPicture must be missing from the dump; the other controls must be listed with the right
    /// press state.
    /// </summary>
    private Canvas Shop()
    {
        var canvas = NewCanvas("Shop");
        var root = canvas.Transform;
        var buy = UiFactory.Button(root, "Buy", null, "<color=yellow>Buy</color> <b>50</b>", () => _bought.Add(50));
        buy.RectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 300), new Vector2(400, 160));

        Box(root, "Hidden", new Vector2(0, -300), new Vector2(100, 100)).GameObject.SetActive(false);
        var faded = UiFactory.Element(root, "Faded");
        faded.GameObject.AddComponent<CanvasGroup>().Alpha = 0f;
        UiFactory.Button(faded.Transform, "FadedButton", null, "gone");
        // Its centre lands at pixel 270 + 1000 = 1270, far beyond the 540 wide window.
        Box(root, "Off", new Vector2(2000, 0), new Vector2(100, 100));
        Box(root, "Half", new Vector2(540, -600), new Vector2(200, 100));
        var deco = Box(root, "Deco", new Vector2(0, -100), new Vector2(100, 100));
        // A picture that takes no hits and has no text gives the dump nothing to list; Score below
        // takes no hits either but stays for its text.
        deco.RaycastTarget = false;
        UiFactory.Text(root, "Blank", "   ").RaycastTarget = false;
        var score = UiFactory.Text(root, "Score", "<size=60>12</size> pts");
        score.RaycastTarget = false;
        score.RectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 700), new Vector2(300, 80));

        var locked = UiFactory.Button(root, "Locked", null, "");
        locked.RectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(-300, 0), new Vector2(100, 100));
        locked.Interactable = false;
        var frozen = UiFactory.Element(root, "Frozen");
        // The button inside is itself enabled, so only the group can make it report as not
        // interactable.
        frozen.GameObject.AddComponent<CanvasGroup>().Interactable = false;
        Box(frozen.Transform, "InFrozen", new Vector2(300, 0), new Vector2(100, 100)).GameObject.AddComponent<Button>();
        var through = UiFactory.Element(root, "Through");
        // Both children let hits through. Ghost is still listed because it has a Button, while
        // GhostPicture, a plain picture, drops out.
        through.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        Box(through.Transform, "Ghost", new Vector2(300, -300), new Vector2(100, 100)).GameObject.AddComponent<Button>();
        Box(through.Transform, "GhostPicture", new Vector2(-300, -300), new Vector2(100, 100));
        return canvas;
    }

    [Fact]
    public void Without_a_drawn_frame_the_dump_places_controls_where_a_new_layout_put_them()
    {
        Screen.SetSize(1280, 720);
        var canvas = NewCanvas("Column");
        var row = UiFactory.Element(canvas.Transform, "Row").Stretch();
        var corner = Box(row.Transform, "Corner", Vector2.Zero, new Vector2(100, 100));
        // Anchored and pivoted at the top right, 10 units in from both edges, so its left edge is
        // 10 + 100 units from the window's right.
        corner.RectTransform.Set(Vector2.One, Vector2.One, new Vector2(-10, -10), new Vector2(100, 100), Vector2.One);
        Assert.Equal(1280 - (10 + 100) * canvas.ScaleFactor, Dump().Find("Corner").Rect.X, 1);

        // Narrowed to a centred column: the corner moves in from the window's edge.
        canvas.MaxAspect = 0.75f;
        UiLayout.Invalidate();
        // The dump is taken before ScreenRect is read and without a frame, so it has to work out
        // the new layout itself.
        float dumped = Dump().Find("Corner").Rect.X;
        Assert.Equal(corner.RectTransform.ScreenRect.X, dumped, 1);
        // The column is 720 · 0.75 = 540 wide around x = 640, so its right edge is at 910 and the
        // corner must start left of that.
        Assert.True(dumped < 1280 * 0.5f + 720 * 0.75f * 0.5f, $"the corner stayed at {dumped}");
    }

    [Fact]
    public void The_dump_lists_what_shows_with_its_place_text_and_whether_it_presses()
    {
        Shop();
        var dump = Dump(new FixedPopups("PopupSettings", "Toast"));

        Assert.Equal(["PopupSettings", "Toast"], dump.Popups);
        Assert.Equal(["PopupSettings"], dump.Stack);
        var buy = dump.Find("Buy");
        Assert.Equal("Shop/Buy", buy.Path);
        Assert.Equal("Buy 50", buy.Text); // markup gone, the label's text on the button
        // Centre (0, 300) becomes pixel (270, 330) and 400 x 160 units become 200 x 80 pixels,
        // which puts the top left at (170, 290).
        Assert.Equal(new UiDumpRect(170, 290, 200, 80), buy.Rect);
        Assert.Equal(buy.Rect, buy.VisibleRect);
        Assert.True(buy.Interactable);
        Assert.True(dump.Find("Label").Interactable); // pressing the label presses the button under it

        var score = dump.Find("Score");
        Assert.Equal("12 pts", score.Text);
        Assert.False(score.Interactable);

        // Half out of the window: the box as laid out, and the part a press can reach.
        var half = dump.Find("Half");
        Assert.Equal(new UiDumpRect(490, 755, 100, 50), half.Rect);
        Assert.Equal(new UiDumpRect(490, 755, 50, 50), half.VisibleRect);
        // The middle of the visible part: 490 + 50/2 = 515 and 755 + 50/2 = 780. The middle of the
        // whole box, x = 540, would lie on the window's edge.
        Assert.Equal((515, 780), half.ClickPoint);
        Assert.False(half.Interactable); // takes hits but nothing handles them

        Assert.False(dump.Find("Locked").Interactable);
        Assert.False(dump.Find("InFrozen").Interactable);
        Assert.False(dump.Find("Ghost").Interactable); // hits pass through its group

        foreach (var gone in new[] { "Hidden", "Faded", "FadedButton", "Off", "Deco", "Blank", "GhostPicture" })
            Assert.Null(dump.TryFind(gone));
    }

    [Fact]
    public void Pressing_where_the_dump_says_presses_the_button_and_a_held_button_keeps_its_box()
    {
        Shop();
        Frame();
        var buy = Dump().Find("Buy");

        // Down and up each get a frame of their own, and the button has to be held while the dump
        // between them is taken.
        EventSystem.InjectPointer(new Vector2(buy.ClickPoint.X, buy.ClickPoint.Y), true);
        Frame();
        Assert.Equal(buy.Rect, Dump().Find("Buy").Rect); // drawn smaller while held, but hit (and listed) at full size
        EventSystem.InjectPointer(new Vector2(buy.ClickPoint.X, buy.ClickPoint.Y), false);
        Frame();

        // Exactly one entry: the press reached the button and fired it once.
        Assert.Equal([50], _bought);
    }

    [Fact]
    public void Controls_come_in_drawing_order_and_scroll_masks_hide_what_is_scrolled_away()
    {
        // The canvas with the higher sort order is made first, so listing by creation instead of
        // by drawing order would put Cover at the front.
        var top = NewCanvas("Top", sortOrder: 5);
        Box(top.Transform, "Cover", Vector2.Zero, new Vector2(200, 200));
        var under = NewCanvas("Under", sortOrder: 1);
        var view = Box(under.Transform, "View", Vector2.Zero, new Vector2(600, 400));
        view.GameObject.AddComponent<RectMask>();
        Box(view.Transform, "Inside", Vector2.Zero, new Vector2(100, 100));
        Box(view.Transform, "Cut", new Vector2(0, 200), new Vector2(100, 100));
        // Its box spans pixels 155 to 205 down the window, wholly above the view's top at 380, so
        // the mask removes it from the list.
        Box(view.Transform, "Away", new Vector2(0, 600), new Vector2(100, 100));
        view.GameObject.AddComponent<ScrollRect>();

        var dump = Dump();

        Assert.Equal(["View", "Inside", "Cut", "Cover"], dump.Controls.Select(c => c.Name));
        Assert.True(dump.Find("View").Interactable); // a scroll view takes drags
        var cut = dump.Find("Cut");
        Assert.Equal(new UiDumpRect(245, 355, 50, 50), cut.Rect);
        // The view is 200 pixels high around y = 480, so it starts at 380. Cut spans 355 to 405,
        // which leaves 25 of its 50 pixels.
        Assert.Equal(new UiDumpRect(245, 380, 50, 25), cut.VisibleRect);
        Assert.True(cut.Interactable); // part of the scroll view: a drag there scrolls it
    }

    [Fact]
    public void A_text_gives_the_box_it_is_drawn_in_and_a_picture_says_it_takes_presses()
    {
        var root = NewCanvas("Texts").Transform;
        Text Label(string name, string content, Vector2 at, Vector2 size, TextAnchor align)
        {
            var t = UiFactory.Text(root, name, content, 40f, Body, Color.White);
            t.RectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), at, size);
            t.Alignment = align;
            t.RaycastTarget = false;
            return t;
        }
        var fits = Label("Fits", "OK", new Vector2(0, 600), new Vector2(400, 100), TextAnchor.UpperLeft);
        Label("Spills", "a line far too long for its little box", new Vector2(0, 300), new Vector2(200, 50), TextAnchor.MiddleCenter);
        var shrinks = Label("Shrinks", "a line far too long for its little box", new Vector2(0, 0), new Vector2(200, 50), TextAnchor.MiddleCenter);
        // Same words and box as Spills, but BestFit may shrink the font down to 4, so this text
        // must end up inside its box.
        shrinks.BestFit = true;
        shrinks.MinFontSize = 4f;
        Box(root, "Plate", new Vector2(0, -300), new Vector2(100, 100));
        var dump = Dump();

        var ok = dump.Find("Fits");
        var okText = ok.TextRect!.Value;
        Assert.Equal(ok.Rect.X, okText.X, 1); // from the top left, as aligned, no wider than the two letters
        Assert.Equal(ok.Rect.Y, okText.Y, 1);
        // The box is 200 pixels wide, so the upper bound is 100: a dump that gave the control's
        // box as the text's would fail.
        Assert.InRange(okText.W, 10f, 0.5f * ok.Rect.W);
        // PreferredHeight is in canvas units, hence the half to get pixels.
        Assert.Equal(fits.PreferredHeight * 0.5f, okText.H, 1);

        var spill = dump.Find("Spills");
        var spillText = spill.TextRect!.Value;
        Assert.True(spillText.H > spill.Rect.H + 1f, $"wrapped lines {spillText} run above and below {spill.Rect}");
        Assert.Equal(spill.Rect.Y + spill.Rect.H * 0.5f, spillText.Y + spillText.H * 0.5f, 1); // centred on the box

        var shrunk = dump.Find("Shrinks");
        Assert.True(shrunk.TextRect!.Value.H <= shrunk.Rect.H + 0.1f && shrunk.TextRect!.Value.W <= shrunk.Rect.W + 0.1f);

        // Hit says whether the control takes presses at all, apart from whether anything handles
        // them.
        Assert.False(ok.Hit);
        Assert.True(dump.Find("Plate").Hit);
        Assert.Null(dump.Find("Plate").TextRect);
    }

    [Fact]
    public void A_followed_dump_costs_nothing_between_writes_and_an_unwritable_one_is_reported_once()
    {
        Shop();
        // A regular file used as a folder in the second path, so that no dump can be written below
        // it.
        string blocker = Path.Combine(DataDir, "file");
        File.WriteAllText(blocker, "");
        using var good = UiDumpFile.Start(Path.Combine(DataDir, "ui.json"), follow: true, null);
        using var bad = UiDumpFile.Start(Path.Combine(blocker, "ui.json"), follow: true, null);
        Assert.Equal(1, good.Writes); // at the start
        // These frames bring the second write, so the 50 measured next fall between two writes.
        Frame(3);
        Assert.Equal(2, good.Writes);

        // Counts managed memory allocated on this thread by anything, so a new allocation
        // elsewhere in a frame, in layout or drawing, fails this test too.
        long before = GC.GetAllocatedBytesForCurrentThread();
        Frame(50);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.Equal(2, good.Writes);
        Frame(10);
        // No write had come by frame 53 and one has by frame 63; changing the interval between
        // writes means changing these frame counts.
        Assert.Equal(3, good.Writes);
        Assert.Equal(0, bad.Writes);
        // The bad dump was followed through the same 63 frames, yet its failure may be logged only
        // once.
        Assert.Single(LogLines, l => l.Text.Contains("cannot write the interface dump", StringComparison.Ordinal));
    }
}
