using Raylib_cs;

namespace Brassmoor.Engine;

/// <summary>
/// Routes the pointer: interface elements first (the topmost that takes hits, screen canvases
/// before world canvases), otherwise the nearest collider under a ray from the main camera whose
/// object (or an object above it) has pointer handlers. Handlers are found by walking up from what
/// was hit. Down goes to the first object up the chain with a down handler; up goes back to that
/// object wherever the pointer is released; click goes to the click handler when the release is
/// over the same one and no drag handed the press to another object; drag goes every move while
/// held to the drag handler found at the press. Enter and exit follow the chain under the pointer.
///
/// The window host polls raylib before each frame; tests inject pointer samples and keys. Samples
/// queue up and are processed in order at the start of the next frame, so a press and a release
/// injected together still make a click. Keyboard: a focused input field takes the keys; otherwise a
/// pressed key clicks the topmost visible button that has it as its shortcut, where a click at the
/// button's centre would land (Escape on close buttons, Space on the start button).
/// </summary>
public sealed partial class InputSystem(EngineContext context)
{
    // The game this system belongs to: its other systems are reached through it, not through the current one.
    private readonly EngineContext _context = context;

    private struct Sample
    {
        public Vector2 Position;
        public bool Down;
        public Vector2 Scroll;
    }

    private readonly PointerEventData Data = new();
    private readonly List<Sample> Queue = new(8);
    private readonly List<GameObject> Hovered = new(16);
    private readonly List<GameObject> HoverScratch = new(16);
    private static readonly Func<Collider, bool> PointerColliderFilter = static c => FindAnyPointerHandler(c.GameObject) != null;
    private Vector2 _lastPosition;
    private bool _hasPosition, _isDown;
    private GameObject? _pressClickObject;
    private InputField? _focused;
    private bool _windowWasDown;

    /// <summary>Movement (screen pixels) after which a held pointer counts as dragging.</summary>
    public float DragThreshold { get; set; } = 10f;

    /// <summary>The shared pointer record (what handlers receive).</summary>
    public PointerEventData Pointer => Data;

    /// <summary>The pointer's last known position (screen pixels, y down).</summary>
    public Vector2 PointerPosition => _lastPosition;

    public bool IsPointerDown => _isDown;

    /// <summary>The input field taking the keyboard, if any.</summary>
    public InputField? FocusedInput => _focused != null && _focused.Exists() ? _focused : null;

    // ------------------------------------------------------------------ sources

    /// <summary>The window host calls this before each frame to read the mouse and keyboard.</summary>
    public void PollWindowInput()
    {
        if (!Raylib.IsWindowReady()) return;
        var pos = Raylib.GetMousePosition();
        bool down = Raylib.IsMouseButtonDown(MouseButton.Left);
        // A tap shorter than a frame would be lost by sampling the button's level alone.
        bool tapped = Raylib.IsMouseButtonPressed(MouseButton.Left) && !down && !_windowWasDown;
        if (tapped) Queue.Add(new Sample { Position = pos, Down = true });
        Queue.Add(new Sample { Position = pos, Down = down });
        float wheel = Raylib.GetMouseWheelMove();
        if (wheel != 0f) Queue.Add(new Sample { Position = pos, Down = down, Scroll = new Vector2(0, wheel) });
        _windowWasDown = down;
        WindowKeys.Poll();
    }

    /// <summary>A pointer sample for the next frame: where the pointer is and whether it is held.</summary>
    public void InjectPointer(Vector2 position, bool down) =>
        Queue.Add(new Sample { Position = position, Down = down });

    /// <summary>A press and release at one point (a tap) for the next frame.</summary>
    public void InjectClick(Vector2 position)
    {
        InjectPointer(position, true);
        InjectPointer(position, false);
    }

    /// <summary>A wheel turn at a point for the next frame (positive: away from the user).</summary>
    public void InjectScroll(Vector2 position, float lines) =>
        Queue.Add(new Sample { Position = position, Down = _isDown, Scroll = new Vector2(0, lines) });

