namespace Brassmoor.Engine;

/// <summary>Small 2D geometry shared by drawing and hit testing.</summary>
public static class UiGeometry
{
    /// <summary>Whether a point lies in a convex quad given in order around its edge (either direction).</summary>
    public static bool QuadContains(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Vector2 p)
    {
        float s0 = Cross(b - a, p - a), s1 = Cross(c - b, p - b), s2 = Cross(d - c, p - c), s3 = Cross(a - d, p - d);
        bool anyNeg = s0 < 0 || s1 < 0 || s2 < 0 || s3 < 0;
        bool anyPos = s0 > 0 || s1 > 0 || s2 > 0 || s3 > 0;
        if (!anyNeg && !anyPos) return false; // a collapsed quad covers nothing
        return !(anyNeg && anyPos);
    }

    /// <summary>
    /// Coordinates (u along bottom-left to bottom-right, v along bottom-left to top-left) of a point in
    /// a box given by its corners bottom-left, top-left, top-right, bottom-right. Exact for the
    /// parallelograms of screen canvases; a close estimate for projected boxes.
    /// </summary>
    public static bool InverseBilinear(Vector2 bl, Vector2 tl, Vector2 tr, Vector2 br, Vector2 p, out Vector2 uv)
    {
        var eu = br - bl;
        var ev = tl - bl;
        float det = Cross(eu, ev);
        uv = default;
        if (MathF.Abs(det) < 1e-9f) return false;
        var d = p - bl;
        uv = new Vector2(Cross(d, ev) / det, Cross(eu, d) / det);
        return true;
    }

    public static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
