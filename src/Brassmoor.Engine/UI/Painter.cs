namespace Brassmoor.Engine;

/// <summary>
/// Paints shapes into a picture with anti-aliased edges: fills, strokes, soft shadows and glows.
/// Coordinates are pixels from the top-left corner with pixel centres at half steps.
/// </summary>
public sealed class Painter(Texture target)
{
    public Texture Target { get; } = target;

    /// <summary>A new transparent picture and a painter for it.</summary>
    public static Painter Create(int width, int height) => new(new Texture(width, height));

    /// <summary>Fills the shape. <paramref name="softness"/> widens the edge's fade (1: a crisp one-pixel edge).</summary>
    public Painter Fill(PaintShape shape, PaintBrush brush, float softness = 1f, float opacity = 1f)
    {
        float soft = MathF.Max(0.01f, softness);
        var b = shape.Bounds;
        int x0 = Math.Max(0, (int)MathF.Floor(b.X - soft - 1)), y0 = Math.Max(0, (int)MathF.Floor(b.Y - soft - 1));
        int x1 = Math.Min(Target.Width - 1, (int)MathF.Ceiling(b.XMax + soft + 1)), y1 = Math.Min(Target.Height - 1, (int)MathF.Ceiling(b.YMax + soft + 1));
        // Distances change by at most one per pixel, so one sample per block settles blocks that lie
        // wholly inside or outside the edge; only blocks on the edge are worked pixel by pixel.
        const int block = 8;
        float reach = block * 0.75f * 1.5f + soft * 0.5f;
        for (int by = y0; by <= y1; by += block)
            for (int bx = x0; bx <= x1; bx += block)
            {
                int ex = Math.Min(x1, bx + block - 1), ey = Math.Min(y1, by + block - 1);
                float dc = shape.Distance(new Vector2((bx + ex + 1) * 0.5f, (by + ey + 1) * 0.5f));
                if (dc > reach) continue;
                bool inside = dc < -reach;
                for (int y = by; y <= ey; y++)
                    for (int x = bx; x <= ex; x++)
                    {
                        var p = new Vector2(x + 0.5f, y + 0.5f);
                        float cover = inside ? 1f : Math.Clamp(0.5f - shape.Distance(p) / soft, 0f, 1f);
                        if (cover <= 0f) continue;
                        Target.BlendCoverage(x, y, brush.At(p), cover * opacity);
                    }
            }
        Target.Apply();
        return this;
    }

    /// <summary>A line of the given width along the shape's edge.</summary>
    public Painter Stroke(PaintShape shape, float width, PaintBrush brush, float opacity = 1f) => Fill(shape.Outline(width), brush, 1f, opacity);

    /// <summary>A blurred copy of the shape, offset (drop shadows under icons and frames).</summary>
    public Painter Shadow(PaintShape shape, Vector2 offset, float blur, Color color) =>
        Fill(shape.Moved(offset).Grow(blur * 0.25f), color, MathF.Max(1f, blur));

    /// <summary>The shape with a dark rim around it: the chunky outlined look of the game's icons.</summary>
    public Painter Outlined(PaintShape shape, PaintBrush fill, float outline, Color outlineColor)
    {
        if (outline > 0f) Fill(shape.Grow(outline), outlineColor);
        return Fill(shape, fill);
    }
}
