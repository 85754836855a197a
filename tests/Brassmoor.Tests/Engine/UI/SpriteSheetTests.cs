/*
 * Packs small solid-coloured textures into sprite sheets and reads pixels back to check placement,
 * gaps and lookup, then does the same kind of pixel checks on Painter's shapes and on the game's
 * own sheet. Registering a sheet sets SpriteSheet.Default, which outlives the call, so tests that
 * register one or use GameSprites.Sheet clear it in a finally block. Where a sheet must stay with
 * one game, the test enters a separate EngineContext for each. ColorNear, at the end, compares
 * colours within a tolerance.
 */
using Brassmoor.Engine;
using Brassmoor.UI;

namespace Brassmoor.Tests.Engine.UI;

public sealed class SpriteSheetTests : UiWorld
{
    private static Texture Solid(int w, int h, Color c)
    {
        var pb = new Texture(w, h);
        pb.Fill(c);
        return pb;
    }

    [Fact]
    public void Packing_places_every_picture_apart_and_copies_its_pixels()
    {
        // The fixed seed asks for the same sizes on each run: widths of 5 to 199 and heights of 5
        // to 149, as the upper bound of Next is exclusive. Red rises by 1/40 per picture, so a
        // pixel tells which picture it came from.
        var rand = new Random(3);
        var sources = new List<SpriteSource>();
        for (int i = 0; i < 40; i++)
            sources.Add(new SpriteSource("s" + i, Solid(rand.Next(5, 200), rand.Next(5, 150), new Color(i / 40f, 0.5f, 1f))));
        var sheet = SpriteSheet.Pack("Test", sources, padding: 4, width: 512);
        var tex = sheet.Texture;
        Assert.Equal(40, sheet.Count);
        // A power of two has a single bit set, so h & (h - 1) is 0: 512 & 511 = 0, while 768 & 767
        // = 512.
        Assert.True(tex.Width >= 512 && (tex.Height & (tex.Height - 1)) == 0);
        var rects = sheet.Sprites.Select(s => new UiRect(s.X, s.Y, s.Width, s.Height)).ToList();
        for (int i = 0; i < rects.Count; i++)
        {
            Assert.True(rects[i].X >= 0 && rects[i].Y >= 0 && rects[i].XMax <= tex.Width && rects[i].YMax <= tex.Height);
            for (int j = i + 1; j < rects.Count; j++)
            {
                // Pictures that only touch share an area of 0 and pass; this does not measure the
                // padding between them.
                var overlap = rects[i].Intersect(rects[j]);
                Assert.True(overlap.Width * overlap.Height == 0, $"{sheet.Sprites[i].Name} overlaps {sheet.Sprites[j].Name}");
            }
        }
        var s7 = sheet.Get("s7")!;
        // s7 has red 7/40 = 0.175 and its nearest neighbours in the list 0.15 and 0.2. The
        // tolerance of 0.01 therefore still catches a picture copied to the wrong place.
        Assert.Equal(new Color(7 / 40f, 0.5f, 1f), tex.GetPixel(s7.X + s7.Width / 2, s7.Y + s7.Height / 2), new ColorNear(0.01f));
        // Sprites are looked up by name, so a second "a" must be refused rather than hide the
        // first.
        Assert.Throws<ArgumentException>(() => SpriteSheet.Pack("Twice", [new("a", Solid(4, 4, Color.White)), new("a", Solid(4, 4, Color.White))]));
    }

    [Fact]
    public void The_gaps_take_their_neighbours_colour_but_stay_transparent()
    {
        var sheet = SpriteSheet.Pack("Bleed", [new SpriteSource("red", Solid(10, 10, Color.Red))], padding: 4, width: 64);
        var s = sheet.Get("red")!;
        // The picture's last column is X + Width - 1, so this is the second column of the gap.
        // Smooth sampling at a sprite's edge mixes in such pixels; with red 1 and alpha 0 they add
        // no dark fringe.
        var beside = sheet.Texture.GetPixel(s.X + s.Width + 1, s.Y + 5);
        Assert.Equal(0f, beside.A);
        Assert.Equal(1f, beside.R, 2);
        Assert.Equal(0f, sheet.Texture.GetPixel(60, 28).R); // far away stays untouched
    }

