/*
 * Checks how the interface adapts to window shape, plus a few small interface behaviours. The
 * shape tests call FitReso.Classify directly and read back its static flags; the scene tests set
 * Screen first, start the real home scene through GameHarness, let frames pass, then measure the
 * camera and a canvas given to ScreenFitting. The last class drives the frame rate display by
 * injected keys and a scroll list by switching its object off and on. Flags, screen size and
 * camera are static state, so each test sets the window it needs before it measures.
 */
using Brassmoor.Board;
using Brassmoor.Engine;
using Brassmoor.SceneBuilders;
using Brassmoor.Tests.Support;
using Brassmoor.UI;

namespace Brassmoor.Tests.UI;

public sealed class ScreenClassTests : FreshWorld
{
    /// <summary>
    /// Width, height and the one flag expected, with "" for none. The class follows width / height,
    /// and the upper edges tried belong to the narrower class: 365 / 1000 is still IS_21_9 while
    /// 366 / 1000 is IS_195_9, and 700 / 1000 is IS_TABLET_10_INCH while 701 / 1000 is IS_IPAD.
    /// </summary>
    public static TheoryData<int, int, string> Shapes => new()
    {
        { 1080, 2340, nameof(FitReso.IS_195_9) },   // r ≈ 0.4615
        { 1080, 2160, nameof(FitReso.IS_9_18) },    // r = 0.5
        { 1080, 1920, "" },                         // 9:16 itself
        { 1536, 2048, nameof(FitReso.IS_IPAD) },    // r = 0.75
        { 365, 1000, nameof(FitReso.IS_21_9) },     // on the 0.365 edge
        { 366, 1000, nameof(FitReso.IS_195_9) },
        { 470, 1000, nameof(FitReso.IS_195_9) },    // on the 0.47 edge
        { 480, 1000, "" },                          // between the tall phones and 9:18
        { 490, 1000, "" },
        { 540, 1000, nameof(FitReso.IS_9_18) },
        { 600, 1000, nameof(FitReso.IS_TABLET_7_INCH) },
        { 625, 1000, nameof(FitReso.IS_TABLET_7_INCH) },
        { 700, 1000, nameof(FitReso.IS_TABLET_10_INCH) },
        { 701, 1000, nameof(FitReso.IS_IPAD) },
        { 1280, 720, nameof(FitReso.IS_IPAD) },     // a landscape desktop window counts as the widest class
    };

    /// <summary>
    /// Turns the static flags into one name that can be compared with a table row. It fails if two
    /// flags are set together, since the classes must exclude one another. A new shape flag has to
    /// be added here too, or an overlap with it would go unnoticed.
    /// </summary>
    private static string SetFlag()
    {
        var set = new List<string>();
        if (FitReso.IS_9_18) set.Add(nameof(FitReso.IS_9_18));
        if (FitReso.IS_21_9) set.Add(nameof(FitReso.IS_21_9));
        if (FitReso.IS_195_9) set.Add(nameof(FitReso.IS_195_9));
        if (FitReso.IS_IPHONE_5S_BELOW) set.Add(nameof(FitReso.IS_IPHONE_5S_BELOW));
        if (FitReso.IS_IPAD) set.Add(nameof(FitReso.IS_IPAD));
        if (FitReso.IS_TABLET_10_INCH) set.Add(nameof(FitReso.IS_TABLET_10_INCH));
        if (FitReso.IS_TABLET_7_INCH) set.Add(nameof(FitReso.IS_TABLET_7_INCH));
        Assert.True(set.Count <= 1, "more than one shape flag: " + string.Join(", ", set));
        return set.Count == 0 ? "" : set[0];
    }

    [Theory]
    [MemberData(nameof(Shapes))]
    public void EachShapeSetsAtMostItsOwnFlag(int width, int height, string flag)
    {
        // Start from another class, so a flag left over from it would show.
        FitReso.Classify(1080, 2340, null);
        FitReso.Classify(width, height, "desktop");
        Assert.Equal(flag, SetFlag());
    }

    [Fact]
    public void AnOldSmallPhoneIsKnownByItsModelWhateverItsShape()
    {
        // 640 / 1136 and 750 / 1334 are both about 0.563, so shape cannot tell these two phones
        // apart; only the model string can. The second call also shows that the flag is cleared
        // again.
        FitReso.Classify(640, 1136, "iPhone6,1");
        Assert.Equal(nameof(FitReso.IS_IPHONE_5S_BELOW), SetFlag());
        FitReso.Classify(750, 1334, "iPhone7,1");
        Assert.Equal("", SetFlag());
    }
}

