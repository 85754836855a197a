using Raylib_cs;

namespace Brassmoor.Engine;

/// <summary>
/// Glyph pictures for the window: each font rasterised once at a large size into a mipmapped atlas
/// with trilinear filtering, so labels stay smooth from small captions to big titles. Metrics for
/// layout come from the font file itself; this only says where each glyph's picture sits.
/// A first screen can have a small atlas of just the characters it shows: the whole one, painted on a
/// worker meanwhile, takes over on a later frame (or at once, for a character the small one lacks).
/// Both are painted at the same size, so a glyph looks the same from either.
/// </summary>
internal sealed class RaylibGlyphAtlas : IGlyphAtlas
{
    /// <summary>Pixel height (ascent to descent) glyphs are rasterised at.</summary>
    public const int BaseSize = 96;
    private const int MaxGlyphs = 1024;

    /// <summary>Empty pixels around each glyph in the atlas (raylib's own for TrueType fonts).</summary>
    private const int Padding = 4;

    public static readonly RaylibGlyphAtlas Instance = new();

    // What each font draws with; touched by the drawing thread only.
    private readonly Dictionary<Font, FontPictures> _fonts = new(ReferenceEqualityComparer.Instance);
    private int _frame = -1;

    // Paintings made on any thread, waiting for the GPU; guarded by _full.
    private readonly Dictionary<Font, Lazy<Painted?>> _full = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<Font> _fullTaken = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<Font, Painted?> _first = new(ReferenceEqualityComparer.Instance);

    /// <summary>Outlines wider than this many atlas pixels are drawn as rings of copies (none in the game is).</summary>
    public const int MaxOutlineRadius = 24;

    internal sealed class Entry
    {
        public Texture2D Texture;
        public readonly Dictionary<int, GlyphBox> Glyphs = new();

        // The coverage of the atlas kept on this side, for the outlined glyphs painted from it.
        public byte[]? Alpha;
        public int AlphaWidth;
        public float PxPerEm;
        public readonly Dictionary<int, (int X, int Y, int W, int H)> Sources = new();
    }

    private sealed class FontPictures
    {
        public Entry? Full;
        public bool FullTried;
        public Entry? First;
        public bool FirstTried;

        // Outlined glyphs by radius; kept when the whole atlas takes over, as they are the same glyphs.
        public readonly Dictionary<int, OutlineGlyphSheet> Outlines = new();
    }

    public bool TryGetOutlineGlyph(Font font, int codepoint, float radiusEm, out GlyphBox glyph)
    {
        glyph = default;
        if (!TryGetGlyph(font, codepoint, out var box)) return false;
        var entry = (Entry)box.Texture;
        if (entry.Alpha == null) return false;
        int radius = Math.Max(1, (int)MathF.Round(radiusEm * entry.PxPerEm));
        if (radius > MaxOutlineRadius) return false;
        var outlines = _fonts[font].Outlines;
        if (!outlines.TryGetValue(radius, out var sheet))
        {
            sheet = new OutlineGlyphSheet(radius);
            outlines[radius] = sheet;
        }
        if (sheet.TryGet(codepoint, out glyph)) return true;
        if (!entry.Sources.TryGetValue(codepoint, out var src)) return false;
        if (!TakeBakeBudget()) return false;
        var coverage = new byte[src.W * src.H];
        for (int y = 0; y < src.H; y++)
            entry.Alpha.AsSpan((src.Y + y) * entry.AlphaWidth + src.X, src.W).CopyTo(coverage.AsSpan(y * src.W, src.W));
        return sheet.Add(codepoint, coverage, src.W, src.H, box, entry.PxPerEm, out glyph);
    }

    /// <summary>Outlined glyphs baked in one frame at the most; the rest wait for the next frames.</summary>
    public const int BakesPerFrame = 12;

    private int _bakeFrame = -1, _bakedThisFrame;

    /// <summary>Outlined glyphs baked so far, for the frame's figures.</summary>
    public long Baked { get; private set; }

    // Baking widens a glyph and fills a texture page, a few hundred microseconds each: the first frame
    // (the loading screen, which must come up at once) bakes none and later frames a few, and until
    // its glyph is baked a text draws its outline as a ring of copies, which looks the same.
    private bool TakeBakeBudget()
    {
        int frame = WindowHost.FrameCount;
        if (frame == 0) return false;
        if (frame != _bakeFrame)
        {
            _bakeFrame = frame;
            _bakedThisFrame = 0;
        }
        if (_bakedThisFrame >= BakesPerFrame) return false;
        _bakedThisFrame++;
        Baked++;
        return true;
    }