    /// <summary>A key press for the next frame (see <see cref="Keyboard.Inject"/>).</summary>
    public void InjectKey(Key key) => _context.Keyboard.Inject(key);

    // ------------------------------------------------------------------ queries

    /// <summary>Whether an interface element that takes hits is under the pointer (the test units make before reacting).</summary>
    public bool IsPointerOverControl() => _hasPosition && _context.Ui.Raycast(_lastPosition) != null;

    /// <summary>Whether an interface element that takes hits is at a screen point.</summary>
    public bool IsPointerOverControl(Vector2 screen) => _context.Ui.Raycast(screen) != null;

    /// <summary>What the pointer would hit at a screen point: an interface element, else a collider object with pointer handlers.</summary>
    public GameObject? RaycastAt(Vector2 screen) => _context.Ui.Raycast(screen) ?? SceneRaycast(screen, out _);

    // ------------------------------------------------------------------ the frame

    internal void Dispatch()
    {
        UiLayout.Invalidate();
        _context.Keyboard.BeginFrame();
        if (Queue.Count == 0 && _hasPosition)
            Queue.Add(new Sample { Position = _lastPosition, Down = _isDown }); // things may have moved under a still pointer
        // Handlers may inject more samples; those wait for the next frame.
        int count = Queue.Count;
        for (int i = 0; i < count; i++) Process(Queue[i]);
        Queue.RemoveRange(0, count);
        DispatchKeys();
    }

    private void Process(Sample s)
    {
        var pos = s.Position;
        var delta = _hasPosition ? pos - _lastPosition : Vector2.Zero;
        bool moved = _hasPosition && delta != Vector2.Zero;
        Data.Position = pos;
        Data.Delta = delta;

        var target = _context.Ui.Raycast(pos);
        var worldPoint = Vector3.Zero;
        if (target == null) target = SceneRaycast(pos, out worldPoint);
        Data.CurrentTarget = target;
        Data.WorldPosition = worldPoint;
        _lastPosition = pos;
        _hasPosition = true;

        UpdateHover(target);
        if (s.Down && !_isDown) Press(target);
        else if (s.Down && _isDown && moved) Drag();
        else if (!s.Down && _isDown)
        {
            if (moved) Drag();
            Release(target);
        }
        if (s.Scroll != Vector2.Zero)
        {
            Data.ScrollDelta = s.Scroll;
            var h = FindHandler(target, HandlerKind.Scroll);
            if (h != null) Execute(h, HandlerKind.Scroll);
            Data.ScrollDelta = Vector2.Zero;
        }
    }

    private void Press(GameObject? target)
    {
        _isDown = true;
        Data.IsPressed = true;
        Data.PressPosition = Data.Position;
        Data.Dragging = false;
        Data.EligibleForClick = true;
        Data.ClickCount = 0;

        var focused = FocusedInput;
        if (focused != null && (target == null || !target.Transform.IsChildOf(focused.Transform))) focused.Deactivate();

        var press = FindHandler(target, HandlerKind.Down);
        _pressClickObject = FindHandler(target, HandlerKind.Click);
        Data.PressedObject = press ?? _pressClickObject ?? FindHandler(target, HandlerKind.Up);
        Data.DragObject = FindHandler(target, HandlerKind.Drag);
        if (press != null) Execute(press, HandlerKind.Down);
    }

    private void Drag()
    {
        var drag = Data.DragObject;
        if (drag != null && !drag.Exists()) drag = Data.DragObject = null;
        if (!Data.Dragging && Vector2.Distance(Data.Position, Data.PressPosition) >= DragThreshold)
        {
            Data.Dragging = true;
            // A drag handed to another object (a list under a button) ends the button's claim to a click.
            if (drag != null && drag != Data.PressedObject) Data.EligibleForClick = false;
            if (drag != null) Execute(drag, HandlerKind.BeginDrag);
        }
        if (drag != null) Execute(drag, HandlerKind.Drag);
    }

