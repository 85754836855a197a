using Brassmoor.Engine;

namespace Brassmoor.Tools.Bot;

/// <summary>
/// The bot's hands: it finds a control by name among the controls a player can see (the same list
/// the interface dump writes) and presses the middle of its box through the engine's pointer, so
/// whatever covers the control takes the press instead, as it would for a person.
/// </summary>
public sealed class Controls
{
    private readonly List<UiControl> _shown = new(128);
    private int _frame = -1;

    /// <summary>The visible, pressable control of that name, topmost first; null when none is shown.</summary>
    public UiControl? Find(string name, bool interactableOnly = true)
    {
        Refresh();
        for (int i = _shown.Count - 1; i >= 0; i--)
        {
            var c = _shown[i];
            if (c.Name != name) continue;
            if (interactableOnly && !c.Interactable) continue;
            if (c.Visible.Width <= 0 || c.Visible.Height <= 0) continue;
            return c;
        }
        return null;
    }

    public bool IsShown(string name) => Find(name) != null;

    /// <summary>Of the named controls, the one drawn on top (the one a press would reach), or null.</summary>
    public string? TopmostOf(IReadOnlyCollection<string> names)
    {
        Refresh();
        for (int i = _shown.Count - 1; i >= 0; i--)
        {
            var c = _shown[i];
            if (c.Interactable && c.Visible.Width > 0 && c.Visible.Height > 0 && names.Contains(c.Name)) return c.Name;
        }
        return null;
    }

    /// <summary>Presses and releases at the middle of the control's visible box.</summary>
    public bool Click(string name)
    {
        var c = Find(name);
        if (c == null) return false;
        var box = c.Value.Visible;
        Press(new Vector2(box.X + box.Width / 2f, box.Y + box.Height / 2f));
        return true;
    }

    /// <summary>A press and release held over a few frames (a press and release inside one frame can be lost).</summary>
    public static void Press(Vector2 at)
    {
        EventSystem.InjectPointer(at, true);
        HeadlessHost.Advance(2);
        EventSystem.InjectPointer(at, false);
        HeadlessHost.Advance(1);
    }

    /// <summary>Presses at one point, carries the pointer to another over <paramref name="steps"/> frames and lets go there.</summary>
    public static void Drag(Vector2 from, Vector2 to, int steps = 8)
    {
        EventSystem.InjectPointer(from, true);
        HeadlessHost.Advance(1);
        for (int i = 1; i <= steps; i++)
        {
            EventSystem.InjectPointer(Vector2.Lerp(from, to, i / (float)steps), true);
            HeadlessHost.Advance(1);
        }
        EventSystem.InjectPointer(to, false);
        HeadlessHost.Advance(1);
    }

    /// <summary>The name of the shown popup on top, or null.</summary>
    public static string? TopPopup()
    {
        var names = new List<string>(4);
        new Brassmoor.UI.OpenPopupList().GetOpenPopups(names);
        return names.Count == 0 ? null : names[^1];
    }

    /// <summary>Names of the pressable controls shown inside the object called <paramref name="root"/> (for the log of an unknown screen).</summary>
    public IEnumerable<string> ShownUnder(string root)
    {
        Refresh();
        return _shown.Where(c => c.Interactable && c.Path.Contains(root, StringComparison.Ordinal)).Select(c => c.Name).Distinct();
    }

    /// <summary>Whether anything is shown on the root layer called <paramref name="layer"/>.</summary>
    public bool ShowsLayer(string layer)
    {
        Refresh();
        foreach (var c in _shown)
            if (c.Path.Length > layer.Length && c.Path[layer.Length] == '/' && c.Path.StartsWith(layer, StringComparison.Ordinal)) return true;
        return false;
    }

    /// <summary>Whether a shown text under an object whose path holds <paramref name="root"/> reads exactly <paramref name="text"/>.</summary>
    public bool ShowsText(string root, string text)
    {
        Refresh();
        return _shown.Any(c => c.Text == text && c.Path.Contains(root, StringComparison.Ordinal));
    }

    public void Invalidate() => _frame = -1;

    private void Refresh()
    {
        if (_frame == Time.FrameCount) return;
        _shown.Clear();
        UiDump.Collect(_shown);
        _frame = Time.FrameCount;
    }
}