    public bool TryGetGlyph(Font font, int codepoint, out GlyphBox glyph)
    {
        glyph = default;
        if (WindowHost.FrameCount != _frame) StartFrame();
        if (!_fonts.TryGetValue(font, out var pictures))
        {
            pictures = new FontPictures();
            _fonts[font] = pictures;
        }
        var entry = pictures.FullTried ? pictures.Full : EntryBeforeFull(font, pictures, codepoint);
        return entry != null && entry.Glyphs.TryGetValue(codepoint, out glyph);
    }

    /// <summary>
    /// Once a frame, before its first glyph: nothing drawn yet in it can hold a first atlas, so one the
    /// whole atlas has replaced goes, and a whole atlas painted meanwhile goes up (never on the first frame).
    /// </summary>
    private void StartFrame()
    {
        _frame = WindowHost.FrameCount;
        foreach (var (font, pictures) in _fonts)
        {
            if (!pictures.FullTried && _frame > 0 && FullPainted(font)) LoadFull(font, pictures);
            if (pictures.FullTried && pictures.First != null)
            {
                Raylib.UnloadTexture(pictures.First.Texture);
                pictures.First = null;
            }
        }
    }

    private Entry? EntryBeforeFull(Font font, FontPictures pictures, int codepoint)
    {
        if (!Raylib.IsWindowReady()) return null;
        if (!pictures.FirstTried)
        {
            Painted? first;
            lock (_full) _first.Remove(font, out first);
            pictures.FirstTried = true;
            if (first != null) pictures.First = Upload(font, first);
        }
        if (pictures.First != null && pictures.First.Glyphs.ContainsKey(codepoint)) return pictures.First;
        return LoadFull(font, pictures);
    }

    private bool FullPainted(Font font)
    {
        lock (_full) return _full.TryGetValue(font, out var painting) && painting.IsValueCreated;
    }

    private Lazy<Painted?> FullPainting(Font font)
    {
        lock (_full)
        {
            if (!_full.TryGetValue(font, out var painting))
            {
                painting = new Lazy<Painted?>(() => PaintQuietly(font, null), LazyThreadSafetyMode.ExecutionAndPublication);
                _full[font] = painting;
            }
            return painting;
        }
    }

    /// <summary>The whole atlas on the GPU: painted by a worker (waited for if it is still at it) or here.</summary>
    private Entry? LoadFull(Font font, FontPictures pictures)
    {
        if (!Raylib.IsWindowReady()) return null;
        var painted = FullPainting(font).Value;
        lock (_full)
        {
            _full.Remove(font);
            _fullTaken.Add(font);
        }
        pictures.FullTried = true;
        pictures.Full = painted == null ? null : Upload(font, painted);
        if (pictures.Full == null) Log.Warn($"could not rasterise font {font.Name} for drawing");
        return pictures.Full;
    }

    /// <summary>
    /// Paints all of a font's glyphs into an atlas picture in memory, once; needs no window and runs on
    /// any thread, so start-up can do it while the window opens or behind the first screen. The frame
    /// that needs it then only uploads it.
    /// </summary>
    public void Rasterise(Font font)
    {
        lock (_full)
        {
            if (_fullTaken.Contains(font)) return;
        }
        _ = FullPainting(font).Value;
    }

