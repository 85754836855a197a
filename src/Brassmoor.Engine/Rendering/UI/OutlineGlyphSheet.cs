using Raylib_cs;

namespace Brassmoor.Engine;

/// <summary>
/// The outlined glyphs of one font at one outline radius: each glyph's coverage widened by a disc of
/// that radius, painted once on first use into a texture page of its own, so an outline is one quad
/// per glyph instead of a ring of blended copies. Pages are filled shelf by shelf; the smaller copies
/// for trilinear filtering are remade before the next draw that reads a changed page.
/// </summary>
internal sealed class OutlineGlyphSheet
{
    public const int PageSize = 512;

    /// <summary>Empty pixels around each widened glyph, so the smaller copies do not bleed into a neighbour.</summary>
    public const int Margin = 4;

    private readonly List<Page> _pages = new();
    private readonly Dictionary<int, GlyphBox> _glyphs = new();

    public OutlineGlyphSheet(int radius) => Radius = radius;

    /// <summary>Outline radius in atlas pixels.</summary>
    public int Radius { get; }

    internal sealed class Page
    {
        public Texture2D Texture;
        public int ShelfX, ShelfY, ShelfHeight;
        public bool Dirty;

        /// <summary>The texture to draw with; the smaller copies are brought up to date first.</summary>
        public uint TextureId()
        {
            if (Dirty && Texture.Id != 0)
            {
                Raylib.GenTextureMipmaps(ref Texture);
                Dirty = false;
            }
            return Texture.Id;
        }
    }

    public bool TryGet(int codepoint, out GlyphBox glyph) => _glyphs.TryGetValue(codepoint, out glyph);

    /// <summary>
    /// Widens the glyph whose coverage is <paramref name="source"/> (<paramref name="width"/> by
    /// <paramref name="height"/> alpha values, its atlas padding included) and places it on a page. The
    /// box is <paramref name="box"/> grown by the radius on every side (<paramref name="pxPerEm"/>
    /// converts). False when the window cannot take a page.
    /// </summary>
    public unsafe bool Add(int codepoint, ReadOnlySpan<byte> source, int width, int height, in GlyphBox box, float pxPerEm, out GlyphBox glyph)
    {
        glyph = default;
        int grow = Radius + Margin;
        int w = width + 2 * grow, h = height + 2 * grow;
        if (w > PageSize || h > PageSize) return false;
        var page = Place(w, h, out int px, out int py);
        if (page == null) return false;

        var alpha = Dilate(source, width, height, Radius, grow);
        var pixels = new byte[w * h * 2];
        for (int i = 0; i < alpha.Length; i++)
        {
            pixels[2 * i] = 255;
            pixels[2 * i + 1] = alpha[i];
        }
        fixed (byte* p = pixels)
            Raylib.UpdateTextureRec(page.Texture, new Rectangle(px, py, w, h), p);
        page.Dirty = true;

        float g = grow / pxPerEm;
        glyph = new GlyphBox
        {
            Left = box.Left - g,
            Right = box.Right + g,
            Top = box.Top + g,
            Bottom = box.Bottom - g,
            UvTopLeft = new Vector2(px / (float)PageSize, py / (float)PageSize),
            UvBottomRight = new Vector2((px + w) / (float)PageSize, (py + h) / (float)PageSize),
            Texture = page,
        };
        _glyphs[codepoint] = glyph;
        return true;
    }

    private Page? Place(int w, int h, out int x, out int y)
    {
        x = y = 0;
        var page = _pages.Count > 0 ? _pages[^1] : null;
        if (page != null)
        {
            if (page.ShelfX + w > PageSize)
            {
                page.ShelfY += page.ShelfHeight;
                page.ShelfX = 0;
                page.ShelfHeight = 0;
            }
            if (page.ShelfY + h > PageSize) page = null;
        }
        page ??= NewPage();
        if (page == null) return null;
        x = page.ShelfX;
        y = page.ShelfY;
        page.ShelfX += w;
        page.ShelfHeight = Math.Max(page.ShelfHeight, h);
        return page;
    }

    private unsafe Page? NewPage()
    {
        if (!Raylib.IsWindowReady()) return null;
        var image = Raylib.GenImageColor(PageSize, PageSize, new Raylib_cs.Color(255, 255, 255, 0));
        Raylib.ImageFormat(&image, PixelFormat.UncompressedGrayAlpha);
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        if (texture.Id == 0) return null;
        Raylib.GenTextureMipmaps(ref texture);
        Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
        var page = new Page { Texture = texture };
        _pages.Add(page);
        return page;
    }

    /// <summary>
    /// The coverage widened by a disc of <paramref name="radius"/> pixels, in a picture
    /// <paramref name="grow"/> pixels larger on every side: each pixel takes the greatest coverage
    /// within the disc around it, so the soft edge of the glyph becomes the soft edge of the outline.
    /// </summary>
    public static byte[] Dilate(ReadOnlySpan<byte> source, int width, int height, int radius, int grow)
    {
        int w = width + 2 * grow, h = height + 2 * grow;
        // The glyph placed in the larger picture.
        var row = new byte[w * h];
        for (int y = 0; y < height; y++)
            source.Slice(y * width, width).CopyTo(row.AsSpan((y + grow) * w + grow, width));

        // spans[k]: the greatest coverage within k pixels to the left and right, built one pixel wider at a time.
        var spans = new byte[radius + 1][];
        spans[0] = row;
        for (int k = 1; k <= radius; k++)
        {
            var prev = spans[k - 1];
            var next = new byte[w * h];
            for (int y = 0; y < h; y++)
            {
                int o = y * w;
                for (int x = 0; x < w; x++)
                {
                    byte m = prev[o + x];
                    if (x > 0 && prev[o + x - 1] > m) m = prev[o + x - 1];
                    if (x + 1 < w && prev[o + x + 1] > m) m = prev[o + x + 1];
                    next[o + x] = m;
                }
            }
            spans[k] = next;
        }

        var result = new byte[w * h];
        float reach = (radius + 0.5f) * (radius + 0.5f);
        for (int dy = -radius; dy <= radius; dy++)
        {
            int half = Math.Min(radius, (int)MathF.Floor(MathF.Sqrt(Math.Max(0f, reach - dy * dy))));
            var span = spans[half];
            for (int y = Math.Max(0, dy); y < Math.Min(h, h + dy); y++)
            {
                int o = y * w, s = (y - dy) * w;
                for (int x = 0; x < w; x++)
                    if (span[s + x] > result[o + x]) result[o + x] = span[s + x];
            }
        }
        return result;
    }
}
