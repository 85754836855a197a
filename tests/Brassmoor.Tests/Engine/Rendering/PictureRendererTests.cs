/*
 * Checks with hand-worked bytes how RGBA pictures are shrunk, and that rendering is refused while
 * no window is open. The shrink tests pass a flat array, its width in pixels and the block size,
 * and read the result from a target already sized to the picture divided by that block.
 */
using Brassmoor.Engine;

namespace Brassmoor.Tests.Engine.Rendering;

public class PictureRendererTests : RenderingTestBase
{
    [Fact]
    public void Shrinking_averages_each_block_into_one_pixel_rounding_to_the_nearest()
    {
        // A 4x2 picture (k = 2) into 2x1: the left block averages 0, 1, 2, 4 and the right one is flat.
        byte[] big = new byte[4 * 2 * 4];
        void Set(int x, int y, byte r, byte g, byte b, byte a)
        {
            int i = (y * 4 + x) * 4;
            (big[i], big[i + 1], big[i + 2], big[i + 3]) = (r, g, b, a);
        }
        Set(0, 0, 0, 255, 10, 255); Set(1, 0, 1, 255, 10, 255);
        Set(0, 1, 2, 0, 10, 255); Set(1, 1, 4, 0, 11, 255);
        for (int y = 0; y < 2; y++)
            for (int x = 2; x < 4; x++) Set(x, y, 200, 100, 50, 128);
        var target = new Texture(2, 1);
        PictureRenderer.Shrink(big, 4, 2, target);
        // Red is 7 / 4 = 1.75 and green 510 / 4 = 127.5, so dropping the fraction would give 1 and
        // 127 instead.
        Assert.Equal(new byte[] { 2, 128, 10, 255, 200, 100, 50, 128 }, target.Pixels);
    }

    [Fact]
    public void Shrinking_by_one_copies_the_picture()
    {
        // The 24 bytes run from 0 to 161 without wrapping, so a swapped channel or pixel would
        // show.
        var big = Enumerable.Range(0, 3 * 2 * 4).Select(i => (byte)(i * 7)).ToArray();
        var target = new Texture(3, 2);
        PictureRenderer.Shrink(big, 3, 1, target);
        Assert.Equal(big, target.Pixels);
    }

    [Fact]
    public void Without_a_window_nothing_is_drawn_and_the_picture_is_left_alone()
    {
        var cam = MakeCamera(new Vector3(0, 2, -5), Vector3.Zero);
        var root = new GameObject("Subject");
        var target = new Texture(8, 8, Color.Red);
        Assert.False(PictureRenderer.IsAvailable);
        Assert.False(PictureRenderer.Render(cam, root, target));
        Assert.All(Enumerable.Range(0, 64), i => Assert.Equal(Color.Red, target.GetPixel(i % 8, i / 8)));
    }
}
