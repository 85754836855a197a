namespace Brassmoor.Engine;

/// <summary>
/// The pointer as handlers see it. Positions are screen pixels, (0, 0) at the top left, y down (the
/// space of <see cref="Camera.ScreenPointToRay"/> and of screen-canvas world positions).
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }

    /// <summary>Movement since the previous pointer event.</summary>
    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    public bool IsPressed { get; internal set; }

    /// <summary>True once a held pointer has moved past the drag threshold.</summary>
    public bool Dragging { get; internal set; }

    /// <summary>Whether releasing now would still count as a click on <see cref="PressedObject"/>.</summary>
    public bool EligibleForClick { get; internal set; }

    /// <summary>The object that received the press (up goes to it).</summary>
    public GameObject? PressedObject { get; internal set; }

    /// <summary>The object receiving drags of the current press.</summary>
    public GameObject? DragObject { get; internal set; }

    /// <summary>The deepest object under the pointer that takes hits (interface element or collider object).</summary>
    public GameObject? CurrentTarget { get; internal set; }

    /// <summary>The handler object the pointer is over (the last one entered).</summary>
    public GameObject? PointerEnter { get; internal set; }

    /// <summary>The world point hit when the pointer is over a collider.</summary>
    public Vector3 WorldPosition { get; internal set; }

    /// <summary>Wheel movement (lines; positive away from the user).</summary>
    public Vector2 ScrollDelta { get; internal set; }

    public int ClickCount { get; internal set; }

    public override string ToString() =>
        $"pointer {Position} delta {Delta} pressed={IsPressed} on {PressedObject?.Name ?? "-"} over {CurrentTarget?.Name ?? "-"}";
}
