namespace Brassmoor.Engine;

/// <summary>
/// One interface control as a player sees it: its object's name and place in the tree, the text it
/// shows (its own and its children's), its box on screen (<see cref="Rect"/>), the part of that box
/// left visible by scroll masks and the window's edges (<see cref="Visible"/>, where a press lands),
/// and whether a press there does anything. <see cref="Hit"/> says whether the element itself catches
/// a press at its place (a picture or text that takes hits), whatever is pressed then; a control that
/// shows a text of its own has <see cref="TextRect"/>, the box its laid-out text is drawn in, clipped
/// by the scroll masks around it (not by the window), so a text that runs out of its box shows there.
/// </summary>
public readonly record struct UiControl(GameObject Object, string Name, string Path, string Text, UiRect Rect, UiRect Visible, bool Interactable,
    bool Hit = false, UiRect? TextRect = null);
