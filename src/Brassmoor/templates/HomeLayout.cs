using System.Numerics;

namespace Brassmoor.Templates;

/// <summary>
/// Where the home screen's rows stand on the 1080-wide reference canvas. The screen's builder lays its
/// controls out by these, and a popup that must keep clear of them (the toast over the bottom row)
/// reads the same numbers, so the two never drift apart.
/// </summary>
public static class HomeLayout
{
    /// <summary>Margin to the window's edges and between the bottom controls, in reference units.</summary>
    public const float Margin = 30f;
    public const float TopRow = 40f;
    public const float BottomRow = 40f;

    public static readonly Vector2 TopButtonSize = new(140f, 140f);
    public static readonly Vector2 BuyButtonSize = new(330f, 200f);
    public static readonly Vector2 StartButtonSize = new(300f, 220f);
}