    private void Release(GameObject? target)
    {
        _isDown = false;
        Data.IsPressed = false;
        var press = Data.PressedObject;
        if (press != null && press.Exists()) Execute(press, HandlerKind.Up);
        var clickNow = FindHandler(target, HandlerKind.Click);
        if (Data.EligibleForClick && clickNow != null && clickNow == _pressClickObject && clickNow.Exists())
        {
            Data.ClickCount = 1;
            Execute(clickNow, HandlerKind.Click);
        }
        var drag = Data.DragObject;
        if (Data.Dragging && drag != null && drag.Exists()) Execute(drag, HandlerKind.EndDrag);
        Data.Dragging = false;
        Data.EligibleForClick = false;
        Data.PressedObject = null;
        Data.DragObject = null;
        _pressClickObject = null;
    }

    private void UpdateHover(GameObject? target)
    {
        HoverScratch.Clear();
        for (var t = target?.Transform; t != null; t = t.Parent) HoverScratch.Add(t.GameObject);
        // Exits first, deepest first, for what the pointer left; then enters, outermost first.
        for (int i = 0; i < Hovered.Count; i++)
        {
            var o = Hovered[i];
            if (!HoverScratch.Contains(o) && o.Exists()) Execute(o, HandlerKind.Exit);
        }
        for (int i = HoverScratch.Count - 1; i >= 0; i--)
        {
            var o = HoverScratch[i];
            if (!Hovered.Contains(o)) Execute(o, HandlerKind.Enter);
        }
        Hovered.Clear();
        Hovered.AddRange(HoverScratch);
        Data.PointerEnter = target;
    }

    // ------------------------------------------------------------------ the world behind the interface

    /// <summary>The nearest collider under a screen point whose object (or one above it) has pointer handlers.</summary>
    private GameObject? SceneRaycast(Vector2 screen, out Vector3 point)
    {
        point = Vector3.Zero;
        var cam = Camera.Main;
        if (cam == null) return null;
        var ray = cam.ScreenPointToRay(screen);
        if (!_context.Physics.Raycast(ray, out var hit, cam.FarClip, PointerColliderFilter)) return null;
        point = hit.Point;
        return hit.Collider.GameObject;
    }

    // ------------------------------------------------------------------ keys

    internal void SetFocus(InputField? field)
    {
        var old = FocusedInput;
        if (old == field) return;
        _focused = field;
        if (old != null) old.Deactivate();
    }

    internal void ClearFocus(InputField field)
    {
        if (_focused == field) _focused = null;
    }

    private void DispatchKeys()
    {
        var focused = FocusedInput;
        if (focused != null && focused.IsActiveAndEnabled)
        {
            focused.ProcessKeyboard();
            return;
        }
        if (focused != null) _focused = null;
        if (_context.Ui.EnabledButtons.Count == 0 || !_context.Keyboard.AnyPressed) return;
        for (var key = Key.None + 1; key <= _context.Keyboard.LastKey; key++)
        {
            if (!_context.Keyboard.WasPressed(key)) continue;
            var best = TopmostShortcut(key);
            if (best == null) continue;
            _context.Keyboard.Consume(key);
            best.Press();
        }
    }

    private Button? TopmostShortcut(Key key)
    {
        Button? best = null;
        int bestOrder = int.MinValue, bestSeq = int.MinValue;
        var all = _context.Ui.EnabledButtons;
        for (int i = 0; i < all.Count; i++)
        {
            var b = all[i];
            if (b.Shortcut != key || !b.IsInteractable()) continue;
            // Only a button the pointer could reach at its centre counts: nothing covers it.
            var hit = _context.Ui.Raycast(b.RectTransform.ScreenCenter, includeWorld: false);
            if (hit == null || FindHandler(hit, HandlerKind.Click) != b.GameObject) continue;
            var layer = b.GameObject.GetComponentInParent<Canvas>();
            int order = layer?.SortOrder ?? 0, seq = layer?.Sequence ?? 0;
            if (best == null || order > bestOrder || (order == bestOrder && seq >= bestSeq))
            {
                best = b;
                bestOrder = order;
                bestSeq = seq;
            }
        }
        return best;
    }
}
