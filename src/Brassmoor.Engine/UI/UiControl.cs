namespace Brassmoor.Engine;

/// <summary>
/// One interface control as a player sees it: its object's name and place in the tree, the text it
/// shows (its own and its children's), its box on screen (<see cref="Rect"/>), the part of that box
/// left visible by scroll masks and the window's edges (<see cref="Visible"/>, where a press lands),
/// and whether a press there does anything.
/// </summary>
public readonly record struct UiControl(GameObject Object, string Name, string Path, string Text, UiRect Rect, UiRect Visible, bool Interactable);
