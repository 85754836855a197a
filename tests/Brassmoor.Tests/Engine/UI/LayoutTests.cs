/*
 * Checks how canvas scaling, anchors, pivots and transforms turn layout units into screen pixels.
 * The tests build a canvas with NewCanvas, hang elements on it through UiFactory or Box, and
 * compare sizes and positions with numbers worked out by hand. Local and anchored coordinates run
 * upwards in units, while world positions under a canvas are pixels running downwards, so expected
 * values change sign on Y between the two. Properties are changed and read back at once, with no
 * layout call in between.
 */
using Brassmoor.Engine;

namespace Brassmoor.Tests.Engine.UI;

/// <summary>
/// Tests that set no screen size rely on a 540 by 960 screen. Against the 1080 by 1920 reference
/// that gives a scale of 0.5, so 100 units are 50 pixels in the expected values.
/// </summary>
public sealed class LayoutTests : UiWorld
{
    /// <summary>
    /// The expected factor is the smaller of w / 1080 and h / 1920 in these rows. For 768 by 1024
    /// those are 0.711 and 0.533, so height decides; for 450 by 1000 they are 0.417 and 0.521, so
    /// width does.
    /// </summary>
    [Theory]
    [InlineData(540, 960, 0.5f, false)]      // the portrait window: match width
    [InlineData(1080, 1920, 1f, false)]
    [InlineData(450, 1000, 0.416667f, false)] // a tall phone: still width
    [InlineData(768, 1024, 0.533333f, true)]  // a tablet shape: match height
    [InlineData(1920, 1080, 0.5625f, true)]   // a landscape monitor in full screen: height, so the layout fits
    public void The_scaler_matches_width_or_height_on_wide_windows(int w, int h, float expected, bool byHeight)
    {
        Screen.SetSize(w, h);
        var canvas = NewCanvas();
        Assert.Equal(expected, canvas.ScaleFactor, 4);
        var size = canvas.RectTransform.Size;
        // The matched axis comes out at its full reference length. At 768 by 1024 the canvas is
        // 1024 / 0.5333 = 1920 units high, and the spare room goes to the width.
        if (byHeight) Assert.Equal(1920f, size.Y, 2);
        else Assert.Equal(1080f, size.X, 2);
    }

    [Fact]
    public void The_game_can_ask_for_height_matching_on_any_shape()
    {
        // Width would give 540 / 1080 = 0.5 and height gives 0.5625, so this shape shows that the
        // setting overrides the default choice.
        Screen.SetSize(540, 1080);
        var canvas = NewCanvas();
        canvas.MatchWidthOrHeight = 1f;
        Assert.Equal(1080f / 1920f, canvas.ScaleFactor, 4);
    }

