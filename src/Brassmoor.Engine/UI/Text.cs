namespace Brassmoor.Engine;

/// <summary>Where a glyph's picture sits around the pen (ems, y up from the baseline) and where it lies in its atlas.</summary>
public struct GlyphBox
{
    public float Left, Top, Right, Bottom;
    public Vector2 UvTopLeft, UvBottomRight;
    public object Texture;
}

/// <summary>The renderer's glyph pictures. Without one (headless) texts are laid out but not drawn.</summary>
public interface IGlyphAtlas
{
    bool TryGetGlyph(Font font, int codepoint, out GlyphBox glyph);

    /// <summary>
    /// The glyph with its outline baked in, <paramref name="radiusEm"/> of the text size wide, drawn as
    /// one quad; false where the atlas cannot bake it (the outline is then a ring of copies).
    /// </summary>
    bool TryGetOutlineGlyph(Font font, int codepoint, float radiusEm, out GlyphBox glyph)
    {
        glyph = default;
        return false;
    }
}

public static class UiGlyphs
{
    public static IGlyphAtlas? Atlas { get; set; }
}

/// <summary>
/// A label: rich text (see <see cref="RichText"/>) in a font and size, aligned in the element's
/// box, wrapped at its width, with an optional outline and drop shadow (titles and numbers wear a
/// dark outline). Sizes are canvas units (the 1080-wide reference). Centred by default.
/// </summary>
public sealed class Text : Graphic
{
    // The sprite names this game has warned of, once each: a new game warns afresh.
    private static readonly ContextLocal<HashSet<string>> WarnedSprites = new(static () => new HashSet<string>(StringComparer.Ordinal));

    private readonly RichTextBuffer _parsed = new();
    private readonly TextLayout _layout = new();
    private readonly List<Sprite?> _sprites = new(2);
    private string _content = "";
    private Font? _font;
    private float _fontSize = 40f;
    private bool _richText = true;
    private bool _wordWrap = true;
    private float _lineSpacing = 1f;
    private bool _bestFit;
    private float _minSize = 12f;
    private SpriteSheet? _spriteSheet;
    private bool _parseDirty = true, _layoutDirty = true;
    private float _laidW = float.NaN, _laidH = float.NaN;
    private Font? _laidFont;

    /// <summary>The text with its markup.</summary>
    public string Content
    {
        get => _content;
        set
        {
            value ??= "";
            if (string.Equals(value, _content, StringComparison.Ordinal)) return;
            _content = value;
            _parseDirty = true;
        }
    }

    /// <summary>The font (null: <see cref="Font.Default"/>).</summary>
    public Font? Font { get => _font; set { if (_font != value) { _font = value; _layoutDirty = true; } } }

    public float FontSize { get => _fontSize; set { if (_fontSize != value) { _fontSize = MathF.Max(0f, value); _layoutDirty = true; } } }
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool RichText { get => _richText; set { if (_richText != value) { _richText = value; _parseDirty = true; } } }
    public bool WordWrap { get => _wordWrap; set { if (_wordWrap != value) { _wordWrap = value; _layoutDirty = true; } } }

    /// <summary>Multiplies the distance between lines.</summary>
    public float LineSpacing { get => _lineSpacing; set { if (_lineSpacing != value) { _lineSpacing = value; _layoutDirty = true; } } }

    /// <summary>Shrink (never grow) the size until the text fits the box, down to <see cref="MinFontSize"/>.</summary>
    public bool BestFit { get => _bestFit; set { if (_bestFit != value) { _bestFit = value; _layoutDirty = true; } } }
    public float MinFontSize { get => _minSize; set { if (_minSize != value) { _minSize = value; _layoutDirty = true; } } }

    /// <summary>Outline thickness in canvas units (0: none).</summary>
    public float OutlineWidth { get; set; }
    public Color OutlineColor { get; set; } = new(0.13f, 0.09f, 0.16f, 1f);

    /// <summary>Offset of a drop shadow in canvas units (x right, y up; zero: none).</summary>
    public Vector2 ShadowOffset { get; set; }
    public Color ShadowColor { get; set; } = new(0f, 0f, 0f, 0.45f);