/// <summary>The real home scene in windows of every shape, with a stand-in interface canvas fitted the way the home screen's is.</summary>
public sealed class ScreenFittingTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// The window size is set before loading, so that the scene starts in the shape under test. The
    /// canvas is made after the home scene is up, and the two closing frames let the fitting settle
    /// before anything is measured.
    /// </summary>
    private Canvas StartHome(int width, int height)
    {
        Screen.SetSize(width, height);
        _game.StartAtLoading();
        _game.Frames(1);
        _game.StartAtHome();
        var hud = UiFactory.Canvas("HUD", sortOrder: 5);
        ScreenFitting.FitCanvas(hud);
        _game.Frames(2);
        return hud;
    }

    /// <summary>
    /// Looks the camera up on each read, so a value taken after a resize is the current one.
    /// </summary>
    private static float Fov => Camera.Main!.FieldOfView;

    [Theory]
    [InlineData(1080, 2340, 86f, 0f)]
    [InlineData(1080, 2160, 78f, 0f)]
    [InlineData(1080, 1920, StageLayout.BoardCameraFieldOfView, 0f)]
    [InlineData(1536, 2048, StageLayout.BoardCameraFieldOfView, 1f)]
    public void TheCameraAndTheCanvasesFollowTheScreensClass(int width, int height, float fov, float match)
    {
        var hud = StartHome(width, height);

        Assert.Equal(fov, Fov, 3);
        Assert.Equal(match, hud.MatchWidthOrHeight);
        // The smaller ratio wins, so the whole reference layout fits. At 1536 x 2048 the ratios
        // are 1.422 and 1.067 and height decides, which agrees with a match of 1; at 1080 x 2340
        // they are 1 and 1.219 and width decides, with a match of 0.
        Assert.Equal(MathF.Min(width / 1080f, height / 1920f), hud.ScaleFactor, 4);
    }

    [Fact]
    public void ResizingTheWindowFitsItAgainForItsNewShape()
    {
        var hud = StartHome(1080, 1920);
        Assert.Equal(StageLayout.BoardCameraFieldOfView, Fov, 3);

        // One frame must be enough for a new size to take effect; nothing here calls the fitting
        // again by hand.
        Screen.SetSize(1080, 2340);
        _game.Frames(1);
        Assert.True(FitReso.IS_195_9);
        Assert.Equal(86f, Fov, 3);

        Screen.SetSize(1536, 2048);
        _game.Frames(1);
        Assert.True(FitReso.IS_IPAD);
        Assert.False(FitReso.IS_195_9);
        Assert.Equal(StageLayout.BoardCameraFieldOfView, Fov, 3);
        Assert.Equal(1f, hud.MatchWidthOrHeight);

        // Going back to 9:16 sets no flag of its own, so this shows that the tablet's flag and
        // match are undone and not merely replaced by another class.
        Screen.SetSize(1080, 1920);
        _game.Frames(1);
        Assert.False(FitReso.IS_IPAD);
        Assert.Equal(0f, hud.MatchWidthOrHeight);
        Assert.Equal(StageLayout.BoardCameraFieldOfView, Fov, 3);
    }

    public static TheoryData<int, int> Windows => new()
    {
        { 540, 960 }, { 1080, 1920 }, { 720, 1600 }, { 1280, 720 },
        { 630, 1470 },  // 9:21
        { 480, 1000 },  // between the tall classes
        { 1920, 1080 }, { 900, 1200 },
    };

    [Theory]
    [MemberData(nameof(Windows))]
    public void TheWholeBoardAndTheWholePortraitLayoutStayInTheWindow(int width, int height)
    {
        var hud = StartHome(width, height);

        var slots = GameObject.FindObjectOfType<SlotManager>()!;
        var camera = Camera.Main!;
        foreach (var slot in slots.playerSlot.Concat(slots.enemySlot))
        {
            // Height is checked at the slot's centre and width at its outer side. The sign of X
            // picks that side: a slot at -2 is tested at -2.75, and one at 0 stays at its centre.
            var p = camera.WorldToScreenPoint(slot.Transform.Position);
            // A slot's marking reaches about 0.75 to either side of its centre.
            var edge = camera.WorldToScreenPoint(slot.Transform.Position + new Vector3(MathF.Sign(slot.Transform.Position.X) * 0.75f, 0f, 0f));
            Assert.InRange(p.Y, 0f, height);
            Assert.InRange(edge.X, 0f, width);
        }

        // The interface's box holds the whole 1080 x 1920 reference, is no wider than an upright
        // tablet, sits in the middle and stays inside the window.
        var rect = UiFactory.Element(hud.Transform, "Probe").Stretch().ScreenRect;
        // Dividing pixels by the scale gives layout units: at a scale of 0.375, a height of 720
        // pixels holds 1920 units. The half unit or pixel of slack below absorbs rounding.
        float units = hud.ScaleFactor;
        Assert.True(rect.Width / units >= 1080f - 0.5f && rect.Height / units >= 1920f - 0.5f, $"{rect} cuts the layout");
        Assert.True(rect.Width <= rect.Height * FitReso.WidestPortraitAspect + 0.5f, $"{rect} spreads the layout");
        Assert.Equal(width * 0.5f, rect.Center.X, 1);
        Assert.True(rect.X >= -0.5f && rect.XMax <= width + 0.5f && rect.Y >= -0.5f && rect.YMax <= height + 0.5f);
    }
}

public sealed class SmallInterfaceBehaviourTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    [Fact]
    public void F3ShowsAndHidesTheFrameRate()
    {
        _game.StartAtHome();
        var fps = FpsDisplay.Instance!;
        Assert.False(fps.IsShown);

        // An injected key is only seen when a frame runs, so a frame follows each press before the
        // state is read.
        Keyboard.Inject(Key.F3);
        _game.Frames(1);
        Assert.True(fps.IsShown);
        _game.Seconds(2.1f);
        Assert.Matches(@"^\d+ FPS$", fps.text!.Content);

        Keyboard.Inject(Key.F3);
        _game.Frames(1);
        Assert.False(fps.IsShown);
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(450, 1050)]
    [InlineData(630, 1470)]
    [InlineData(600, 1000)]
    [InlineData(1536, 2048)]
    [InlineData(1280, 720)]
    [InlineData(1920, 1080)]
    public void The_frame_rate_sits_in_the_window_over_no_control_of_the_home_screen_or_the_battle(int width, int height)
    {
        Screen.SetSize(width, height);
        // With the tutorial done, its steps hide no home controls, so the display is compared with
        // the full set.
        _game.StartAtHomeWithTutorialDone();
        _game.Seconds(1f);
        Keyboard.Inject(Key.F3);
        _game.Seconds(1.5f);
        AssertCountsOverNothing(width, height, "home");

        // The display is still on from the home screen, so F3 is not pressed again; a second press
        // would hide it.
        ScreenDriver.Click(_game, "startBtn");
        _game.Seconds(3f);
        AssertCountsOverNothing(width, height, "battle");
    }

    /// <summary>
    /// Works from the interface dump, so it sees the rectangles as laid out in the window. The
    /// display is left out of its own comparison, and the other controls count only by their
    /// visible part.
    /// </summary>
    private static void AssertCountsOverNothing(int width, int height, string where)
    {
        var dump = UiDumpReader.Parse(UiDump.ToJson(null));
        var fps = dump.Find("FpsText");
        Assert.True(fps.Rect.IsInside(width, height), $"{where}: the frame rate {fps.Rect} leaves the window");
        var under = dump.Controls.Where(c => c != fps && Overlap(c.VisibleRect, fps.Rect)).ToList();
        Assert.True(under.Count == 0, $"{where}: the frame rate {fps.Rect} covers\n  " + string.Join("\n  ", under));
    }

    /// <summary>
    /// The shared length on an axis is the smaller far edge minus the larger near edge: spans 0 to
    /// 100 and 90 to 150 share 100 - 90 = 10, and separate spans give a negative number. Both axes
    /// must share more than half a pixel, so controls that only touch do not count.
    /// </summary>
    private static bool Overlap(UiDumpRect a, UiDumpRect b) =>
        MathF.Min(a.X + a.W, b.X + b.W) - MathF.Max(a.X, b.X) > 0.5f && MathF.Min(a.Y + a.H, b.Y + b.H) - MathF.Max(a.Y, b.Y) > 0.5f;

    [Fact]
    public void AScrollListOpensAtItsTopEveryTime()
    {
        var canvas = UiFactory.Canvas("Popup 3");
        var view = UiFactory.Element(canvas.Transform, "Scroll View").Place(new Vector2(0.5f), Vector2.Zero, new Vector2(600, 400));
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var content = UiFactory.Element(view.Transform, "Content");
        // The content is 2000 high in a view of 400, so there is something to scroll.
        content.Set(new Vector2(0f, 1f), new Vector2(1f, 1f), Vector2.Zero, new Vector2(0f, 2000f), new Vector2(0.5f, 1f));
        scroll.Content = content;
        scroll.Viewport = view;
        // The object is switched off while ForceScroll is added, so that its scrollview is
        // assigned before it first becomes active.
        view.GameObject.SetActive(false);
        var force = view.GameObject.AddComponent<ForceScroll>();
        force.scrollview = scroll;

        view.GameObject.SetActive(true);
        // Scrolls to the bottom first; otherwise the final 1, the top, could be a position that
        // never changed.
        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(0f, scroll.VerticalNormalizedPosition, 3);

        view.GameObject.SetActive(false);
        view.GameObject.SetActive(true);
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 3);
    }
}
