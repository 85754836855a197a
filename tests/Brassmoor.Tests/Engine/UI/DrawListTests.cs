/*
 * Checks the draw commands and input state that a UI tree produces: group alpha and
 * interactability, canvas order, sliced and filled images, text layers and clipping. Most tests
 * build a small tree under NewCanvas, call Draw to collect the commands, and compare their order,
 * colours, corners or areas. A canvas unit is half a screen pixel here, and centred boxes lie
 * around x = 270, so a box 200 units wide spans 220 to 320. After changing the tree, a test calls
 * Draw again to see the effect.
 */
using Brassmoor.Engine;

namespace Brassmoor.Tests.Engine.UI;

public sealed class DrawListTests : UiWorld
{
    /// <summary>
    /// Bare objects that serve as tags, compared by reference to pick a sprite's name.
    /// </summary>
    private static readonly object Red = new(), Blue = new();

    /// <summary>
    /// Builds into a new list on every call and copies the commands out, so a repeated call shows
    /// the tree as it is now, with nothing left from before.
    /// </summary>
    private static List<UiCommand> Draw()
    {
        var list = new UiDrawList();
        UiTree.BuildScreen(list);
        return list.Commands.ToArray().ToList();
    }

    /// <summary>
    /// Each call makes its own texture, so two sprites with the same tag can still be told apart by
    /// texture reference.
    /// </summary>
    private static Sprite SpriteOn(object tag, int w = 64, int h = 64, Vector4 border = default) =>
        new(tag == Red ? "red" : "blue", new Texture(w, h), 0, 0, w, h, border);

    /// <summary>
    /// Adds the triangles P0-P1-P2 and P0-P2-P3. Taking absolute values makes the winding
    /// irrelevant, and a quad with two equal corners still gives the area of its triangle.
    /// </summary>
    private static float Area(in UiCommand c) =>
        MathF.Abs(UiGeometry.Cross(c.P1 - c.P0, c.P2 - c.P0)) * 0.5f + MathF.Abs(UiGeometry.Cross(c.P2 - c.P0, c.P3 - c.P0)) * 0.5f;

    [Fact]
    public void Canvas_group_alpha_multiplies_down_the_tree_and_a_group_may_start_afresh()
    {
        var canvas = NewCanvas();
        var outer = Box(canvas.Transform, "Outer", Vector2.Zero, new Vector2(400, 400));
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = Box(outer.Transform, "Inner", Vector2.Zero, new Vector2(200, 200));
        inner.Color = new Color(1, 1, 1, 0.8f);
        inner.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var leaf = Box(inner.Transform, "Leaf", Vector2.Zero, new Vector2(100, 100));
        var fresh = Box(inner.Transform, "Fresh", Vector2.Zero, new Vector2(50, 50));
        var freshGroup = fresh.GameObject.AddComponent<CanvasGroup>();
        freshGroup.Alpha = 0.9f;
        freshGroup.IgnoreParentGroups = true;

        // The order is outer, inner, leaf, fresh. Inner is 0.5 * 0.5 * 0.8 = 0.2, but its colour's
        // 0.8 is not passed on, so leaf is 0.5 * 0.5 = 0.25. Fresh ignores the groups above it and
        // keeps 0.9.
        var alphas = Draw().Where(c => c.Kind == UiCommandKind.Quad).Select(c => c.Color.A).ToArray();
        Assert.Equal([0.5f, 0.2f, 0.25f, 0.9f], alphas, new FloatNear(1e-5f));
        Assert.Equal(0.25f, CanvasGroup.EffectiveAlpha(leaf.Transform), 5);
        Assert.Equal(0.9f, CanvasGroup.EffectiveAlpha(fresh.Transform), 5);

        inner.GetComponent<CanvasGroup>()!.Alpha = 0f;
        // Just the outer box is left. Even the child that ignores parent groups disappears,
        // because a group at zero alpha ends the walk into its subtree.
        Assert.Single(Draw(), c => c.Kind == UiCommandKind.Quad); // a hidden group draws nothing below it
    }

