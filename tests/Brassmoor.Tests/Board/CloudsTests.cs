/*
 * Runs the cloud layer frame by frame in the headless game and checks its timing, drift, pooling
 * and fading. HomeClouds.Build makes a layer whose GenerateClouds spawns clouds as children, and
 * the moveCloud on each one carries it to the right until it is destroyed. The tests advance time
 * only through the harness, so expected moments can be given in frames, 60 to the second. Several
 * of them wait just over a second first, because that is when the first cloud comes.
 */
using Brassmoor.Board;
using Brassmoor.Engine;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Board;

public sealed class CloudsTests : IDisposable
{
    private const float Frame = HeadlessHost.FrameTime;
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Destroyed children are left out because one may still be listed under the layer. A cloud
    /// that has drifted out must not count as present.
    /// </summary>
    private static List<GameObject> Clouds(GameObject layer)
    {
        var list = new List<GameObject>();
        foreach (var child in layer.Transform.ChildList)
            if (!child.GameObject.Destroyed) list.Add(child.GameObject);
        return list;
    }

    [Fact]
    public void The_first_cloud_comes_a_second_after_the_layer_comes_on_at_the_left_with_a_height_and_speed_in_range()
    {
        var layer = HomeClouds.Build();
        // Stops at frame 57 of 60, where the sky must still be empty. The four frames that follow
        // end at frame 61, so the check brackets the full second without resting on the exact
        // frame.
        _game.Seconds(1f - 3 * Frame);
        Assert.Empty(Clouds(layer));
        _game.Frames(4);
        var cloud = Assert.Single(Clouds(layer));
        var move = cloud.GetComponent<moveCloud>()!;
        Assert.InRange(move.speed, 0.01f, 0.1f);
        Assert.InRange(cloud.Transform.LocalPosition.Y, -70f, 275f);
        Assert.Equal(0f, cloud.Transform.LocalPosition.Z);
        Assert.Equal(Vector3.One, cloud.Transform.LocalScale);
        // It has drifted from -400 by the rule for the frames since it came (at most a few).
        Assert.InRange(cloud.Transform.LocalPosition.X, -400f, -400f + 1200f * 0.1f * 4 * Frame + 0.01f);
    }

    [Fact]
    public void Each_next_cloud_follows_after_a_whole_number_of_seconds_from_zero_to_four()
    {
        var layer = HomeClouds.Build();
        var spawnFrames = new List<int>();
        // Ninety seconds, one frame at a time. Since MinSpeed moves a cloud off SpawnX on its
        // first drift, a cloud is met at that exact position once and adds one entry to
        // spawnFrames.
        for (int f = 1; f <= 60 * 90; f++)
        {
            _game.Frames(1);
            // Clouds that drifted out come back as new ones: a cloud that came this frame has not
            // moved from the left edge yet (it drifts from the next frame on).
            foreach (var c in Clouds(layer))
                if (c.Transform.LocalPosition.X == GenerateClouds.SpawnX)
                {
                    spawnFrames.Add(f);
                    Assert.InRange(c.GetComponent<moveCloud>()!.speed, GenerateClouds.MinSpeed, GenerateClouds.MaxSpeed);
                    Assert.InRange(c.Transform.LocalPosition.Y, GenerateClouds.MinY, GenerateClouds.MaxY);
                }
        }
        Assert.Equal(60, spawnFrames[0]);
        var gaps = new HashSet<int>();
        for (int i = 1; i < spawnFrames.Count; i++)
        {
            int frames = spawnFrames[i] - spawnFrames[i - 1];
            // A wait of no time resumes on the next frame.
            int seconds = frames == 1 ? 0 : (int)MathF.Round(frames * Frame);
            // A wait takes whole seconds of 60 frames, so a gap of 180 is 3 seconds, while 1 frame
            // stands for a wait of zero. A gap such as 61 would mean that the chain loses a frame
            // at each wait.
            Assert.True(frames == 1 || frames == seconds * 60, $"a gap of {frames} frames");
            Assert.InRange(seconds, 0, 4);
            gaps.Add(seconds);
        }
        // Five waits are possible, 0 to 4. Seeing at least four of them shows that the wait varies
        // and is not stuck on one value.
        Assert.True(gaps.Count >= 4, $"the gaps seen: {string.Join(", ", gaps)}");
    }

    public static TheoryData<float, float> Drifts => new()
    {
        // start x, speed
        { -400f, 0.01f },
        { -400f, 0.1f },
        { 250f, 0.05f },
        { 599f, 0.001f },
    };

    [Theory]
    [MemberData(nameof(Drifts))]
    public void A_cloud_closes_a_frame_share_of_the_way_to_eight_hundred(float x, float speed)
    {
        var cloud = new GameObject("Cloud");
        cloud.Transform.LocalPosition = new Vector3(x, 42f, 0f);
        cloud.AddComponent<moveCloud>().speed = speed;
        float expected = x;
        for (int i = 0; i < 30; i++)
        {
            _game.Frames(1);
            // The step shrinks as the cloud nears 800. From -400 at speed 0.1 the first frame
            // covers 1200 * 0.1 / 60 = 2 units, to -398. The share is capped at 1, so a huge speed
            // lands on 800 and does not overshoot.
            expected += (800f - expected) * MathF.Min(1f, Frame * speed);
            // At 600 the cloud is destroyed, so its position is no longer compared from there on.
            if (expected >= 600f) break;
            Assert.Equal(expected, cloud.Transform.LocalPosition.X, 3);
            Assert.Equal(42f, cloud.Transform.LocalPosition.Y);
        }
    }

