/*
 * Calls MusicPlayer.Render directly on the test thread, so no device or timing is involved. Feed
 * cuts the wanted output into blocks and renders them from one MusicFeed, which carries the
 * position, the gain and the finished state from call to call. The tests then compare the joined
 * output sample by sample.
 */
using Brassmoor.Engine;

namespace Brassmoor.Tests.Engine.Audio;

/// <summary>How music is fed to the device, block by block, as the device thread asks for it.</summary>
public sealed class MusicPlayerTests : AudioTest
{
    private const float Ramp = 1f / 64f; // full volume after 64 samples

    /// <summary>
    /// Rises evenly from 1/n to 1 with no zero and no repeat, so a skipped, doubled or silent
    /// sample shows up in a comparison.
    /// </summary>
    private static float[] Ramp01(int n) => Enumerable.Range(0, n).Select(i => (i + 1) / (float)n).ToArray();

    private static float[] Feed(MusicFeed feed, int total, int block, bool fadingOut = false)
    {
        var all = new float[total];
        // The last block is cut to what remains: 1000 samples in blocks of 37 make 27 full blocks
        // and one of a single sample.
        for (int at = 0; at < total; at += block)
        {
            var span = all.AsSpan(at, Math.Min(block, total - at));
            MusicPlayer.Render(feed, span, fadingOut, Ramp);
        }
        return all;
    }

    [Theory]
    [InlineData(100)]
    [InlineData(37)]
    [InlineData(1000)]
    public void A_looping_piece_wraps_sample_for_sample_whatever_the_block_size(int block)
    {
        var samples = Ramp01(250);
        var feed = new MusicFeed(samples, loop: true, targetGain: 1f);
        var output = Feed(feed, 1000, block);
        Assert.False(feed.Finished);
        // The first 64 samples are skipped because the gain is still climbing there; from then on
        // it is 1 and the output equals the source.
        for (int i = 64; i < output.Length; i++) Assert.Equal(samples[i % samples.Length], output[i], 6);
        Assert.Equal(1000 % 250, feed.Position);
    }

    [Fact]
    public void Music_fades_in_from_silence_and_follows_volume_changes_without_jumps()
    {
        var feed = new MusicFeed(Enumerable.Repeat(0.5f, 500).ToArray(), loop: true, targetGain: 1f);
        var output = Feed(feed, 200, 50);
        Assert.Equal(0.5f * Ramp, output[0], 6);
        Assert.Equal(0.5f, output[199], 6);
        feed.TargetGain = 0f; // the music switch turned off
        output = Feed(feed, 200, 50);
        for (int i = 1; i < output.Length; i++) Assert.True(output[i - 1] - output[i] <= 0.5f * Ramp + 1e-6f);
        Assert.Equal(0f, output[^1]);
        Assert.False(feed.Finished); // still running, silently, to come back where it is
    }

    [Fact]
    public void A_piece_that_does_not_loop_ends_with_silence_after_its_last_sample()
    {
        var feed = new MusicFeed(Enumerable.Repeat(0.25f, 300).ToArray(), loop: false, targetGain: 1f);
        // The piece ends 44 samples into the third block, so Render must stop in mid-block and
        // leave the rest silent.
        var output = Feed(feed, 500, 128);
        Assert.True(feed.Finished);
        Assert.Equal(0.25f, output[299], 6);
        Assert.All(output[300..], s => Assert.Equal(0f, s));
        Assert.True(MusicPlayer.Render(feed, new float[16], false, Ramp));
    }

    [Fact]
    public void A_replaced_piece_fades_out_and_then_reports_it_is_done()
    {
        var feed = new MusicFeed(Enumerable.Repeat(1f, 1000).ToArray(), loop: true, targetGain: 1f);
        // Brings the gain up to 1 first, so that the fade below starts from full volume.
        Feed(feed, 200, 200);
        var output = new float[200];
        bool done = MusicPlayer.Render(feed, output, fadingOut: true, Ramp);
        Assert.True(done);
        Assert.True(feed.Finished);
        // The gain drops before the first sample is written, giving 63/64 here and zero 64 samples
        // in, well inside this one block.
        Assert.Equal(1f - Ramp, output[0], 5);
        Assert.Equal(0f, output[100]);
        for (int i = 1; i < 64; i++) Assert.True(output[i] < output[i - 1]);
    }

    [Fact]
    public void An_empty_piece_is_done_at_once()
    {
        // Looping is asked for on purpose: with no samples to return to, the feed must still
        // report that it is done.
        var feed = new MusicFeed([], loop: true, targetGain: 1f);
        var output = new float[8];
        Assert.True(MusicPlayer.Render(feed, output, false, Ramp));
        Assert.All(output, s => Assert.Equal(0f, s));
    }
}