    [Fact]
    public void Screen_canvas_world_positions_are_screen_pixels()
    {
        var canvas = NewCanvas();
        // Place uses its first argument as pivot as well as anchor, so the offset of (-100, -50)
        // runs from the canvas corner to the element's own top-right corner, not to its centre.
        var topRight = UiFactory.Element(canvas.Transform, "TopRight").Place(new Vector2(1, 1), new Vector2(-100, -50), new Vector2(200, 100));
        var centre = UiFactory.Element(canvas.Transform, "Centre");
        centre.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 200), new Vector2(100, 100));

        Span<Vector3> c = stackalloc Vector3[4];
        topRight.GetWorldCorners(c);
        // 200 x 100 units at half scale, 50 and 25 pixels in from the top-right corner (y down).
        Assert.Equal(new Vector3(540 - 50 - 100, 25 + 50, 0), c[0], new Near3(1e-3f)); // bottom-left
        Assert.Equal(new Vector3(540 - 50, 25, 0), c[2], new Near3(1e-3f));           // top-right
        // 200 units up is 100 pixels, taken off the middle row 480 because screen Y grows
        // downwards.
        Assert.Equal(new Vector3(270, 480 - 100, 0), centre.Transform.Position, new Near3(1e-3f));
        Assert.Equal(new Vector2(270, 380), centre.ScreenCenter, new Near2(1e-3f));
    }

    [Fact]
    public void Stretched_anchors_follow_the_parent_size_with_the_size_delta()
    {
        var canvas = NewCanvas();
        var panel = UiFactory.Element(canvas.Transform, "Panel");
        panel.Set(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(800, 600));
        var inner = UiFactory.Element(panel.Transform, "Inner").Stretch(20);
        var band = UiFactory.Element(panel.Transform, "Band");
        // Anchored along the parent's whole top edge with its pivot on its own top edge: a size
        // delta of 0 across means the full parent width, and 100 is the height itself.
        band.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -10), new Vector2(0, 100), new Vector2(0.5f, 1f));

        Assert.Equal(new UiRect(-380, -280, 760, 560), inner.Rect);
        Assert.Equal(new Vector2(800, 100), band.Size);
        // The parent's top edge is 300 above its centre and the band hangs 10 below it, hence 290.
        // With a height of 400 the same sum is 200 - 10 = 190.
        Assert.Equal(new Vector3(0, 290, 0), band.Transform.LocalPosition, new Near3(1e-4f));

        panel.SizeDelta = new Vector2(1000, 400);
        Assert.Equal(new Vector2(960, 360), inner.Size);
        Assert.Equal(new Vector3(0, 190, 0), band.Transform.LocalPosition, new Near3(1e-4f));
    }

    [Fact]
    public void Writing_the_transform_moves_the_anchored_position_and_back()
    {
        var canvas = NewCanvas();
        var a = UiFactory.Element(canvas.Transform, "A").Place(new Vector2(0, 0), new Vector2(100, 100), new Vector2(50, 50));
        var b = UiFactory.Element(canvas.Transform, "B").Place(new Vector2(1, 1), new Vector2(-100, -100), new Vector2(50, 50));

        // A coin flying to the counter copies a world position from one element to another: pivot onto pivot.
        a.Transform.Position = b.Transform.Position;
        Assert.Equal(new Vector2(1080 - 100, 1920 - 100), a.AnchoredPosition, new Near2(1e-2f));
        // The shared pivot point is at pixel (490, 50). A has its pivot in its bottom-left corner,
        // so its centre lies half of its 25 pixels to the right and above.
        Assert.Equal(new Vector2(490 + 12.5f, 50 - 12.5f), a.ScreenCenter, new Near2(1e-3f));

        a.AnchoredPosition = new Vector2(10, 20);
        Assert.Equal(new Vector3(-540 + 10, -960 + 20, 0), a.Transform.LocalPosition, new Near3(1e-3f));
    }

    [Fact]
    public void Reparenting_keeps_the_anchored_position_or_the_world_position_as_asked()
    {
        var canvas = NewCanvas();
        var left = UiFactory.Element(canvas.Transform, "Left").Place(new Vector2(0, 0.5f), new Vector2(100, 0), new Vector2(200, 200));
        var right = UiFactory.Element(canvas.Transform, "Right").Place(new Vector2(1, 0.5f), new Vector2(-100, 0), new Vector2(200, 200));
        var item = UiFactory.Element(left.Transform, "Item");
        item.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2(5, 5), new Vector2(10, 10));
        var before = item.ScreenCenter;

        // Keeping the world position has to rewrite the anchored one: the two parents' centres are
        // 680 units apart, so X goes from 5 to -675.
        item.Transform.SetParent(right.Transform, worldPositionStays: true);
        Assert.Equal(before, item.ScreenCenter, new Near2(1e-3f));

        item.Transform.SetParent(left.Transform, worldPositionStays: false);
        // Set again because the earlier move changed it; the next move must start from a known (5,
        // 5).
        item.AnchoredPosition = new Vector2(5, 5);
        item.Transform.SetParent(right.Transform, worldPositionStays: false);
        Assert.Equal(new Vector2(5, 5), item.AnchoredPosition, new Near2(1e-3f));
        Assert.Equal(right.ScreenCenter + new Vector2(2.5f, -2.5f), item.ScreenCenter, new Near2(1e-3f));
    }

    [Fact]
    public void Scale_and_rotation_come_from_the_transform_and_turn_the_hit_box()
    {
        var canvas = NewCanvas();
        // The bar covers 200 by 20 pixels, so it reaches 100 pixels sideways but 10 up and down. A
        // point 90 out is inside only along its length, and at half scale the reach drops to 50.
        var bar = Box(canvas.Transform, "Bar", Vector2.Zero, new Vector2(400, 40));
        Assert.True(bar.RectTransform.ContainsScreenPoint(ScreenMiddle + new Vector2(90, 0)));
        bar.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        Assert.False(bar.RectTransform.ContainsScreenPoint(ScreenMiddle + new Vector2(90, 0)));
        Assert.True(bar.RectTransform.ContainsScreenPoint(ScreenMiddle + new Vector2(0, 90)));
        bar.Transform.LocalScale = new Vector3(0.5f, 0.5f, 1f);
        Assert.False(bar.RectTransform.ContainsScreenPoint(ScreenMiddle + new Vector2(0, 90)));
        Assert.True(bar.RectTransform.ContainsScreenPoint(ScreenMiddle + new Vector2(0, 45)));
    }

    [Fact]
    public void Offsets_describe_the_corners_from_their_anchors()
    {
        var canvas = NewCanvas();
        var e = UiFactory.Element(canvas.Transform, "E");
        e.AnchorMin = Vector2.Zero;
        e.AnchorMax = Vector2.One;
        e.OffsetMin = new Vector2(10, 20);
        e.OffsetMax = new Vector2(-30, -40);
        // Offsets are measured inwards from the stretched anchors: 10 on the left and 30 on the
        // right take 40 off the width, 20 and 40 take 60 off the height.
        Assert.Equal(new Vector2(1080 - 40, 1920 - 60), e.Size, new Near2(1e-3f));
        Assert.Equal(new Vector2(10, 20), e.OffsetMin, new Near2(1e-3f));
        Assert.Equal(new Vector2(-30, -40), e.OffsetMax, new Near2(1e-3f));
    }
}