    /// <summary>The sheet inline sprites come from (null: <see cref="SpriteSheet.Default"/> and the resources).</summary>
    public SpriteSheet? SpriteSheet { get => _spriteSheet; set { _spriteSheet = value; _parseDirty = true; } }

    public Font? EffectiveFont => _font ?? Font.Default;

    /// <summary>The size used after best fit.</summary>
    public float RenderedFontSize
    {
        get
        {
            EnsureLayout();
            return _fontSize * _layout.Scale;
        }
    }

    /// <summary>Width the text needs on one line per paragraph (no wrapping), in canvas units.</summary>
    public float PreferredWidth
    {
        get
        {
            var font = EffectiveFont;
            if (font == null) return 0f;
            EnsureParsed();
            var probe = new TextLayout();
            probe.Layout(_parsed, font, _fontSize, 1f, 0f, _lineSpacing, _sprites);
            return probe.Width;
        }
    }

    /// <summary>Height the text needs at the box's width.</summary>
    public float PreferredHeight
    {
        get
        {
            EnsureLayout();
            return _layout.Height;
        }
    }

    /// <summary>Number of laid-out lines (after wrapping).</summary>
    public int LineCount
    {
        get
        {
            EnsureLayout();
            return _layout.Lines.Count;
        }
    }

    /// <summary>The visible characters of each line, for tests and tools (sprites show as <see cref="RichText.SpriteChar"/>).</summary>
    public string GetLineText(int line)
    {
        EnsureLayout();
        if (line < 0 || line >= _layout.Lines.Count) return "";
        var l = _layout.Lines[line];
        var sb = new System.Text.StringBuilder(l.Count);
        for (int k = l.First; k < l.First + l.Count; k++) sb.Append(char.ConvertFromUtf32(_layout.Items[k].Codepoint));
        return sb.ToString();
    }

    private void EnsureParsed()
    {
        if (!_parseDirty) return;
        _parseDirty = false;
        _layoutDirty = true;
        _parsed.Parse(_content, _richText);
        _sprites.Clear();
        for (int i = 0; i < _parsed.SpriteCount; i++)
        {
            var (name, index) = _parsed.SpriteAt(i);
            Sprite? s = null;
            if (_spriteSheet != null) s = index <= 0 ? _spriteSheet.Get(name) : _spriteSheet.Get(name + "_" + index);
            s ??= SpriteSheet.FindForText(name, index);
            if (s == null && WarnedSprites.Value.Add(name)) Log.Warn($"text names sprite '{name}' (index {index}), which no sprite sheet has");
            _sprites.Add(s);
        }
    }

    private void EnsureLayout()
    {
        EnsureParsed();
        var rect = RectTransform.Rect;
        var font = EffectiveFont;
        if (!_layoutDirty && rect.Width == _laidW && rect.Height == _laidH && font == _laidFont) return;
        _layoutDirty = false;
        _laidW = rect.Width;
        _laidH = rect.Height;
        _laidFont = font;
        if (font == null)
        {
            _layout.Items.Clear();
            _layout.Lines.Clear();
            _layout.Width = _layout.Height = 0;
            return;
        }
        float wrap = _wordWrap ? MathF.Max(1f, rect.Width) : 0f;
        _layout.Layout(_parsed, font, _fontSize, 1f, wrap, _lineSpacing, _sprites);
        if (!_bestFit || Fits(rect)) return;
        float lo = _fontSize <= 0 ? 1f : MathF.Min(1f, _minSize / _fontSize), hi = 1f;
        for (int iter = 0; iter < 8; iter++)
        {
            float mid = (lo + hi) * 0.5f;
            _layout.Layout(_parsed, font, _fontSize, mid, wrap, _lineSpacing, _sprites);
            if (Fits(rect)) lo = mid; else hi = mid;
        }
        _layout.Layout(_parsed, font, _fontSize, lo, wrap, _lineSpacing, _sprites);
    }

