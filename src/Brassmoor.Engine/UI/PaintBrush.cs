namespace Brassmoor.Engine;

/// <summary>The colour the painter lays at each point: flat, or a linear or radial gradient (picture pixels, y down).</summary>
public abstract class PaintBrush
{
    public abstract Color At(Vector2 p);

    public static implicit operator PaintBrush(Color c) => new SolidBrush(c);

    public static PaintBrush Solid(Color c) => new SolidBrush(c);

    /// <summary>From <paramref name="from"/> at point <paramref name="a"/> to <paramref name="to"/> at point <paramref name="b"/>.</summary>
    public static PaintBrush Linear(Vector2 a, Color from, Vector2 b, Color to) => new LinearBrush(a, from, b, to);

    /// <summary>Top to bottom between two heights.</summary>
    public static PaintBrush Vertical(float top, Color topColor, float bottom, Color bottomColor) =>
        new LinearBrush(new Vector2(0, top), topColor, new Vector2(0, bottom), bottomColor);

    public static PaintBrush Radial(Vector2 center, float radius, Color inner, Color outer) => new RadialBrush(center, radius, inner, outer);

    private sealed class SolidBrush(Color c) : PaintBrush
    {
        public override Color At(Vector2 p) => c;
    }

    private sealed class LinearBrush(Vector2 a, Color from, Vector2 b, Color to) : PaintBrush
    {
        private readonly Vector2 _d = b - a;
        private readonly float _len2 = MathF.Max(1e-6f, (b - a).LengthSquared());

        public override Color At(Vector2 p) => Color.Lerp(from, to, Vector2.Dot(p - a, _d) / _len2);
    }

    private sealed class RadialBrush(Vector2 c, float r, Color inner, Color outer) : PaintBrush
    {
        public override Color At(Vector2 p) => Color.Lerp(inner, outer, Vector2.Distance(p, c) / MathF.Max(1e-6f, r));
    }
}
