using Brassmoor.Engine;
using Brassmoor.Tests.Engine.UI;

namespace Brassmoor.Tests.Engine.Input;

/// <summary>Writes down every pointer event its object receives.</summary>
public sealed class PointerLog : Behaviour, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IDragHandler,
    IPointerEnterHandler, IPointerExitHandler
{
    public readonly List<string> Events = new();
    public readonly List<Vector2> DragDeltas = new();
    public Vector3 LastWorldPoint;

    public void OnPointerDown(PointerEventData e) { Events.Add("down"); LastWorldPoint = e.WorldPosition; }
    public void OnPointerUp(PointerEventData e) => Events.Add("up");
    public void OnPointerClick(PointerEventData e) => Events.Add("click");
    public void OnDrag(PointerEventData e) { Events.Add("drag"); DragDeltas.Add(e.Delta); }
    public void OnPointerEnter(PointerEventData e) => Events.Add("enter");
    public void OnPointerExit(PointerEventData e) => Events.Add("exit");
}

public sealed class PointerRoutingTests : UiWorld
{
    private readonly Camera _camera;
    private readonly PointerLog _unit;
    private readonly Vector2 _unitScreen;

    public PointerRoutingTests()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 8, -10);
        cam.Transform.LookAt(Vector3.Zero);
        _camera = cam.AddComponent<Camera>();
        var unit = new GameObject("Unit");
        unit.AddComponent<BoxCollider>().Size = new Vector3(1.5f);
        _unit = unit.AddComponent<PointerLog>();
        var s = _camera.WorldToScreenPoint(Vector3.Zero);
        _unitScreen = new Vector2(s.X, s.Y);
    }

    /// <summary>Canvas units (from the canvas centre, y up) of a screen pixel on the 540 x 960 test screen.</summary>
    private static Vector2 CanvasAt(Vector2 screen) => new((screen.X - 270f) * 2f, (480f - screen.Y) * 2f);

    private (Button Button, PointerLog Log, List<int> Clicks) ButtonOver(Vector2 screen, Canvas canvas)
    {
        var button = UiFactory.Button(canvas.Transform, "Button", null, "Fight");
        button.RectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), CanvasAt(screen), new Vector2(200, 120));
        var log = button.GameObject.AddComponent<PointerLog>();
        var clicks = new List<int>();
        button.OnClick.AddListener(() => clicks.Add(Time.FrameCount));
        return (button, log, clicks);
    }

    [Fact]
    public void A_button_above_a_unit_takes_the_press()
    {
        var (_, log, clicks) = ButtonOver(_unitScreen, NewCanvas());
        Click(_unitScreen);
        Assert.Single(clicks);
        Assert.Equal(["enter", "down", "up", "click"], log.Events);
        Assert.Empty(_unit.Events);
        Assert.True(EventSystem.IsPointerOverControl());
    }

    [Fact]
    public void A_canvas_group_that_lets_hits_through_hands_the_press_to_the_unit()
    {
        var canvas = NewCanvas();
        var popup = UiFactory.Element(canvas.Transform, "Popup").Stretch();
        var group = popup.GameObject.AddComponent<CanvasGroup>();
        var (button, log, clicks) = ButtonOver(_unitScreen, NewCanvas("Other"));
        button.Transform.SetParent(popup.Transform, worldPositionStays: true);

        // A closed popup: invisible, untouchable, letting touches through.
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        EventSystem.InjectPointer(_unitScreen, true);
        Frame();
        Assert.False(EventSystem.IsPointerOverControl());
        EventSystem.InjectPointer(_unitScreen + new Vector2(0, 30), true);
        EventSystem.InjectPointer(_unitScreen + new Vector2(0, 30), false);
        Frame();
        Assert.Equal(["enter", "down", "drag", "up", "click"], _unit.Events);
        Assert.Empty(log.Events);
        Assert.Empty(clicks);
        Assert.InRange(Vector3.Distance(_unit.LastWorldPoint, Vector3.Zero), 0f, 1.4f);

        group.BlocksRaycasts = true;
        Frame();
        Assert.True(EventSystem.IsPointerOverControl(_unitScreen));
        Assert.False(EventSystem.IsPointerOverControl(new Vector2(5, 5)));
    }

    [Fact]
    public void Colliders_without_pointer_handlers_do_not_stop_the_ray()
    {
        var wall = new GameObject("Scenery");
        wall.Transform.Position = Vector3.Lerp(_camera.Transform.Position, Vector3.Zero, 0.5f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(3f);
        Click(_unitScreen);
        Assert.Equal(["enter", "down", "up", "click"], _unit.Events);
        Assert.Same(_unit.GameObject, EventSystem.RaycastAt(_unitScreen));
    }

    [Fact]
    public void Up_goes_to_the_pressed_object_and_click_only_when_released_over_it()
    {
        var (_, log, clicks) = ButtonOver(ScreenMiddle, NewCanvas());
        EventSystem.InjectPointer(ScreenMiddle, true);
        EventSystem.InjectPointer(new Vector2(10, 10), true);
        EventSystem.InjectPointer(new Vector2(10, 10), false);
        Frame();
        Assert.Equal(["enter", "down", "exit", "drag", "up"], log.Events);
        Assert.Empty(clicks);

        // Leaving and coming back before letting go still clicks.
        log.Events.Clear();
        EventSystem.InjectPointer(ScreenMiddle, true);
        EventSystem.InjectPointer(new Vector2(10, 10), true);
        EventSystem.InjectPointer(ScreenMiddle + new Vector2(3, 0), true);
        EventSystem.InjectPointer(ScreenMiddle + new Vector2(3, 0), false);
        Frame();
        Assert.Equal(["enter", "down", "exit", "drag", "enter", "drag", "up", "click"], log.Events);
        Assert.Single(clicks);
    }

    [Fact]
    public void A_held_unit_hears_every_move_with_its_delta_and_the_release_where_it_lands()
    {
        EventSystem.InjectPointer(_unitScreen, true);
        Frame();
        Frame(); // holding still sends nothing
        Vector2[] path = [new(5, 0), new(5, 5), new(-20, 40)];
        var at = _unitScreen;
        foreach (var step in path)
        {
            at += step;
            EventSystem.InjectPointer(at, true);
            Frame();
        }
        EventSystem.InjectPointer(new Vector2(500, 900), false);
        Frame();
        Assert.Equal(["enter", "down", "drag", "drag", "drag", "exit", "drag", "up"], _unit.Events);
        Assert.Equal([.. path, new Vector2(500, 900) - at], _unit.DragDeltas, new Near2(1e-3f));
    }

    [Fact]
    public void Enter_and_exit_follow_the_chain_so_a_child_keeps_its_parent_entered()
    {
        var canvas = NewCanvas();
        var panel = Box(canvas.Transform, "Panel", Vector2.Zero, new Vector2(400, 400));
        var panelLog = panel.GameObject.AddComponent<PointerLog>();
        var icon = Box(panel.Transform, "Icon", new Vector2(100, 0), new Vector2(100, 100));
        var iconLog = icon.GameObject.AddComponent<PointerLog>();
        EventSystem.InjectPointer(ScreenMiddle, false);
        EventSystem.InjectPointer(ScreenMiddle + new Vector2(50, 0), false);
        EventSystem.InjectPointer(ScreenMiddle, false);
        EventSystem.InjectPointer(new Vector2(2, 2), false);
        Frame();
        Assert.Equal(["enter", "exit"], panelLog.Events);
        Assert.Equal(["enter", "exit"], iconLog.Events);

        // Things that move under a still pointer enter and exit too (an object switched off hears nothing).
        EventSystem.InjectPointer(ScreenMiddle + new Vector2(50, 0), false);
        Frame();
        icon.RectTransform.AnchoredPosition = new Vector2(-300, 0);
        Frame();
        Assert.Equal(["enter", "exit", "enter", "exit"], iconLog.Events);
        Assert.Equal(["enter", "exit", "enter"], panelLog.Events);
    }

    [Fact]
    public void A_world_canvas_over_a_unit_lets_the_pointer_through_unless_it_takes_hits()
    {
        var bar = UiFactory.Canvas("HealthBar", 0, CanvasRenderMode.WorldSpace);
        bar.Transform.Position = Vector3.Lerp(_camera.Transform.Position, Vector3.Zero, 0.8f);
        bar.Transform.LocalScale = new Vector3(0.01f);
        bar.RectTransform.SizeDelta = new Vector2(300, 100);
        var img = UiFactory.Image(bar.Transform, "Fill");
        img.RectTransform.Stretch();
        Assert.True(img.RectTransform.ContainsScreenPoint(_unitScreen));

        Click(_unitScreen);
        Assert.Contains("click", _unit.Events);
        Assert.False(EventSystem.IsPointerOverControl(_unitScreen));

        _unit.Events.Clear();
        bar.AcceptsPointer = true;
        Click(_unitScreen);
        Assert.DoesNotContain("down", _unit.Events);
        Assert.True(EventSystem.IsPointerOverControl(_unitScreen));
    }

    [Fact]
    public void Screen_canvases_are_hit_from_the_highest_sort_order_down()
    {
        var low = NewCanvas("Low", 0);
        var high = NewCanvas("High", 5);
        var (_, lowLog, _) = ButtonOver(ScreenMiddle, low);
        var (_, highLog, _) = ButtonOver(ScreenMiddle, high);
        Click(ScreenMiddle);
        Assert.Contains("click", highLog.Events);
        Assert.Empty(lowLog.Events);

        high.Enabled = false;
        Click(ScreenMiddle);
        Assert.Contains("click", lowLog.Events);
    }

    [Fact]
    public void Raycast_targets_switched_off_and_hidden_objects_take_no_hits()
    {
        var canvas = NewCanvas();
        var (button, log, _) = ButtonOver(ScreenMiddle, canvas);
        var label = Box(button.Transform, "Label", Vector2.Zero, new Vector2(150, 80));
        label.RaycastTarget = false;
        var cover = Box(canvas.Transform, "Cover", Vector2.Zero, new Vector2(1000, 1000));
        cover.RaycastTarget = false;
        Assert.Same(button.GameObject, EventSystem.RaycastAt(ScreenMiddle));

        cover.RaycastTarget = true;
        Assert.Same(cover.GameObject, EventSystem.RaycastAt(ScreenMiddle));
        cover.GameObject.SetActive(false);
        button.GetComponent<Image>()!.Enabled = false;
        Assert.Null(UiTree.Raycast(ScreenMiddle));
        Assert.Empty(log.Events);
    }

    [Fact]
    public void A_throwing_handler_does_not_stop_the_others_or_the_frame()
    {
        var (button, _, clicks) = ButtonOver(ScreenMiddle, NewCanvas());
        button.OnClick.AddListener(() => throw new InvalidOperationException("boom"));
        button.OnClick.AddListener(() => clicks.Add(-1));
        button.GameObject.AddComponent<ThrowingHandler>();
        Click(ScreenMiddle);
        Assert.Equal(2, clicks.Count);
    }

    [Fact]
    public void A_pressed_object_destroyed_before_the_release_is_simply_forgotten()
    {
        var (button, log, clicks) = ButtonOver(ScreenMiddle, NewCanvas());
        EventSystem.InjectPointer(ScreenMiddle, true);
        Frame();
        GameObject.Destroy(button.GameObject);
        Frame();
        EventSystem.InjectPointer(ScreenMiddle, false);
        Frame();
        Assert.Equal(["enter", "down"], log.Events);
        Assert.Empty(clicks);
        Assert.False(EventSystem.IsPointerDown);
    }

    private sealed class ThrowingHandler : Behaviour, IPointerDownHandler
    {
        public void OnPointerDown(PointerEventData eventData) => throw new InvalidOperationException("handler fault");
    }
}