    private bool Fits(UiRect rect) => _layout.Height <= rect.Height + 0.01f && _layout.Width <= rect.Width + 0.01f;

    /// <summary>Where the caret stands before the character at <paramref name="index"/>: local x, baseline y and the line's height.</summary>
    public Vector3 GetCaretLocal(int index)
    {
        EnsureLayout();
        var rect = RectTransform.Rect;
        var items = _layout.Items;
        float blockY = BlockOffsetY(rect);
        if (_layout.Lines.Count == 0) return new Vector3(AlignX(rect, 0f), rect.YMax - blockY - _fontSize, _fontSize);
        int lineIdx = _layout.Lines.Count - 1;
        float x = float.NaN;
        for (int k = 0; k < items.Count; k++)
        {
            if (items[k].CharIndex >= index)
            {
                lineIdx = items[k].Line;
                x = items[k].X;
                break;
            }
        }
        // Past the last character: after the last item, or at the start of a final empty line.
        if (float.IsNaN(x))
        {
            var last = _layout.Lines[lineIdx];
            x = last.Count == 0 ? 0f : items[last.First + last.Count - 1].X + items[last.First + last.Count - 1].Advance;
        }
        var line = _layout.Lines[lineIdx];
        return new Vector3(AlignX(rect, line.Width) + x, rect.YMax - blockY - line.Baseline, line.Height);
    }

    /// <summary>
    /// The box the laid-out text takes in the element's local space (y up), at its rendered size and
    /// alignment: its widest line across, its lines from the first's top to the last's foot. Outlines
    /// and shadows are left out. Where it is larger than the element's box the text runs out of it.
    /// Empty (zero size, at the box's middle) when nothing is laid out.
    /// </summary>
    public UiRect GetDrawnBounds()
    {
        EnsureLayout();
        var rect = RectTransform.Rect;
        if (_layout.Lines.Count == 0 || _layout.Items.Count == 0) return new UiRect(rect.X + rect.Width * 0.5f, rect.Y + rect.Height * 0.5f, 0f, 0f);
        float left = float.MaxValue, right = float.MinValue;
        for (int i = 0; i < _layout.Lines.Count; i++)
        {
            var line = _layout.Lines[i];
            if (line.Width <= 0f) continue;
            float x = AlignX(rect, line.Width);
            left = MathF.Min(left, x);
            right = MathF.Max(right, x + line.Width);
        }
        if (left > right) left = right = rect.X + rect.Width * 0.5f;
        float top = rect.YMax - BlockOffsetY(rect);
        return new UiRect(left, top - _layout.Height, right - left, _layout.Height);
    }

    private float AlignX(UiRect rect, float lineWidth)
    {
        int h = (int)Alignment % 3;
        return rect.X + (h == 0 ? 0f : h == 1 ? (rect.Width - lineWidth) * 0.5f : rect.Width - lineWidth);
    }

    private float BlockOffsetY(UiRect rect)
    {
        int v = (int)Alignment / 3;
        return v == 0 ? 0f : v == 1 ? (rect.Height - _layout.Height) * 0.5f : rect.Height - _layout.Height;
    }

    internal override void Populate(UiDrawList list, in UiSpace space, UiRect rect, Color tint)
    {
        var baseColor = Color * tint;
        if (baseColor.A <= 0f) return;
        EnsureLayout();
        var font = _laidFont;
        if (font == null || _layout.Items.Count == 0) return;
        var atlas = UiGlyphs.Atlas;
        float blockTop = rect.YMax - BlockOffsetY(rect);
        float pixelScale = space.PixelScale;

        var shadow = ShadowColor * tint;
        if (ShadowOffset != Vector2.Zero && shadow.A > 0f)
        {
            float r = OutlineWidth > 0f ? OutlineWidth : 0f;
            EmitPass(list, space, rect, font, atlas, blockTop, ShadowOffset, r, pixelScale, shadow, tint, solid: true, drawSprites: false);
        }
        var outline = OutlineColor * tint;
        if (OutlineWidth > 0f && outline.A > 0f)
            EmitPass(list, space, rect, font, atlas, blockTop, Vector2.Zero, OutlineWidth, pixelScale, outline, tint, solid: true, drawSprites: false);
        EmitPass(list, space, rect, font, atlas, blockTop, Vector2.Zero, 0f, pixelScale, baseColor, tint, solid: false, drawSprites: true);
    }

