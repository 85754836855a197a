/*
 * Tests the pixel store of Texture and the two keyed ramps, FloatCurve and ColorGradient, on the
 * CPU with no window. Painted pixels are read back as colours and, in one test, as raw bytes,
 * which pins the memory layout as well as the values. The ramps are sampled between their keys and
 * beyond both ends.
 */
using Brassmoor.Engine;

namespace Brassmoor.Tests.Engine.Rendering;

public class TextureAndCurveTests : RenderingTestBase
{
    [Fact]
    public void Pixels_are_painted_and_read_back_as_rgba_rows_from_the_top()
    {
        var t = new Texture(4, 3, new Color(0, 0, 1));
        t.SetPixel(3, 0, new Color(1, 0, 0, 0.5f));
        Assert.Equal(48, t.Pixels.Length);
        // Pixel (3, 0) starts at byte (0 * 4 + 3) * 4 = 12, and alpha 0.5 becomes 127.5, stored as
        // 128.
        Assert.Equal(new byte[] { 255, 0, 0, 128 }, t.Pixels[12..16]);
        Assert.Equal(Color.FromBytes(255, 0, 0, 128), t.GetPixel(3, 0));
        Assert.Equal(new Color(0, 0, 1), t.GetPixel(0, 2));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.GetPixel(4, 0));
        Assert.Throws<ArgumentOutOfRangeException>(() => t.SetPixel(0, -1, Color.White));
        Assert.Throws<ArgumentOutOfRangeException>(() => new Texture(0, 8));
    }

    [Fact]
    public void Fill_rect_clips_and_blending_mixes_by_alpha()
    {
        var t = new Texture(4, 4, Color.Black);
        // The rectangle would reach 12 both ways, so only columns and rows 2 and 3 get painted.
        t.FillRect(2, 2, 10, 10, Color.White);
        Assert.Equal(Color.White, t.GetPixel(3, 3));
        Assert.Equal(Color.Black, t.GetPixel(1, 1));
        t.BlendPixel(0, 0, new Color(1, 1, 1, 0.5f));
        // Compared loosely because a byte cannot hold exactly one half: 128 / 255 is about 0.502.
        Assert.Equal(0.5f, t.GetPixel(0, 0).R, 1);
        Assert.Equal(1f, t.GetPixel(0, 0).A, 2);
        t.BlendPixel(-1, 9, Color.White); // outside: ignored
        // Read after the painting, so the difference below counts Apply alone.
        int v = t.Version;
        t.Apply();
        Assert.Equal(v + 1, t.Version);
    }

    [Fact]
    public void A_soft_disc_is_solid_in_the_middle_and_clear_at_the_rim()
    {
        var t = Texture.SoftDisc(32, 0.3f);
        Assert.True(t.GetPixel(16, 16).A > 0.95f);
        Assert.True(t.GetPixel(0, 0).A < 0.01f);
        Assert.True(t.GetPixel(16, 0).A < 0.1f);
        // The fall-off is monotonic from the middle outward.
        float last = 2f;
        for (int x = 16; x < 32; x++)
        {
            float a = t.GetPixel(x, 16).A;
            Assert.True(a <= last + 1e-3f, $"alpha rises again at x={x}");
            last = a;
        }
    }

    [Theory]
    [InlineData(-1f, 2f)]
    [InlineData(0f, 2f)]
    [InlineData(0.25f, 3f)]
    [InlineData(0.5f, 4f)]
    [InlineData(0.75f, 2f)]
    [InlineData(1f, 0f)]
    [InlineData(7f, 0f)]
    public void Curves_are_linear_between_keys_and_hold_past_the_ends(float t, float expected)
    {
        // Keys given out of order are sorted.
        var curve = new FloatCurve((1f, 0f), (0f, 2f), (0.5f, 4f));
        // At 0.25 the value is halfway from 2 to 4, which is 3; at 0.75 it is halfway from 4 to 0,
        // which is 2.
        Assert.Equal(expected, curve.Evaluate(t), 4);
    }

    [Fact]
    public void Gradients_blend_between_keys()
    {
        var g = new ColorGradient((0f, new Color(1, 0, 0)), (0.5f, new Color(0, 1, 0)), (1f, new Color(0, 0, 1, 0)));
        Assert.Equal(new Color(1, 0, 0), g.Evaluate(-2f));
        Assert.Equal(new Color(0.5f, 0.5f, 0f), g.Evaluate(0.25f));
        Assert.Equal(new Color(0, 0, 1, 0), g.Evaluate(3f));
        Assert.Equal(0.5f, ColorGradient.FadeOut(Color.White).Evaluate(0.5f).A, 4);
    }
}
