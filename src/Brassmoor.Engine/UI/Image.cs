namespace Brassmoor.Engine;

public enum ImageType
{
    /// <summary>The sprite stretched over the box.</summary>
    Simple,

    /// <summary>Nine parts: corners keep their size, edges and centre stretch (button frames, panels).</summary>
    Sliced,

    /// <summary>A part of the sprite shown by <see cref="Image.FillAmount"/> (bars, cooldown rings).</summary>
    Filled,
}

public enum FillMethod
{
    Horizontal,
    Vertical,

    /// <summary>A full turn around the centre.</summary>
    Radial360,
}

/// <summary>
/// A sprite (or plain colour when there is none) in an element's box, tinted by <see cref="Graphic.Color"/>.
/// Fill origins: horizontal 0 left, 1 right; vertical 0 bottom, 1 top; radial 0 bottom, 1 right,
/// 2 top, 3 left.
/// </summary>
public sealed class Image : Graphic
{
    private float _fillAmount = 1f;

    public Sprite? Sprite { get; set; }
    public ImageType Type { get; set; }
    public FillMethod FillMethod { get; set; } = FillMethod.Horizontal;
    public int FillOrigin { get; set; }
    public bool FillClockwise { get; set; } = true;

    public float FillAmount
    {
        get => _fillAmount;
        set => _fillAmount = MathX.Clamp01(float.IsFinite(value) ? value : 0f);
    }

    /// <summary>Keep the sprite's proportions inside the box (simple and filled images).</summary>
    public bool PreserveAspect { get; set; }

    /// <summary>Draw the middle part of a sliced image.</summary>
    public bool FillCenter { get; set; } = true;

    /// <summary>Canvas units per sprite pixel of a sliced image's borders.</summary>
    public float BorderScale { get; set; } = 1f;

    /// <summary>Sizes the box to the sprite's pixel size.</summary>
    public void SetNativeSize()
    {
        if (Sprite == null) return;
        var rt = RectTransform;
        rt.SetSizeWithCurrentAnchors(0, Sprite.Width);
        rt.SetSizeWithCurrentAnchors(1, Sprite.Height);
    }

    internal override void Populate(UiDrawList list, in UiSpace space, UiRect rect, Color tint)
    {
        var color = Color * tint;
        if (color.A <= 0f || rect.Width == 0f || rect.Height == 0f) return;
        var sprite = Sprite;
        if (Type == ImageType.Sliced && sprite != null && sprite.HasBorder)
        {
            PopulateSliced(list, space, rect, sprite, color);
            return;
        }
        if (PreserveAspect && sprite != null) rect = FitAspect(rect, sprite.Aspect);
        if (Type == ImageType.Filled)
        {
            PopulateFilled(list, space, rect, sprite, color);
            return;
        }
        list.AddRect(space, sprite?.Texture, rect.X, rect.Y, rect.XMax, rect.YMax, Uv(sprite, 0, 1), Uv(sprite, 1, 0), color);
    }

    private static UiRect FitAspect(UiRect r, float aspect)
    {
        if (aspect <= 0) return r;
        float boxAspect = r.Width / r.Height;
        if (boxAspect > aspect)
        {
            float w = r.Height * aspect;
            return new UiRect(r.X + (r.Width - w) * 0.5f, r.Y, w, r.Height);
        }
        float h = r.Width / aspect;
        return new UiRect(r.X, r.Y + (r.Height - h) * 0.5f, r.Width, h);
    }

    /// <summary>Texture coordinate at a fraction of the sprite (u from the left, v from the bottom).</summary>
    private static Vector2 Uv(Sprite? s, float u, float v) => s == null ? new Vector2(u, 1f - v) : s.Uv(u * s.Width, v * s.Height);

    private void PopulateFilled(UiDrawList list, in UiSpace space, UiRect r, Sprite? s, Color color)
    {
        float f = _fillAmount;
        if (f <= 0f) return;
        object? tex = s?.Texture;
        switch (FillMethod)
        {
            case FillMethod.Horizontal:
                {
                    float u0 = 0, u1 = 1;
                    if (FillOrigin == 1) u0 = 1f - f; else u1 = f;
                    list.AddRect(space, tex, r.X + r.Width * u0, r.Y, r.X + r.Width * u1, r.YMax, Uv(s, u0, 1), Uv(s, u1, 0), color);
                    break;
                }
            case FillMethod.Vertical:
                {
                    float v0 = 0, v1 = 1;
                    if (FillOrigin == 1) v0 = 1f - f; else v1 = f;
                    list.AddRect(space, tex, r.X, r.Y + r.Height * v0, r.XMax, r.Y + r.Height * v1, Uv(s, 0, v1), Uv(s, 1, v0), color);
                    break;
                }
            default:
                PopulateRadial(list, space, r, s, color, f);
                break;
        }
    }