    // One pass over every glyph. The outline (and its shadow) is each glyph's baked outline, or a ring of copies around it.
    private void EmitPass(UiDrawList list, in UiSpace space, UiRect rect, Font font, IGlyphAtlas? atlas, float blockTop,
        Vector2 offset, float ring, float pixelScale, Color color, Color tint, bool solid, bool drawSprites)
    {
        int copies = 1;
        if (ring > 0f)
        {
            float px = ring * pixelScale;
            copies = Math.Clamp((int)MathF.Ceiling(MathF.Tau * px / 2f), 8, 16);
        }
        var items = _layout.Items;
        var lines = _layout.Lines;
        for (int li = 0; li < lines.Count; li++)
        {
            var line = lines[li];
            float lineX = AlignX(rect, line.Width);
            float baseline = blockTop - line.Baseline;
            for (int k = line.First; k < line.First + line.Count; k++)
            {
                var it = items[k];
                var style = _parsed.Styles[it.Style];
                float penX = lineX + it.X + offset.X;
                float penY = baseline + offset.Y;
                if (it.Sprite != null)
                {
                    if (!drawSprites) continue;
                    float h = it.Size * SpriteHeightEm;
                    float w = h * it.Sprite.Aspect;
                    float x0 = penX + it.Size * 0.05f, y0 = penY + it.Size * font.Descent * 0.5f;
                    var s = it.Sprite;
                    list.AddRect(space, s.Texture, x0, y0, x0 + w, y0 + h, s.Uv(0, s.Height), s.Uv(s.Width, 0), tint.WithAlpha(tint.A * Color.A));
                    continue;
                }
                if (atlas == null || it.Codepoint == ' ' || it.Codepoint == '\t') continue;
                if (!atlas.TryGetGlyph(font, font.Resolve(it.Codepoint), out var g)) continue;
                // A coloured run keeps its hue under the group alpha, the press darkening and the label's own alpha.
                var c = solid ? color.WithAlpha(color.A * (style.Color?.A ?? 1f))
                    : style.Color.HasValue ? style.Color.Value * tint.WithAlpha(tint.A * Color.A) : color;
                int bold = style.Bold ? 2 : 1;
                for (int b = 0; b < bold; b++)
                {
                    float bx = b * it.Size * TextLayout.BoldExtra * 0.6f;
                    if (ring <= 0f)
                    {
                        Glyph(list, space, g, penX + bx, penY, it.Size, c);
                        continue;
                    }
                    if (atlas.TryGetOutlineGlyph(font, font.Resolve(it.Codepoint), ring / it.Size, out var outlined))
                    {
                        Glyph(list, space, outlined, penX + bx, penY, it.Size, c);
                        continue;
                    }
                    for (int n = 0; n < copies; n++)
                    {
                        float a = MathF.Tau * n / copies;
                        Glyph(list, space, g, penX + bx + MathF.Cos(a) * ring, penY + MathF.Sin(a) * ring, it.Size, c);
                    }
                    if (ring * pixelScale > 3.5f)
                        for (int n = 0; n < copies; n += 2)
                        {
                            float a = MathF.Tau * (n + 0.5f) / copies;
                            Glyph(list, space, g, penX + bx + MathF.Cos(a) * ring * 0.55f, penY + MathF.Sin(a) * ring * 0.55f, it.Size, c);
                        }
                }
            }
        }
    }

    private const float SpriteHeightEm = TextLayout.SpriteHeight;

    private static void Glyph(UiDrawList list, in UiSpace space, in GlyphBox g, float penX, float penY, float size, Color color) =>
        list.AddRect(space, g.Texture, penX + g.Left * size, penY + g.Bottom * size, penX + g.Right * size, penY + g.Top * size,
            g.UvTopLeft, g.UvBottomRight, color);
}