    [Fact]
    public void Registered_sprites_are_found_by_path_and_by_texts_with_their_index()
    {
        var sheet = SpriteSheet.Pack("Sheet", [new("coin", Solid(8, 8, Color.Yellow)), new("coin_2", Solid(8, 8, Color.Red))]);
        sheet.Register();
        try
        {
            Assert.Same(sheet.Get("coin"), Resources.Load<Sprite>("Sprites/coin"));
            Assert.Same(sheet, Resources.Load<SpriteSheet>("Sheet"));
            // Index 0 finds the bare name and index 2 finds "coin_2". An index without a sprite
            // gives null instead of falling back to "coin".
            Assert.Same(sheet.Get("coin"), SpriteSheet.FindForText("coin", 0));
            Assert.Same(sheet.Get("coin_2"), SpriteSheet.FindForText("coin", 2));
            Assert.Null(SpriteSheet.FindForText("coin", 5));
            Assert.Null(SpriteSheet.FindForText("nothing", 0));
        }
        finally { SpriteSheet.Default = null; }
    }

    [Fact]
    public void A_games_sheet_and_its_warnings_of_missing_sprites_stay_with_that_game()
    {
        // Each game warns of a sprite no sheet has, once, on its own log.
        static int WarningsOfAGame(Action<EngineContext> meanwhile)
        {
            // The context is current until the method returns, so the log handler, the canvas and
            // whatever meanwhile registers belong to this game alone.
            var context = new EngineContext();
            using var scope = EngineContext.Enter(context);
            Log.ToConsole = false;
            int warnings = 0;
            Log.Line += (level, line) => { if (line.Contains("'nowhere'")) warnings++; };
            var canvas = NewCanvas();
            // Two texts name the same missing sprite, and asking for their line text makes each
            // resolve its tag. A count of 1 shows that the second is not reported again.
            for (int i = 0; i < 2; i++) UiFactory.Text(canvas.Transform, "Missing " + i, "<sprite=\"nowhere\" index=0> 5", 40f, Body).GetLineText(0);
            meanwhile(context);
            return warnings;
        }

        var sheet = SpriteSheet.Pack("Sheet", [new("coin", Solid(8, 8, Color.Yellow))]);
        Assert.Equal(1, WarningsOfAGame(_ =>
        {
            sheet.Register();
            Assert.Same(sheet, SpriteSheet.Default);
        }));
        // Runs after the first game's scope has ended. Default must be null again, and the count
        // of 1 shows that the first game's warning does not silence this one.
        Assert.Equal(1, WarningsOfAGame(_ =>
        {
            Assert.Null(SpriteSheet.Default);
            Assert.Null(SpriteSheet.FindForText("coin", 0));
        }));
    }

    [Fact]
    public void The_painter_draws_anti_aliased_shapes()
    {
        var p = Painter.Create(64, 64);
        p.Fill(PaintShape.Circle(new Vector2(32, 32), 20), Color.White);
        var px = p.Target;
        Assert.Equal(1f, px.GetPixel(32, 32).A);
        Assert.Equal(0f, px.GetPixel(2, 2).A);
        float coverage = 0;
        int partial = 0;
        for (int y = 0; y < 64; y++)
            for (int x = 0; x < 64; x++)
            {
                float a = px.GetPixel(x, y).A;
                coverage += a;
                if (a > 0.05f && a < 0.95f) partial++;
            }
        // Summed alpha approximates the shape's area: π · 20² ≈ 1257 pixels, allowed to be off by
        // 1%, about 12.6. The rim is about 2π · 20 ≈ 126 pixels long, which the range for partial
        // pixels brackets.
        Assert.Equal(MathF.PI * 400f, coverage, 0.01f * MathF.PI * 400f);
        Assert.InRange(partial, 60, 250); // a soft rim all round, one pixel wide

        var ring = Painter.Create(64, 64).Stroke(PaintShape.RoundedRect(8, 8, 48, 48, 10), 4, Color.Red).Target;
        // The centre lies 24 pixels from each side, far inside a stroke 4 wide, while (32, 8) is
        // on the middle of the top edge.
        Assert.Equal(0f, ring.GetPixel(32, 32).A);
        Assert.Equal(1f, ring.GetPixel(32, 8).A);
        var cut = Painter.Create(64, 64).Fill(PaintShape.Circle(new(32, 32), 30).Subtract(PaintShape.Circle(new(32, 32), 10)), Color.White).Target;
        Assert.Equal(0f, cut.GetPixel(32, 32).A);
        // (32, 12) is 20 from the centre, between the hole's radius of 10 and the disc's of 30.
        Assert.Equal(1f, cut.GetPixel(32, 12).A);
    }