    // The box is treated as a square for angles, so a quarter fill is exactly one quadrant.
    private void PopulateRadial(UiDrawList list, in UiSpace space, UiRect r, Sprite? s, Color color, float f)
    {
        float start = (FillOrigin & 3) switch { 1 => 0f, 2 => 90f, 3 => 180f, _ => 270f };
        float sweep = 360f * f * (FillClockwise ? -1f : 1f);
        Span<Vector2> pts = stackalloc Vector2[8];
        int n = 0;
        pts[n++] = SquarePoint(start);
        // Corners of the square sit at 45 + 90k degrees; add those the sweep passes.
        float dir = MathF.Sign(sweep);
        float a = start;
        float end = start + sweep;
        float next = dir > 0 ? MathF.Floor((a - 45f) / 90f) * 90f + 135f : MathF.Ceiling((a - 45f) / 90f) * 90f - 45f;
        if (MathF.Abs(next - a) < 1e-3f) next += 90f * dir;
        while (dir > 0 ? next < end : next > end)
        {
            if (n == pts.Length - 1) break;
            pts[n++] = SquarePoint(next);
            next += 90f * dir;
        }
        pts[n++] = SquarePoint(end);
        var center = new Vector2(0.5f);
        for (int i = 0; i + 1 < n; i++)
        {
            var p = pts[i];
            var q = pts[i + 1];
            list.AddTriangle(space, s?.Texture,
                Local(r, center), Local(r, p), Local(r, q),
                Uv(s, center.X, center.Y), Uv(s, p.X, p.Y), Uv(s, q.X, q.Y), color);
        }
    }

    /// <summary>Where a ray from the centre at an angle meets the unit square's edge (0 to 1 on both axes).</summary>
    private static Vector2 SquarePoint(float degrees)
    {
        float rad = degrees * MathX.Deg2Rad;
        float c = MathF.Cos(rad), sn = MathF.Sin(rad);
        float m = MathF.Max(MathF.Abs(c), MathF.Abs(sn));
        return new Vector2(0.5f + 0.5f * c / m, 0.5f + 0.5f * sn / m);
    }

    private static Vector2 Local(UiRect r, Vector2 f) => new(r.X + r.Width * f.X, r.Y + r.Height * f.Y);

    private void PopulateSliced(UiDrawList list, in UiSpace space, UiRect r, Sprite s, Color color)
    {
        var b = s.Border; // left, bottom, right, top in sprite pixels
        float k = BorderScale <= 0 ? 1f : BorderScale;
        float l = b.X * k, bo = b.Y * k, ri = b.Z * k, t = b.W * k;
        // A box smaller than its borders shrinks them in proportion rather than overlapping.
        if (l + ri > r.Width && l + ri > 0) { float q = r.Width / (l + ri); l *= q; ri *= q; }
        if (bo + t > r.Height && bo + t > 0) { float q = r.Height / (bo + t); bo *= q; t *= q; }
        Span<float> xs = [r.X, r.X + l, r.XMax - ri, r.XMax];
        Span<float> ys = [r.Y, r.Y + bo, r.YMax - t, r.YMax];
        Span<float> us = [0, b.X, s.Width - b.Z, s.Width];
        Span<float> vs = [0, b.Y, s.Height - b.W, s.Height];
        for (int yi = 0; yi < 3; yi++)
        {
            if (ys[yi + 1] - ys[yi] <= 0f) continue;
            for (int xi = 0; xi < 3; xi++)
            {
                if (xi == 1 && yi == 1 && !FillCenter) continue;
                if (xs[xi + 1] - xs[xi] <= 0f) continue;
                list.AddRect(space, s.Texture, xs[xi], ys[yi], xs[xi + 1], ys[yi + 1],
                    s.Uv(us[xi], vs[yi + 1]), s.Uv(us[xi + 1], vs[yi]), color);
            }
        }
    }
}
