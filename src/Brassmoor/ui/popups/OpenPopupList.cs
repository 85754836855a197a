using Brassmoor.Engine;
using Brassmoor.Platform;

namespace Brassmoor.UI;

/// <summary>
/// The popups a player sees, for the interface dump and the tools: every dialog on the window, stacked
/// or not (the tutorial's overlays stay off the stack, a result stays up after the rating popup or the
/// tutorial's free claim emptied it, the toast and the house ads never join it), and the game's stack
/// as it is kept.
/// </summary>
public sealed class OpenPopupList
{
    private readonly List<Canvas> _layers = new(16);

    /// <summary>Adds the class name of every popup on the window now, in drawing order, bottom first.</summary>
    public void GetOpenPopups(List<string> bottomFirst)
    {
        _layers.Clear();
        UiTree.GetScreenLayers(_layers);
        for (int i = 0; i < _layers.Count; i++) Walk(_layers[i].Transform, bottomFirst, layerRoot: true);
    }

    /// <summary>Adds the class name of each popup on the stack, bottom first (a popup shown twice comes twice).</summary>
    public static void GetPopupStack(List<string> bottomFirst)
    {
        var stack = Popups.Stacks;
        for (int i = 0; i < stack.Count; i++)
            if (stack[i] != null) bottomFirst.Add(stack[i].GetType().Name);
    }

    // Hierarchy order within a layer is drawing order; a canvas that sorts itself is a layer of its own.
    private static void Walk(Transform t, List<string> into, bool layerRoot)
    {
        var go = t.GameObject;
        if (!go.ActiveSelf) return;
        if (!layerRoot && go.GetComponent<Canvas>() is { OverrideSorting: true }) return;
        if (IsOnWindow(go) is { } name) into.Add(name);
        for (int i = 0; i < t.ChildCount; i++) Walk(t.GetChild(i), into, layerRoot: false);
    }

    private static string? IsOnWindow(GameObject go)
    {
        // A closed popup is faded out, or (the tutorial's text) has put its panel away.
        if (go.GetComponent<Popups>() is { IsActiveAndEnabled: true } p && (p.Root == null || p.Root.Alpha > 0f) && (p.Panel == null || p.Panel.GameObject.ActiveInHierarchy))
            return p.GetType().Name;
        if (go.GetComponent<Toast>() is { IsActiveAndEnabled: true, IsStop: true } t && (t.Canvas == null || t.Canvas.Alpha > 0f))
            return nameof(Toast);
        if (go.GetComponent<HouseAdCard>() is { IsClosed: false }) return nameof(HouseAdCard);
        return null;
    }
}
