using Raylib_cs;
using RlFont = Raylib_cs.Font;

namespace Brassmoor.Engine;

/// <summary>
/// Glyph pictures for the window: each font rasterised once at a large size into a mipmapped atlas
/// with trilinear filtering, so labels stay smooth from small captions to big titles. Metrics for
/// layout come from the font file itself; this only says where each glyph's picture sits.
/// </summary>
internal sealed class RaylibGlyphAtlas : IGlyphAtlas
{
    /// <summary>Pixel height (ascent to descent) glyphs are rasterised at.</summary>
    public const int BaseSize = 96;
    private const int MaxGlyphs = 1024;

    public static readonly RaylibGlyphAtlas Instance = new();

    private readonly Dictionary<Font, Entry?> _entries = new(ReferenceEqualityComparer.Instance);

    internal sealed class Entry
    {
        public Texture2D Texture;
        public readonly Dictionary<int, GlyphBox> Glyphs = new();
    }

    public bool TryGetGlyph(Font font, int codepoint, out GlyphBox glyph)
    {
        glyph = default;
        if (!_entries.TryGetValue(font, out var entry))
        {
            entry = Build(font);
            _entries[font] = entry;
        }
        return entry != null && entry.Glyphs.TryGetValue(codepoint, out glyph);
    }

    private static unsafe Entry? Build(Font font)
    {
        if (!Raylib.IsWindowReady()) return null;
        var cps = font.Codepoints;
        int count = Math.Min(cps.Length, MaxGlyphs);
        var codepoints = cps[..count].ToArray();
        RlFont rl = Raylib.LoadFontFromMemory(".ttf", font.Data, BaseSize, codepoints, count);
        if (rl.GlyphCount <= 0 || rl.Texture.Id == 0)
        {
            Log.Warn($"could not rasterise font {font.Name} for drawing");
            return null;
        }
        Raylib.GenTextureMipmaps(ref rl.Texture);
        Raylib.SetTextureFilter(rl.Texture, TextureFilter.Trilinear);
        var entry = new Entry { Texture = rl.Texture };
        float pxPerEm = BaseSize / (font.Ascent - font.Descent);
        int ascentPx = (int)(font.Ascent * pxPerEm);
        float pad = rl.GlyphPadding;
        float tw = rl.Texture.Width, th = rl.Texture.Height;
        for (int i = 0; i < rl.GlyphCount; i++)
        {
            var g = rl.Glyphs[i];
            var r = rl.Recs[i];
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
        }
        // The atlas texture stays; the glyph bitmaps and tables on the native side are no longer needed.
        Raylib.UnloadFontData(rl.Glyphs, rl.GlyphCount);
        Raylib.MemFree(rl.Recs);
        return entry;
    }
}
