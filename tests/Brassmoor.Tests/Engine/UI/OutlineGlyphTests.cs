/*
 * Checks how text outlines are drawn, both from an atlas that supplies ready-widened glyphs and
 * from one that leaves the text to build the ring out of copies. The drawing tests put an atlas in
 * the static UiGlyphs.Atlas, create a text, and inspect the commands that Draw collects in paint
 * order. The last test skips the text and calls OutlineGlyphSheet.Dilate on a tiny coverage
 * picture.
 */
using Brassmoor.Engine;

namespace Brassmoor.Tests.Engine.UI;

/// <summary>Outlines baked into the glyph pictures: one quad per outlined glyph, and the widening that paints them.</summary>
public sealed class OutlineGlyphTests : UiWorld
{
    /// <summary>
    /// Compared by reference only: a quad with this texture must have come from TryGetOutlineGlyph.
    /// </summary>
    private static readonly object Outlined = new();

    /// <summary>Box glyphs that also bake outlines, noting the widths asked for.</summary>
    private sealed class BakingGlyphs : IGlyphAtlas
    {
        private readonly BoxGlyphs _plain = new();
        public readonly List<float> Radii = new();

        public bool TryGetGlyph(Font font, int codepoint, out GlyphBox glyph) => _plain.TryGetGlyph(font, codepoint, out glyph);

        /// <summary>
        /// Grows the plain box to the left and right by the radius, which is in ems, and leaves its
        /// height alone. Returning true tells the text that it needs no ring of copies.
        /// </summary>
        public bool TryGetOutlineGlyph(Font font, int codepoint, float radiusEm, out GlyphBox glyph)
        {
            Radii.Add(radiusEm);
            _plain.TryGetGlyph(font, codepoint, out glyph);
            glyph.Left -= radiusEm;
            glyph.Right += radiusEm;
            glyph.Texture = Outlined;
            return true;
        }
    }

    private static List<UiCommand> Draw()
    {
        var list = new UiDrawList();
        UiTree.BuildScreen(list);
        return list.Commands.ToArray().ToList();
    }

    [Fact]
    public void A_baked_outline_and_its_shadow_are_one_quad_per_glyph_under_the_fill()
    {
        var atlas = new BakingGlyphs();
        UiGlyphs.Atlas = atlas;
        var t = UiFactory.Text(NewCanvas().Transform, "Amount", "120", 60f, Title, Color.White);
        t.RectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(600, 100));
        t.OutlineWidth = 6f;
        t.OutlineColor = Color.Black;
        t.ShadowOffset = new Vector2(0f, -4f);
        t.ShadowColor = Color.Red;

        var quads = Draw();

        // Quads 0 to 2 are the shadow, 3 to 5 the outline and 6 to 8 the fill. The order matters
        // because later quads paint over earlier ones.
        Assert.Equal(9, quads.Count); // shadow, outline and fill of three digits
        Assert.All(quads.Take(3), q => Assert.Equal(Color.Red, q.Color));
        Assert.All(quads.Skip(3).Take(3), q => Assert.Equal(Color.Black, q.Color));
        Assert.All(quads.Take(6), q => Assert.Same(Outlined, q.Texture));
        Assert.All(quads.Skip(6), q => Assert.Same(BoxGlyphs.Texture, q.Texture));
        Assert.All(atlas.Radii, r => Assert.Equal(0.1f, r, 4)); // 6 units on a 60-unit text
        // The outline sits where the fill is (the shadow lower), grown by the radius on both sides.
        Assert.Equal(quads[6].P0.X - 0.1f * 60f * 0.5f, quads[3].P0.X, 2);
        Assert.True(quads[0].P0.Y > quads[3].P0.Y, "the shadow is drawn below the outline");
    }

    [Fact]
    public void Without_a_baked_outline_the_ring_of_copies_remains()
    {
        UiGlyphs.Atlas = new BoxGlyphs();
        var t = UiFactory.Text(NewCanvas().Transform, "Amount", "7", 60f, Title, Color.White);
        t.OutlineWidth = 6f;
        t.OutlineColor = Color.Black;
        // One digit without a shadow, so the black quads are copies of that single glyph; the
        // white fill is not counted.
        Assert.True(Draw().Count(q => q.Color == Color.Black) >= 8);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    [InlineData(6)]
    public void Widening_a_dot_by_a_radius_covers_the_disc_of_that_radius_and_nothing_beyond(int radius)
    {
        // The margin of 10 exceeds the largest radius plus the soft pixel, 6 + 1, so the probes
        // below stay inside the picture.
        const int size = 5, grow = 10;
        var dot = new byte[size * size];
        dot[2 * size + 2] = 255;
        dot[2 * size + 3] = 100; // a soft edge to the right keeps its softness one pixel further out

        var wide = OutlineGlyphSheet.Dilate(dot, size, size, radius, grow);

        int w = size + 2 * grow;
        Assert.Equal(w * w, wide.Length);
        int cx = 2 + grow, cy = 2 + grow;
        // Reads the result relative to the dot's centre, which the margin has moved from (2, 2) to
        // (12, 12) in a 25 by 25 picture.
        byte At(int dx, int dy) => wide[(cy + dy) * w + cx + dx];
        Assert.Equal(255, At(0, 0));
        Assert.Equal(255, At(-radius, 0));
        Assert.Equal(255, At(0, radius));
        Assert.Equal(255, At(0, -radius));
        Assert.Equal(100, At(radius + 1, 0));
        Assert.Equal(0, At(-radius - 1, 0));
        Assert.Equal(0, At(0, radius + 1));
        // Tells a disc from a square. For radius 6 this gives 5, so the probe is at (-6, -6): a
        // square of that radius would cover it, but it is about 8.5 pixels from the dot.
        int diagonal = (int)Math.Ceiling((radius + 0.5f) / MathF.Sqrt(2f));
        Assert.Equal(0, At(-diagonal - 1, -diagonal - 1));
        Assert.Equal(0, wide[0]);
    }
}
