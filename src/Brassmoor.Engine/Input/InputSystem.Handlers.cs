/*
 * Decides which object answers a pointer event and calls its handlers. Press, release and scroll
 * start from the object that was hit and use FindHandler to climb to the nearest object with a
 * live handler of the wanted kind, which then goes to Execute. Hover skips that search and runs
 * Execute on each object entered or left, so Execute must accept objects without a matching
 * handler. Handlers receive the shared Data record, which has to be filled in before Execute runs.
 */
namespace Brassmoor.Engine;

public sealed partial class InputSystem
{
    private enum HandlerKind { Down, Up, Click, Drag, BeginDrag, EndDrag, Enter, Exit, Scroll }

    private static bool Handles(Component c, HandlerKind kind) => kind switch
    {
        HandlerKind.Down => c is IPointerDownHandler,
        HandlerKind.Up => c is IPointerUpHandler,
        HandlerKind.Click => c is IPointerClickHandler,
        HandlerKind.Drag => c is IDragHandler,
        HandlerKind.BeginDrag => c is IBeginDragHandler,
        HandlerKind.EndDrag => c is IEndDragHandler,
        HandlerKind.Enter => c is IPointerEnterHandler,
        HandlerKind.Exit => c is IPointerExitHandler,
        HandlerKind.Scroll => c is IScrollHandler,
        _ => false,
    };

    /// <summary>
    /// A component that is not a Behaviour has no enabled state to check, so it counts until it is
    /// destroyed.
    /// </summary>
    private static bool Live(Component c) => !c.Destroyed && (c is not Behaviour b || b.IsActiveAndEnabled);

    private static bool HasHandler(GameObject o, HandlerKind kind)
    {
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (Handles(comps[i], kind) && Live(comps[i])) return true;
        return false;
    }

    /// <summary>The first object from <paramref name="start"/> upward that handles the event.</summary>
    private static GameObject? FindHandler(GameObject? start, HandlerKind kind)
    {
        for (var t = start?.Transform; t != null; t = t.Parent)
        {
            var o = t.GameObject;
            // An inactive object is passed over, but the climb goes on to its parents.
            if (o.Exists() && o.ActiveInHierarchy && HasHandler(o, kind)) return o;
        }
        return null;
    }

    /// <summary>
    /// Filters colliders for the scene ray. Scroll, begin-drag and end-drag handlers do not count,
    /// so an object with only those is not picked by the pointer.
    /// </summary>
    private static GameObject? FindAnyPointerHandler(GameObject start)
    {
        for (var t = start.Transform; t != null; t = t.Parent)
        {
            var comps = t.GameObject.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                var c = comps[i];
                if (!Live(c)) continue;
                if (c is IPointerDownHandler or IPointerUpHandler or IPointerClickHandler or IDragHandler
                    or IPointerEnterHandler or IPointerExitHandler) return t.GameObject;
            }
        }
        return null;
    }

    /// <summary>Calls the handler on every live component of the object that has it; one that throws does not stop the rest.</summary>
    private void Execute(GameObject o, HandlerKind kind)
    {
        var comps = o.Components;
        // The count is taken once, so components appended by a handler wait for the next event;
        // comparing with the current count as well keeps the index in range if a handler shortens
        // the list.
        int n = comps.Count;
        for (int i = 0; i < n && i < comps.Count; i++)
        {
            var c = comps[i];
            // Checked just before each call, because an earlier handler may have destroyed or
            // disabled this component.
            if (!Handles(c, kind) || !Live(c)) continue;
            try
            {
                switch (kind)
                {
                    case HandlerKind.Down: ((IPointerDownHandler)c).OnPointerDown(Data); break;
                    case HandlerKind.Up: ((IPointerUpHandler)c).OnPointerUp(Data); break;
                    case HandlerKind.Click: ((IPointerClickHandler)c).OnPointerClick(Data); break;
                    case HandlerKind.Drag: ((IDragHandler)c).OnDrag(Data); break;
                    case HandlerKind.BeginDrag: ((IBeginDragHandler)c).OnBeginDrag(Data); break;
                    case HandlerKind.EndDrag: ((IEndDragHandler)c).OnEndDrag(Data); break;
                    case HandlerKind.Enter: ((IPointerEnterHandler)c).OnPointerEnter(Data); break;
                    case HandlerKind.Exit: ((IPointerExitHandler)c).OnPointerExit(Data); break;
                    case HandlerKind.Scroll: ((IScrollHandler)c).OnScroll(Data); break;
                }
            }
            catch (Exception e) { _context.Log.Exception(e, $"pointer {kind} handler of {c}"); }
        }
    }
}