    [Fact]
    public void The_games_sheet_has_every_icon_the_texts_and_screens_need()
    {
        var sheet = GameSprites.Sheet;
        try
        {
            string[] needed = ["single_gold", "gold", "Icon_Ad", "infinity", "star", "lock", "hand", "gear", "map", "book", "trophy", "panel",
                "button_green", "button_blue", "button_orange", "button_red", "button_grey"];
            foreach (var name in needed)
            {
                var s = sheet.Get(name);
                Assert.True(s != null, $"no sprite {name}");
                Assert.Same(s, Resources.Load<Sprite>("Sprites/" + name));
                // Sums alpha over the sprite's own rectangle. An icon whose drawing came out blank
                // would still be found by name, so more than a fifth of its area must be covered.
                float visible = 0;
                for (int y = 0; y < s.Height; y++)
                    for (int x = 0; x < s.Width; x++) visible += sheet.Texture.GetPixel(s.X + x, s.Y + y).A;
                Assert.True(visible > s.Width * s.Height * 0.2f, $"{name} is nearly empty");
            }
            // Inline sprites in the game's own texts resolve.
            var canvas = NewCanvas();
            var t = UiFactory.Text(canvas.Transform, "Price", " <sprite=\"single_gold\" index=0> 1.2K", 40f, Body);
            // A resolved tag leaves SpriteChar in the line's text, so its presence shows that the
            // name was found.
            Assert.Contains(RichText.SpriteChar, t.GetLineText(0));
            var free = UiFactory.Text(canvas.Transform, "Free", " <sprite=\"Icon_Ad\" index=0> Free", 40f, Body);
            Assert.Contains(RichText.SpriteChar, free.GetLineText(0));
        }
        finally { SpriteSheet.Default = null; }
    }

    [Theory]
    [InlineData("green")]
    [InlineData("blue")]
    [InlineData("orange")]
    [InlineData("red")]
    [InlineData("grey")]
    public void Button_frames_are_lighter_on_top_with_a_darker_lip_and_slice_borders(string color)
    {
        var sheet = GameSprites.Sheet;
        try
        {
            var s = sheet.Get("button_" + color)!;
            Assert.True(s.HasBorder && s.Border.Y > s.Border.W, "the lip sits in the bottom border");
            // Weighted brightness with weights that add up to 1, so frames of different hues can
            // be compared by one number. Coordinates are relative to the sprite, with y growing
            // downwards.
            float Lum(int x, int y)
            {
                var c = sheet.Texture.GetPixel(s.X + x, s.Y + y);
                return 0.3f * c.R + 0.59f * c.G + 0.11f * c.B;
            }
            int mid = s.Width / 2;
            // Three samples down the middle column: 24 below the top edge, then 40 and 10 above
            // the bottom one. Changing the frame's height or lip can move them onto another band.
            float top = Lum(mid, 24), face = Lum(mid, s.Height - 40), lip = Lum(mid, s.Height - 10);
            Assert.True(top > face, $"top {top} should be lighter than the face {face}");
            Assert.True(face > lip, $"face {face} should be lighter than the lip {lip}");
            Assert.Equal(0f, sheet.Texture.GetPixel(s.X, s.Y).A, 1); // rounded corners
        }
        finally { SpriteSheet.Default = null; }
    }
}

/// <summary>
/// Two colours are equal when each channel, alpha included, differs by no more than the tolerance.
/// </summary>
public sealed class ColorNear(float tolerance) : IEqualityComparer<Color>
{
    public bool Equals(Color a, Color b) =>
        MathF.Abs(a.R - b.R) <= tolerance && MathF.Abs(a.G - b.G) <= tolerance && MathF.Abs(a.B - b.B) <= tolerance && MathF.Abs(a.A - b.A) <= tolerance;
    /// <summary>
    /// Colours that compare equal must share a hash code, and with a tolerance no rounding of the
    /// channels guarantees that, so all get the same one.
    /// </summary>
    public int GetHashCode(Color c) => 0;
}