    /// <summary>
    /// Two frames are enough for the rows that go: 599.99 gains about 0.33 in the first, and a
    /// speed of 1000 caps the share at 1 and jumps to 800. With speed 0 the cloud stays at 599,
    /// short of the limit.
    /// </summary>
    [Theory]
    [InlineData(599.99f, 0.1f, true)]
    [InlineData(500f, 1000f, true)]
    [InlineData(-400f, 0.1f, false)]
    [InlineData(599f, 0f, false)]
    public void A_cloud_is_gone_once_it_reaches_six_hundred(float x, float speed, bool gone)
    {
        var cloud = new GameObject("Cloud");
        cloud.Transform.LocalPosition = new Vector3(x, 0f, 0f);
        cloud.AddComponent<moveCloud>().speed = speed;
        _game.Frames(2);
        Assert.Equal(gone, cloud.Destroyed);
    }

    [Fact]
    public void A_layer_switched_off_stops_its_chain_and_starts_it_again_when_it_comes_back()
    {
        var layer = HomeClouds.Build();
        _game.Seconds(0.5f);
        layer.SetActive(false);
        // Five seconds is longer than the first wait and the longest later one, so a chain still
        // running would have made a cloud by now.
        _game.Seconds(5f);
        Assert.Empty(Clouds(layer));
        layer.SetActive(true);
        // The full second is counted afresh. Had the chain kept the half second it had already
        // waited, a cloud would come about 30 frames in and the sky would not be empty at frame
        // 57.
        _game.Seconds(1f - 3 * Frame);
        Assert.Empty(Clouds(layer));
        _game.Frames(4);
        Assert.Single(Clouds(layer));
    }

    [Fact]
    public void The_sky_holds_its_clouds_from_the_first_one_on_and_builds_none_after()
    {
        var layer = HomeClouds.Build();
        var templates = layer.GetComponent<GenerateClouds>()!.clouds;
        _game.Seconds(1.1f);
        Assert.Single(Clouds(layer));
        // The whole reserve exists once the first cloud is out: one cloud is in use and the others
        // are parked, ReservePerTemplate for each template. This count is the ceiling for the rest
        // of the test.
        int held = Pool.Count;
        int parked = 0;
        foreach (var t in templates) parked += Pool.InactiveCount(t);
        Assert.Equal(held - 1, parked);
        Assert.Equal(templates.Length * GenerateClouds.ReservePerTemplate, held);

        // Ten minutes of sky: clouds come and go, the slowest crossing about three minutes, and every
        // one is a reserved cloud back from the pool.
        int most = 0;
        for (int s = 0; s < 600; s++)
        {
            _game.Seconds(1f);
            most = Math.Max(most, Clouds(layer).Count);
            Assert.Equal(held, Pool.Count);
        }
        // The lower bound shows that the sky was really busy. With only a few clouds out at a
        // time, an unchanged pool count would prove little.
        Assert.InRange(most, 10, held);
    }

    [Fact]
    public void Three_minutes_of_sky_after_the_first_cloud_allocate_nothing()
    {
        HomeClouds.Build();
        _game.Seconds(1.1f);
        // Every frame of the stretch counts, not the quietest of several: a cloud built now and then,
        // or the layer's list of clouds growing, is exactly what must not happen.
        long before = GC.GetAllocatedBytesForCurrentThread();
        // The counter covers the calling thread alone, which is the one that steps the game here.
        // The first cloud has to come before the count starts, since the pool is filled by then.
        _game.Seconds(180f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void A_layer_without_templates_makes_no_clouds()
    {
        var layer = new GameObject("Clouds");
        layer.AddComponent<GenerateClouds>();
        _game.Seconds(10f);
        Assert.Empty(Clouds(layer));
        Assert.False(_game.Logged(LogLevel.Warning, "exception"));
    }

    [Fact]
    public void A_cloud_fades_in_at_the_left_and_out_before_it_goes()
    {
        var layer = HomeClouds.Build();
        // Spawning directly skips the first second of waiting and gives the test a cloud whose
        // position it can set.
        var cloud = layer.GetComponent<GenerateClouds>()!.Spawn()!;
        var image = cloud.GetComponent<Image>()!;
        _game.Frames(1);
        Assert.True(image.Color.A < 0.05f, $"alpha {image.Color.A} just after it came");
        cloud.Transform.LocalPosition = new Vector3(100f, 0f, 0f);
        _game.Frames(1);
        Assert.Equal(CloudTemplates.Opacity, image.Color.A, 3);
        cloud.Transform.LocalPosition = new Vector3(595f, 0f, 0f);
        // Speed 0 holds the cloud at 595, so the alpha is read at that spot, just short of the 600
        // where it would be destroyed.
        cloud.GetComponent<moveCloud>()!.speed = 0f;
        _game.Frames(1);
        Assert.True(image.Color.A < 0.05f, $"alpha {image.Color.A} just before it goes");
    }
}
