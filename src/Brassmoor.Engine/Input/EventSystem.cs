/*
 * Forwards static calls to the InputSystem of the current EngineContext. The context is looked up
 * again on every use and nothing is kept here, so a change of context takes effect at the next
 * call. Polled and injected samples only queue up; handlers run once Dispatch works through them.
 */
namespace Brassmoor.Engine;

/// <summary>Routes the current game's pointer and keys (see <see cref="InputSystem"/>).</summary>
public static class EventSystem
{
    private static InputSystem S => EngineContext.Current.Input;

    public static float DragThreshold { get => S.DragThreshold; set => S.DragThreshold = value; }
    public static PointerEventData Pointer => S.Pointer;
    public static Vector2 PointerPosition => S.PointerPosition;
    public static bool IsPointerDown => S.IsPointerDown;
    public static InputField? FocusedInput => S.FocusedInput;
    public static void PollWindowInput() => S.PollWindowInput();
    public static void InjectPointer(Vector2 position, bool down) => S.InjectPointer(position, down);
    public static void InjectClick(Vector2 position) => S.InjectClick(position);
    public static void InjectScroll(Vector2 position, float lines) => S.InjectScroll(position, lines);
    public static void InjectKey(Key key) => S.InjectKey(key);
    public static bool IsPointerOverControl() => S.IsPointerOverControl();
    public static bool IsPointerOverControl(Vector2 screen) => S.IsPointerOverControl(screen);
    public static GameObject? RaycastAt(Vector2 screen) => S.RaycastAt(screen);
    internal static void Dispatch() => S.Dispatch();
    /// <summary>
    /// Focus moves before the old field is deactivated, so a ClearFocus for the old field during
    /// that step leaves the new one focused.
    /// </summary>
    internal static void SetFocus(InputField? field) => S.SetFocus(field);
    internal static void ClearFocus(InputField field) => S.ClearFocus(field);
}
