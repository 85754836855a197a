namespace Brassmoor.Engine;

/// <summary>
/// Clips the element's children to its box on screen (scroll view ports). Children outside the box
/// are neither drawn nor hit there. The clip is the box's screen rectangle, so a rotated mask clips
/// to its bounds.
/// </summary>
public sealed class RectMask : Behaviour
{
}
