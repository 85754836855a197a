using Brassmoor.Engine;

namespace Brassmoor.UI;

/// <summary>
/// A dark veil over the whole screen with a window left open over one control: four pieces around the
/// window, which catch presses, so only the control in the window can be pressed.
/// </summary>
public sealed class TutorialMask : Behaviour
{
    /// <summary>Above, below, left and right of the window.</summary>
    public Image[] pieces = [];

    /// <summary>The open window, in reference units.</summary>
    public Vector2 holeSize = new(300f, 220f);

    /// <summary>The frame drawn around the window.</summary>
    public RectTransform? rim;

    /// <summary>Opens the window centred on a point of the screen (pixels).</summary>
    public void Frame(Vector2 screen)
    {
        var rect = GameObject.GetComponent<RectTransform>();
        if (rect == null || pieces.Length < 4 || !rect.ScreenToLocal(screen, out var c)) return;
        var r = rect.Rect;
        float hx0 = c.X - holeSize.X / 2f, hx1 = c.X + holeSize.X / 2f;
        float hy0 = c.Y - holeSize.Y / 2f, hy1 = c.Y + holeSize.Y / 2f;
        Place(pieces[0], r.X, hy1, r.XMax, MathF.Max(hy1, r.YMax));
        Place(pieces[1], r.X, MathF.Min(hy0, r.Y), r.XMax, hy0);
        Place(pieces[2], r.X, hy0, hx0, hy1);
        Place(pieces[3], hx1, hy0, MathF.Max(hx1, r.XMax), hy1);
        if (rim != null)
        {
            rim.AnchoredPosition = c;
            rim.SizeDelta = holeSize + new Vector2(24f, 24f);
        }
    }

    // Pieces hang from the middle of the veil, so their anchored positions are points of the veil's own box.
    private static void Place(Image piece, float x0, float y0, float x1, float y1)
    {
        if (piece == null) return;
        var size = new Vector2(MathF.Max(0f, x1 - x0), MathF.Max(0f, y1 - y0));
        piece.RectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), new Vector2((x0 + x1) / 2f, (y0 + y1) / 2f), size);
    }
}