    /// <summary>
    /// Paints a small atlas of the characters of <paramref name="text"/> alone, on any thread, for the
    /// first frames: they upload it in a moment, where the whole atlas would hold up the first frame.
    /// </summary>
    public void RasteriseFirst(Font font, string text)
    {
        lock (_full)
        {
            if (_fullTaken.Contains(font) || _first.ContainsKey(font)) return;
        }
        var codepoints = new SortedSet<int>();
        for (int i = 0; i < text.Length; i++)
        {
            int cp = text[i];
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length) cp = char.ConvertToUtf32(text[i], text[++i]);
            codepoints.Add(font.Resolve(cp));
        }
        var painted = PaintQuietly(font, [.. codepoints]);
        bool kept;
        lock (_full) kept = _first.TryAdd(font, painted);
        if (!kept) painted?.Free();
    }

    /// <summary>The painted atlas as a texture and the place of each glyph in it; the painting is freed.</summary>
    private static unsafe Entry? Upload(Font font, Painted painted)
    {
        try
        {
            var texture = Raylib.LoadTextureFromImage(painted.Atlas);
            if (texture.Id == 0) return null;
            if (texture.Mipmaps <= 1) Raylib.GenTextureMipmaps(ref texture);
            Raylib.SetTextureFilter(texture, TextureFilter.Trilinear);
            var entry = new Entry { Texture = texture };
            float pxPerEm = BaseSize / (font.Ascent - font.Descent);
            entry.PxPerEm = pxPerEm;
            KeepCoverage(entry, painted.Atlas);
            int ascentPx = (int)(font.Ascent * pxPerEm);
            const float pad = Padding;
            float tw = texture.Width, th = texture.Height;
            for (int i = 0; i < painted.Count; i++)
            {
                var g = painted.Glyphs[i];
                var r = painted.Recs[i];
                if (r.Width <= 0 || r.Height <= 0) continue;
                entry.Glyphs[g.Value] = new GlyphBox
                {
                    Left = (g.OffsetX - pad) / pxPerEm,
                    Right = (g.OffsetX + r.Width + pad) / pxPerEm,
                    Top = (ascentPx - (g.OffsetY - pad)) / pxPerEm,
                    Bottom = (ascentPx - (g.OffsetY + r.Height + pad)) / pxPerEm,
                    UvTopLeft = new Vector2((r.X - pad) / tw, (r.Y - pad) / th),
                    UvBottomRight = new Vector2((r.X + r.Width + pad) / tw, (r.Y + r.Height + pad) / th),
                    Texture = entry,
                };
                int sx = (int)r.X - Padding, sy = (int)r.Y - Padding;
                int sw = (int)r.Width + 2 * Padding, sh = (int)r.Height + 2 * Padding;
                if (entry.Alpha != null && sx >= 0 && sy >= 0 && sx + sw <= entry.AlphaWidth && (sy + sh) * entry.AlphaWidth <= entry.Alpha.Length)
                    entry.Sources[g.Value] = (sx, sy, sw, sh);
            }
            return entry;
        }
        finally
        {
            // The atlas texture stays; the pictures and tables on the native side are no longer needed.
            painted.Free();
        }
    }

    // The first picture of the atlas (before its smaller copies) is grey and alpha, two bytes a pixel.
    private static unsafe void KeepCoverage(Entry entry, Raylib_cs.Image atlas)
    {
        if (atlas.Format != PixelFormat.UncompressedGrayAlpha || atlas.Data == null) return;
        int n = atlas.Width * atlas.Height;
        var alpha = new byte[n];
        var data = (byte*)atlas.Data;
        for (int i = 0; i < n; i++) alpha[i] = data[2 * i + 1];
        entry.Alpha = alpha;
        entry.AlphaWidth = atlas.Width;
    }

    // Raylib warns of glyphs taller than the atlas size; each glyph is packed at its real size, so it is only a remark.
    private static Painted? PaintQuietly(Font font, int[]? codepoints) => NativeLog.RemarksOnly(() => Paint(font, codepoints));

    /// <summary>Paints the given characters of a font, or all of them (up to <see cref="MaxGlyphs"/>).</summary>
    private static unsafe Painted? Paint(Font font, int[]? codepoints)
    {
        if (codepoints == null)
        {
            var cps = font.Codepoints;
            codepoints = cps[..Math.Min(cps.Length, MaxGlyphs)].ToArray();
        }
        int count = codepoints.Length;
        if (count == 0) return null;
        GlyphInfo* glyphs;
        fixed (byte* data = font.Data)
        fixed (int* cp = codepoints)
            glyphs = Raylib.LoadFontData(data, font.Data.Length, BaseSize, cp, count, FontType.Default);
        if (glyphs == null) return null;
        Rectangle* recs = null;
        var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, count, BaseSize, Padding, 0);
        // The smaller copies are made here too: made by the GPU they would cost the first frame the most.
        if (atlas.Data != null) Raylib.ImageMipmaps(&atlas);
        var painted = new Painted { Glyphs = glyphs, Recs = recs, Count = count, Atlas = atlas };
        if (atlas.Data == null || recs == null)
        {
            painted.Free();
            return null;
        }
        return painted;
    }

    /// <summary>A font's glyphs painted in native memory, waiting for the GPU.</summary>
    private sealed unsafe class Painted
    {
        public GlyphInfo* Glyphs;
        public Rectangle* Recs;
        public int Count;
        public Raylib_cs.Image Atlas;

        public void Free()
        {
            if (Atlas.Data != null) Raylib.UnloadImage(Atlas);
            Atlas = default;
            if (Glyphs != null) Raylib.UnloadFontData(Glyphs, Count);
            Glyphs = null;
            if (Recs != null) Raylib.MemFree(Recs);
            Recs = null;
        }
    }
}
