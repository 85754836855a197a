namespace Brassmoor.UI;

/// <summary>The looping motions an icon can play to draw the eye.</summary>
public enum TypeAnimIcon
{
    ShakeL = 0,
    Zoom = 1,
    ShakeC = 2,
    ZoomClaim = 3,
    MoveHeght = 4,
    Fade = 5,
    LeftRight = 6,
    Rotate = 7,
    TopDown = 8,
}