    [Fact]
    public void Interactable_flows_down_groups_to_the_buttons_inside()
    {
        var canvas = NewCanvas();
        var panel = Box(canvas.Transform, "Panel", Vector2.Zero, new Vector2(600, 600));
        var group = panel.GameObject.AddComponent<CanvasGroup>();
        // This element has no group of its own, so the flag has to pass through it to reach the
        // button.
        var holder = UiFactory.Element(panel.Transform, "Holder");
        var button = UiFactory.Button(holder.Transform, "Ok", null, "");
        // Centred on the screen so that a click at ScreenMiddle lands on it.
        button.RectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200, 100));
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);

        group.Interactable = false;
        Assert.False(button.IsInteractable());
        Click(ScreenMiddle);
        Assert.Equal(0, clicks);
        // Greyed while it cannot be pressed.
        var greyed = Draw().Last(c => c.Kind == UiCommandKind.Quad).Color;
        Assert.True(greyed.R < 0.8f);

        group.Interactable = true;
        Assert.True(button.IsInteractable());
        Click(ScreenMiddle);
        Assert.Equal(1, clicks);
        Assert.True(CanvasGroup.EffectiveInteractable(button.Transform));
    }

    [Fact]
    public void Canvases_draw_by_sort_order_and_children_over_their_parents()
    {
        // The canvas that should be on top is created first, so drawing in creation order would
        // fail the test.
        var top = NewCanvas("Top", 10);
        var bottom = NewCanvas("Bottom", -5);
        var a = Box(top.Transform, "A", Vector2.Zero, new Vector2(10, 10));
        a.Sprite = SpriteOn(Red);
        var b = Box(bottom.Transform, "B", Vector2.Zero, new Vector2(10, 10));
        b.Sprite = SpriteOn(Blue);
        var child = Box(b.Transform, "BChild", Vector2.Zero, new Vector2(10, 10));
        child.Sprite = SpriteOn(Red);
        var textures = Draw().Select(c => c.Texture).ToList();
        Assert.Equal([b.Sprite.Texture, child.Sprite.Texture, a.Sprite.Texture], textures);

        // Raising the order moves the canvas with its whole subtree: the child still follows its
        // parent.
        bottom.SortOrder = 20;
        Assert.Equal([a.Sprite.Texture, b.Sprite.Texture, child.Sprite.Texture], Draw().Select(c => c.Texture).ToList());
    }

    [Fact]
    public void A_sliced_frame_keeps_its_corners_and_stretches_the_middle()
    {
        var canvas = NewCanvas();
        var img = Box(canvas.Transform, "Frame", Vector2.Zero, new Vector2(600, 200));
        img.Sprite = SpriteOn(Red, 128, 128, new Vector4(40, 50, 40, 30));
        img.Type = ImageType.Sliced;
        var quads = Draw();
        Assert.Equal(9, quads.Count);
        // Canvas units are half pixels here: a 40-pixel border is 20 screen pixels.
        var bottomLeft = quads[0];
        Assert.Equal(20f, bottomLeft.P2.X - bottomLeft.P1.X, 3);
        // The border of 50 units becomes 25 pixels; P0 to P1 runs along the height and P1 to P2
        // along the width.
        Assert.Equal(25f, bottomLeft.P1.Y - bottomLeft.P0.Y, 3);
        // The nine pieces together cover 600 by 200 units, or 300 by 100 pixels, so the stretched
        // parts have to fill what the corners leave.
        Assert.Equal(300f * 100f, quads.Sum(q => Area(q)), 0);

        img.FillCenter = false;
        Assert.Equal(8, Draw().Count);
        img.RectTransform.SizeDelta = new Vector2(40, 200); // narrower than its two borders
        var narrow = Draw();
        // The two side borders want 80 units but the box has 40, so they have to shrink. The quads
        // together must span exactly 20 pixels and not stick out.
        Assert.Equal(20f, narrow.Max(q => q.P2.X) - narrow.Min(q => q.P0.X), 3);
    }

    [Theory]
    [InlineData(FillMethod.Horizontal, 0.3f)]
    [InlineData(FillMethod.Vertical, 0.75f)]
    [InlineData(FillMethod.Radial360, 0.125f)]
    [InlineData(FillMethod.Radial360, 0.25f)]
    [InlineData(FillMethod.Radial360, 0.625f)]
    [InlineData(FillMethod.Radial360, 1f)]
    public void Filled_images_cover_their_share_of_the_box(FillMethod method, float fill)
    {
        var canvas = NewCanvas();
        var img = Box(canvas.Transform, "Bar", Vector2.Zero, new Vector2(200, 200));
        img.Type = ImageType.Filled;
        img.FillMethod = method;
        img.FillAmount = fill;
        // Summing the areas keeps the test independent of how many quads a fill is cut into. The
        // box is 100 by 100 pixels, so a radial fill of 0.625 must cover 6250.
        float covered = Draw().Sum(q => Area(q));
        Assert.Equal(100f * 100f * fill, covered, 1);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_radial_fill_sweeps_by_angle_from_the_top(bool clockwise)
    {
        var canvas = NewCanvas();
        var img = Box(canvas.Transform, "Ring", Vector2.Zero, new Vector2(200, 200));
        img.Type = ImageType.Filled;
        img.FillMethod = FillMethod.Radial360;
        img.FillOrigin = 2;
        img.FillClockwise = clockwise;
        img.FillAmount = 0.1f;
        // A sweep of 36 degrees stops before the corner at 45 degrees, so one piece is enough.
        var q = Assert.Single(Draw());
        // 36 degrees from the top: a thin triangle reaching tan(36) of the half-width along the top edge.
        Assert.Equal(0.5f * 50f * 50f * MathF.Tan(36f * MathX.Deg2Rad), Area(q), 1);
        // 270 is the horizontal middle of the ring, so the sign tells to which side the sweep
        // went: right when clockwise, left otherwise.
        float endX = q.P2.X - 270f;
        Assert.Equal(clockwise ? 1f : -1f, MathF.Sign(endX));
        Assert.Equal(430f, q.P2.Y, 3);
    }

    [Fact]
    public void A_horizontal_fill_grows_from_its_origin_and_crops_the_sprite()
    {
        var canvas = NewCanvas();
        var img = Box(canvas.Transform, "Bar", Vector2.Zero, new Vector2(200, 20));
        img.Sprite = SpriteOn(Red, 100, 10);
        img.Type = ImageType.Filled;
        img.FillAmount = 0.25f;
        var q = Assert.Single(Draw());
        // The bar is 100 pixels wide and starts at 220; a quarter of it ends at 245 and shows the
        // first quarter of the sprite.
        Assert.Equal(270f - 50f, q.P0.X, 3);
        Assert.Equal(270f - 50f + 25f, q.P2.X, 3);
        Assert.Equal(0.25f, q.Uv2.X, 4);
        // Origin 1 fills from the right-hand end, so the quad ends at 320 and the sprite is
        // cropped to its last quarter, from 0.75 on.
        img.FillOrigin = 1;
        q = Assert.Single(Draw());
        Assert.Equal(270f + 50f, q.P2.X, 3);
        Assert.Equal(0.75f, q.Uv0.X, 4);
    }

    [Fact]
    public void Texts_draw_outline_copies_under_the_fill_with_sprites_on_top()
    {
        UiGlyphs.Atlas = new BoxGlyphs();
        var sheet = SpriteSheet.Pack("Test", [new SpriteSource("coin", new Texture(32, 32))]);
        var canvas = NewCanvas();
        var t = UiFactory.Text(canvas.Transform, "Amount", "12 <sprite=coin>", 60f, Title, Color.White);
        t.RectTransform.Set(new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(600, 100));
        t.SpriteSheet = sheet;
        t.OutlineWidth = 6f;
        t.OutlineColor = Color.Black;
        var quads = Draw();
        var outline = quads.TakeWhile(q => q.Color == Color.Black).ToList();
        Assert.True(outline.Count >= 16, "two glyphs, a ring of copies each");
        // Both glyphs get the same number of outline copies, so the total must be even.
        Assert.Equal(0, outline.Count % 2);
        var rest = quads.Skip(outline.Count).ToList();
        Assert.Equal(3, rest.Count); // '1', '2' and the sprite (the space draws nothing)
        Assert.All(rest.Take(2), q => Assert.Same(BoxGlyphs.Texture, q.Texture));
        Assert.Same(sheet.Texture, rest[2].Texture);
        // The inline sprite is drawn once, without black copies behind it.
        Assert.DoesNotContain(quads, q => q.Color == Color.Black && q.Texture == sheet.Texture);
    }

    [Fact]
    public void A_rect_mask_clips_what_is_inside_it_and_lifts_the_clip_after()
    {
        var canvas = NewCanvas();
        var view = Box(canvas.Transform, "View", Vector2.Zero, new Vector2(400, 200));
        view.GameObject.AddComponent<RectMask>();
        // The item spans 100 to 200 units from the middle, while the view ends at 100. Its quad is
        // still emitted, as the test expects, so hiding it is left to the clip command.
        Box(view.Transform, "Item", new Vector2(0, 150), new Vector2(100, 100));
        Box(canvas.Transform, "After", Vector2.Zero, new Vector2(10, 10));
        var cmds = Draw();
        Assert.Equal([UiCommandKind.Clip, UiCommandKind.Quad, UiCommandKind.Quad, UiCommandKind.Clip, UiCommandKind.Quad], cmds.Select(c => c.Kind));
        // 400 by 200 units become 200 by 100 pixels, centred on (270, 480).
        Assert.Equal(new UiRect(170, 430, 200, 100), cmds[0].Clip);
        // The clip is lifted by a second clip command with an infinite rectangle, before the
        // sibling is drawn.
        Assert.Equal(UiRect.Infinite, cmds[3].Clip);
    }
}

/// <summary>
/// Lets whole sequences of floats be compared within a tolerance.
/// </summary>
public sealed class FloatNear(float tolerance) : IEqualityComparer<float>
{
    public bool Equals(float a, float b) => MathF.Abs(a - b) <= tolerance;
    /// <summary>
    /// Values that count as equal must share a hash, and with a tolerance no rounding to buckets
    /// ensures that, so the hash is constant.
    /// </summary>
    public int GetHashCode(float v) => 0;
}
