/*
 * Drives ScrollRect, Slider and the interface tweens through injected pointer input and headless
 * frames, then checks positions against hand-computed numbers. Injected events wait until Frame
 * processes them, so several can share one frame. Pointer positions are pixels with y down, while
 * layout is in canvas units with y up, two units to a pixel. Hence a pointer moving to a smaller y
 * raises the scrolled content and makes its AnchoredPosition.Y grow.
 */
using Brassmoor.Engine;

namespace Brassmoor.Tests.Engine.UI;

public sealed class WidgetTests : UiWorld
{
    /// <summary>
    /// Builds a masked view 600 x 800 units in size with a column of buttons, each adding its index
    /// to Clicks when pressed. With the default ten items the content is 2000 units tall, which
    /// leaves 1200 to scroll.
    /// </summary>
    private (ScrollRect Scroll, RectTransform Content, List<int> Clicks) List(int items = 10)
    {
        var canvas = NewCanvas();
        var view = Box(canvas.Transform, "View", Vector2.Zero, new Vector2(600, 800));
        view.GameObject.AddComponent<RectMask>();
        var content = UiFactory.Element(view.Transform, "Content");
        // Anchors and pivot sit on the top edge, so AnchoredPosition.Y is 0 at the top of the list
        // and equals the distance scrolled.
        content.Set(new Vector2(0, 1), new Vector2(1, 1), Vector2.Zero, new Vector2(0, items * 200), new Vector2(0.5f, 1f));
        var clicks = new List<int>();
        for (int i = 0; i < items; i++)
        {
            // A for loop has one shared variable. Without this copy every handler would record the
            // value i has after the loop.
            int n = i;
            var b = UiFactory.Button(content.Transform, "Item" + i, null, "", () => clicks.Add(n));
            // Rows are 200 units apart and 180 tall, so item i is centred 100 + 200 * i below the
            // content's top. The width of -40 is relative to the stretched anchors and gives 560.
            b.RectTransform.Set(new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -100 - i * 200), new Vector2(-40, 180));
        }
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        return (scroll, content, clicks);
    }

    [Fact]
    public void A_scroll_list_opens_at_the_top_and_moves_between_its_ends()
    {
        var (scroll, content, _) = List();
        Assert.Equal(1f, scroll.VerticalNormalizedPosition, 4);
        scroll.VerticalNormalizedPosition = 0f;
        Assert.Equal(2000f - 800f, content.AnchoredPosition.Y, 2);
        // Position 1 is the top and 0 the bottom, so y = (1 - position) * 1200, here 900. The 7
        // below is held to 1, which is the top again.
        scroll.VerticalNormalizedPosition = 0.25f;
        Assert.Equal(0.75f * 1200f, content.AnchoredPosition.Y, 2);
        scroll.VerticalNormalizedPosition = 7f;
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void Dragging_scrolls_without_clicking_and_stops_at_the_ends()
    {
        var (scroll, content, clicks) = List();
        // Without inertia the content stays where the pointer left it, so the exact offsets below
        // hold after the release.
        scroll.Inertia = false;
        EventSystem.InjectPointer(ScreenMiddle, true);
        EventSystem.InjectPointer(ScreenMiddle - new Vector2(0, 50), true);
        EventSystem.InjectPointer(ScreenMiddle - new Vector2(0, 100), true);
        Frame();
        Assert.Equal(200f, content.AnchoredPosition.Y, 2); // 100 pixels are 200 canvas units
        EventSystem.InjectPointer(ScreenMiddle - new Vector2(0, 100), false);
        Frame();
        Assert.Empty(clicks);

        EventSystem.InjectPointer(ScreenMiddle, true);
        // 400 pixels down is 800 units back from an offset of 200. That would be -600, so the list
        // stops at 0.
        EventSystem.InjectPointer(ScreenMiddle + new Vector2(0, 400), true);
        EventSystem.InjectPointer(ScreenMiddle + new Vector2(0, 400), false);
        Frame();
        Assert.Equal(0f, content.AnchoredPosition.Y, 2);

        // A tap on an item still clicks it; the list under it has not moved.
        Click(ScreenMiddle + new Vector2(0, -150 + 200));
        Assert.Equal([2], clicks);
    }

    [Fact]
    public void A_flick_glides_on_and_slows_down_and_the_wheel_scrolls()
    {
        var (scroll, content, _) = List();
        EventSystem.InjectPointer(ScreenMiddle, true);
        Frame();
        // One frame per step spreads the drag over time, which gives the scroll view a speed to
        // carry on with: 20 pixels, or 40 units, each frame.
        for (int i = 1; i <= 4; i++)
        {
            EventSystem.InjectPointer(ScreenMiddle - new Vector2(0, 20 * i), true);
            Frame();
        }
        EventSystem.InjectPointer(ScreenMiddle - new Vector2(0, 80), false);
        Frame();
        float released = content.AnchoredPosition.Y;
        Assert.True(scroll.Velocity.Y > 100f, $"velocity {scroll.Velocity} at {released}");
        Frame(10);
        float later = content.AnchoredPosition.Y;
        Assert.True(later > released + 10f, "keeps moving after the release");
        // Long enough for the glide to die out completely: the velocity must be exactly zero, and
        // the content may have gone on but not past the end at 1200.
        Frame(600);
        Assert.Equal(Vector2.Zero, scroll.Velocity);
        Assert.InRange(content.AnchoredPosition.Y, later, 1200.01f);

        // Back to offset 0, so the wheel distance can be read directly. A negative wheel step
        // moves down the list.
        scroll.VerticalNormalizedPosition = 1f;
        EventSystem.InjectScroll(ScreenMiddle, -2f);
        Frame();
        Assert.Equal(2f * scroll.ScrollSensitivity, content.AnchoredPosition.Y, 2);
    }

    [Fact]
    public void A_slider_follows_the_pointer_along_its_track()
    {
        var canvas = NewCanvas();
        var track = Box(canvas.Transform, "Track", Vector2.Zero, new Vector2(400, 40));
        var fillArea = UiFactory.Element(track.Transform, "FillArea").Stretch();
        var fill = UiFactory.Image(fillArea.Transform, "Fill");
        // Zero size between anchors means the anchors alone set the fill's width, so the slider
        // shows its value by moving AnchorMax.X.
        fill.RectTransform.Set(Vector2.Zero, new Vector2(1, 1), Vector2.Zero, Vector2.Zero, new Vector2(0, 0.5f));
        var knob = UiFactory.Image(fillArea.Transform, "Knob");
        knob.RectTransform.Set(new Vector2(0, 0.5f), new Vector2(0, 0.5f), Vector2.Zero, new Vector2(40, 40));
        var slider = track.GameObject.AddComponent<Slider>();
        slider.FillRect = fill.RectTransform;
        slider.HandleRect = knob.RectTransform;
        slider.MinValue = 10;
        slider.MaxValue = 110;
        var values = new List<float>();
        slider.OnValueChanged.AddListener(values.Add);

        // The track covers pixels 170 to 370. Pixel 220 is 0.25 of the way, so the value is 10 +
        // 0.25 * 100 = 35. The point past the end is held to 110, and releasing there adds no
        // fourth value.
        EventSystem.InjectPointer(ScreenMiddle + new Vector2(-50, 0), true);   // a quarter along
        EventSystem.InjectPointer(ScreenMiddle + new Vector2(50, 0), true);    // three quarters
        EventSystem.InjectPointer(ScreenMiddle + new Vector2(500, 0), true);   // past the end
        EventSystem.InjectPointer(ScreenMiddle + new Vector2(500, 0), false);
        Frame();
        Assert.Equal([35f, 85f, 110f], values, new FloatNear(1e-3f));
        Assert.Equal(1f, fill.RectTransform.AnchorMax.X, 4);

        slider.WholeNumbers = true;
        // Rounds to 48, which is (48 - 10) / 100 = 0.38 along the track, or pixel 170 + 76 = 246
        // for the knob.
        slider.Value = 47.6f;
        Assert.Equal(48f, slider.Value);
        Assert.Equal(0.38f, knob.RectTransform.AnchorMin.X, 4);
        Assert.Equal(270f - 100f + 0.38f * 200f, knob.RectTransform.ScreenCenter.X, 2);
        // The assignment above notified too, so the list is emptied before checking that neither
        // the silent set nor a click on the disabled slider reports anything.
        values.Clear();
        slider.SetValueWithoutNotify(20f);
        slider.Interactable = false;
        Click(ScreenMiddle);
        Assert.Empty(values);
        Assert.Equal(20f, slider.Value);
    }

    [Fact]
    public void Interface_tweens_move_and_fade_elements_and_stop_with_them()
    {
        var canvas = NewCanvas();
        var img = Box(canvas.Transform, "Knob", new Vector2(-40, 0), new Vector2(50, 50));
        img.RectTransform.TweenAnchoredPositionX(60f, 0.5f).SetEase(Ease.Linear);
        img.TweenFill(0f, 0.5f);
        img.TweenColor(new Color(1, 0, 0, 1), 0.5f);
        // With linear easing x = -40 + 100 * t / 0.5, so the range of 0 to 20 asks for 0.2 to 0.3
        // seconds of progress after 15 frames.
        Frame(15);
        Assert.InRange(img.RectTransform.AnchoredPosition.X, 0f, 20f);
        Frame(30);
        Assert.Equal(new Vector2(60, 0), img.RectTransform.AnchoredPosition);
        Assert.Equal(0f, img.FillAmount);
        Assert.Equal(new Color(1, 0, 0, 1), img.Color);

        img.RectTransform.TweenSizeDelta(new Vector2(500, 500), 1f);
        Frame(10);
        GameObject.Destroy(img.GameObject);
        Frame(100);
        Assert.Equal(0, Tweens.ActiveCount);
    }
}
