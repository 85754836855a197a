/*
 * Checks the pool that hands out instances of a prefab and takes them back for reuse: Spawn takes
 * a parked instance or builds one, Despawn parks it at once or after a delay, and Reserve and
 * ReserveForPeaks build ahead of need. The Probe on the Shell prefab counts lifecycle calls, which
 * shows whether an instance was reused or rebuilt. Frames are run between the calls because
 * delayed returns, destruction and scene loads take effect at the end of a frame. Further tests
 * count allocated bytes.
 */
using Brassmoor.Engine;
using Brassmoor.Tests.Support;
using Brassmoor.Tests.Engine.Tweening;

namespace Brassmoor.Tests.Engine.Pooling;

public sealed class PoolTests : FreshWorld
{
    /// <summary>Counts its lifecycle calls and remembers where it stood when it woke.</summary>
    private sealed class Probe : Behaviour
    {
        public int Awakes, Enables, Disables, Destroys;
        public Vector3 PositionAtEnable;

        protected internal override void Awake() => Awakes++;

        protected internal override void OnEnable()
        {
            Enables++;
            // Recorded during the callback, so it shows whether Spawn placed the object before
            // switching it on; reading the position afterwards could not tell.
            PositionAtEnable = Transform.Position;
        }

        protected internal override void OnDisable() => Disables++;
        protected internal override void OnDestroy() => Destroys++;
    }

    /// <summary>
    /// The function is what builds an instance, and it should run again just when no parked one is
    /// free. The child gives the pool a small hierarchy to handle instead of a lone object.
    /// </summary>
    private static readonly Prefab Shell = new("Test/Shell", () =>
    {
        var root = new GameObject("Shell");
        root.AddComponent<Probe>();
        new GameObject("Trail", root.Transform);
        return root;
    });

    private static readonly Prefab Spark = new("Test/Spark", () => new GameObject("Spark"));

    private static Probe ProbeOf(GameObject obj) => obj.GetComponent<Probe>()!;

    [Fact]
    public void A_returned_instance_comes_back_awake_once_enabled_again_and_placed_before_it_wakes()
    {
        var first = Pool.Spawn(Shell, new Vector3(1, 0, 0), Quaternion.Identity);
        Assert.True(Pool.IsPooled(first));
        Assert.Equal(new Vector3(1, 0, 0), ProbeOf(first).PositionAtEnable);
        Pool.Despawn(first);
        Assert.False(first.ActiveSelf);
        Assert.Equal(1, ProbeOf(first).Disables);
        Assert.Equal(1, Pool.InactiveCount(Shell));
        World.Step(HeadlessHost.FrameTime);

        var turn = MathX.FromEulerDegrees(0, 90, 0);
        var again = Pool.Spawn(Shell, new Vector3(0, 2, 5), turn);
        Assert.Same(first, again);
        Assert.True(again.ActiveInHierarchy);
        Assert.Equal(new Vector3(0, 2, 5), again.Transform.Position);
        Assert.True(MathX.Angle(turn, again.Transform.Rotation) < 0.01f);
        var probe = ProbeOf(again);
        // Awake ran once in all, while each of the two spawns enabled the object and the return
        // disabled it once. A second Awake or an OnDestroy would mean it had been rebuilt.
        Assert.Equal((1, 2, 1, 0), (probe.Awakes, probe.Enables, probe.Disables, probe.Destroys));
        Assert.Equal(new Vector3(0, 2, 5), probe.PositionAtEnable);
        Assert.Equal(0, Pool.InactiveCount(Shell));

        // The first instance is in use again, so the pool has to build another one.
        var other = Pool.Spawn(Shell, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(first, other);
        Assert.Equal(0, Pool.InactiveCount(Spark)); // templates do not share instances
        Assert.NotSame(first, Pool.Spawn(Spark, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void A_returned_instance_is_parked_at_the_root_and_keeps_its_template_scale()
    {
        var big = new GameObject("big parent");
        big.Transform.LocalScale = new Vector3(3f);
        var obj = Pool.Spawn(Shell, Vector3.Zero, Quaternion.Identity, big.Transform);
        Assert.Same(big.Transform, obj.Transform.Parent);
        Pool.Despawn(obj);
        Assert.Null(obj.Transform.Parent);
        Assert.Same(obj, Pool.Spawn(Shell, Vector3.Zero, Quaternion.Identity, big.Transform));
        // Joining the parent must leave the local scale at the template's 1. Keeping the world
        // scale instead would make it 1/3 under a parent of scale 3.
        Assert.Equal(Vector3.One, obj.Transform.LocalScale);
        Assert.Equal(new Vector3(3f), obj.Transform.LossyScale);
    }

    [Fact]
    public void Returning_twice_is_harmless_and_never_hands_one_instance_out_twice()
    {
        var obj = Pool.Spawn(Shell, Vector3.Zero, Quaternion.Identity);
        Pool.Despawn(obj);
        Pool.Despawn(obj);
        // A delayed return of an instance that is already parked must leave no timer behind, or it
        // would take the object from whoever gets it next.
        Pool.Despawn(obj, 0.5f);
        Assert.Equal(1, ProbeOf(obj).Disables);
        Assert.Equal(1, Pool.InactiveCount(Shell));
        var a = Pool.Spawn(Shell, Vector3.Zero, Quaternion.Identity);
        var b = Pool.Spawn(Shell, Vector3.Zero, Quaternion.Identity);
        Assert.Same(obj, a);
        Assert.NotSame(a, b);
        // Sixty frames are one second, well past the 0.5 s of the ignored return.
        HeadlessHost.Advance(60);
        Assert.True(a.ActiveSelf); // the ignored delayed return did not catch up with it
    }

    /// <summary>
    /// The delay of 0.5 s lasts 0.5 * 60 / scale frames: 30 at normal speed, 15 at double and 60 at
    /// half. The object must still be on one frame earlier.
    /// </summary>
    [Theory]
    [InlineData(1f, 30)]
    [InlineData(2f, 15)]
    [InlineData(0.5f, 60)]
    public void A_delayed_return_waits_scaled_time_then_happens_at_the_end_of_a_frame(float scale, int frames)
    {
        Time.TimeScale = scale;
        var obj = Pool.Spawn(Shell, Vector3.Zero, Quaternion.Identity);
        Pool.Despawn(obj, 0.5f);
        HeadlessHost.Advance(frames - 1);
        Assert.True(obj.ActiveSelf);
        HeadlessHost.Advance(1);
        Assert.False(obj.ActiveSelf);
        Assert.Equal(1, Pool.InactiveCount(Shell));
        Assert.True(obj.Exists());
    }

    [Fact]
    public void A_delayed_return_waits_out_a_pause_and_the_sooner_of_two_wins()
    {
        var paused = Pool.Spawn(Shell, Vector3.Zero, Quaternion.Identity);
        var twice = Pool.Spawn(Shell, Vector3.Zero, Quaternion.Identity);
        Pool.Despawn(twice, 2f);
        // The 0.25 s return is the soonest, so neither the longer one before it nor the one after
        // it may replace it.
        Pool.Despawn(twice, 0.25f);
        Pool.Despawn(twice, 1f);
        World.Step(HeadlessHost.FrameTime);
        Time.TimeScale = 0f;
        Pool.Despawn(paused, 0.1f);
        // Two seconds of real frames with the game paused, longer than either delay, must not use
        // any of them up.
        HeadlessHost.Advance(120);
        Assert.True(paused.ActiveSelf);
        Assert.True(twice.ActiveSelf);
        Time.TimeScale = 1f;
        // The 0.1 s delay is six frames, all of which pass after the pause.
        HeadlessHost.Advance(6);
        Assert.False(paused.ActiveSelf);
        // The 0.25 s delay is 15 frames. One ran before the pause and six after it, so eight are
        // left and nine are enough.
        HeadlessHost.Advance(9);
        Assert.False(twice.ActiveSelf);
    }

    [Fact]
    public void A_pending_delayed_return_does_not_hit_the_instance_once_it_is_spawned_again()
    {
        var obj = Pool.Spawn(Shell, Vector3.Zero, Quaternion.Identity);
        Pool.Despawn(obj, 0.5f);
        HeadlessHost.Advance(5);
        // The immediate return overrides the delayed one, which had 25 frames to go. If it stayed
        // pending it would switch the object off during the sixty frames after the new spawn.
        Pool.Despawn(obj);
        Assert.Same(obj, Pool.Spawn(Shell, Vector3.Zero, Quaternion.Identity));
        HeadlessHost.Advance(60);
        Assert.True(obj.ActiveSelf);
        Assert.Equal(2, ProbeOf(obj).Enables);
        // A fresh delay on the reused instance still works.
        Pool.Despawn(obj, 0.25f);
        HeadlessHost.Advance(15);
        Assert.False(obj.ActiveSelf);
    }

    [Theory]
    [InlineData(0f, 1)]
    [InlineData(0.5f, 30)]
    public void Returning_something_the_pool_did_not_make_destroys_it(float delay, int framesToGo)
    {
        // Built from the same prefab but not by the pool, which therefore has no record of it.
        var stray = GameObject.Instantiate(Shell);
        var probe = ProbeOf(stray);
        Assert.False(Pool.IsPooled(stray));
        Pool.Despawn(stray, delay);
        // With no delay this runs zero frames and shows that the object outlives the call; it goes
        // at the end of the next frame.
        HeadlessHost.Advance(framesToGo - 1);
        Assert.True(stray.Exists());
        HeadlessHost.Advance(1);
        Assert.False(stray.Exists());
        Assert.Equal(1, probe.Destroys);
        Assert.Equal(0, Pool.InactiveCount(Shell));
    }

    [Fact]
    public void Destroyed_instances_are_forgotten_and_never_handed_out()
    {
        var parkedThenDestroyed = Pool.Spawn(Shell, Vector3.Zero, Quaternion.Identity);
        var dyingThisFrame = Pool.Spawn(Shell, Vector3.Zero, Quaternion.Identity);
        Pool.Despawn(parkedThenDestroyed);
        Pool.Despawn(dyingThisFrame);
        GameObject.Destroy(parkedThenDestroyed);
        World.Step(HeadlessHost.FrameTime);
        Assert.False(Pool.IsPooled(parkedThenDestroyed));
        Assert.Equal(1, Pool.InactiveCount(Shell));

        // Until the frame ends the object is still there and still switched off, so Spawn has to
        // tell that it is about to go and pass it over.
        GameObject.Destroy(dyingThisFrame); // queued for the end of this frame
        var fresh = Pool.Spawn(Shell, Vector3.Zero, Quaternion.Identity);
        Assert.NotSame(dyingThisFrame, fresh);
        Assert.NotSame(parkedThenDestroyed, fresh);
        World.Step(HeadlessHost.FrameTime);
        // Both destroyed instances are gone from the count, which leaves the fresh one.
        Assert.Equal(1, Pool.Count);
        Pool.Despawn(dyingThisFrame); // harmless once gone
    }

    [Fact]
    public void A_scene_load_clears_parked_scene_instances_but_keeps_persistent_ones()
    {
        // The scenes build nothing, so what exists afterwards is down to the pool and the load
        // itself.
        SceneManager.Register("battle", 0, () => { });
        SceneManager.Register("home", 1, () => { });
        SceneManager.LoadSceneNow("battle");
        var sceneShell = Pool.Spawn(Shell, Vector3.Zero, Quaternion.Identity);
        var keptShell = Pool.Spawn(Shell, Vector3.Zero, Quaternion.Identity);
        GameObject.DontDestroyOnLoad(keptShell);
        Pool.Despawn(sceneShell);
        Pool.Despawn(keptShell);
        Assert.Equal(2, Pool.InactiveCount(Shell));

        SceneManager.LoadScene("home");
        // The load asked for above happens in this step, not in the call.
        World.Step(HeadlessHost.FrameTime);
        Assert.False(sceneShell.Exists());
        Assert.Equal(1, Pool.InactiveCount(Shell));
        Assert.Same(keptShell, Pool.Spawn(Shell, Vector3.Zero, Quaternion.Identity));
        // The pool has one parked instance left and the line above took it, so this one must be
        // newly built.
        Assert.NotSame(sceneShell, Pool.Spawn(Shell, Vector3.Zero, Quaternion.Identity));
        World.Step(HeadlessHost.FrameTime);
        Assert.Equal(2, Pool.Count);
    }

    [Fact]
    public void An_instance_switched_back_on_by_hand_is_in_use_not_parked()
    {
        var obj = Pool.Spawn(Shell, Vector3.Zero, Quaternion.Identity);
        Pool.Despawn(obj);
        // Switched on behind the pool's back. Handing it out now would give one object to two
        // owners, so Spawn has to look at its state and not just at the pool's own records.
        obj.SetActive(true);
        Assert.NotSame(obj, Pool.Spawn(Shell, Vector3.Zero, Quaternion.Identity));
        // The object counts as in use, so this return is a real one and parks it again.
        Pool.Despawn(obj);
        Assert.False(obj.ActiveSelf);
        Assert.Same(obj, Pool.Spawn(Shell, Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void Spawning_and_returning_parked_instances_allocates_nothing()
    {
        var live = new List<GameObject>(8);
        for (int i = 0; i < 8; i++) live.Add(Pool.Spawn(Spark, Vector3.Zero, Quaternion.Identity));
        // Even ones go back at once and odd ones after 0.05 s, three frames, so the warm-up takes
        // both routes and grows the buffers of each.
        for (int i = 0; i < 8; i++) Pool.Despawn(live[i], i % 2 == 0 ? 0f : 0.05f);
        HeadlessHost.Advance(5);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int round = 0; round < 50; round++)
        {
            for (int i = 0; i < 8; i++) live[i] = Pool.Spawn(Spark, new Vector3(i, 0, round), Quaternion.Identity);
            for (int i = 0; i < 8; i++) Pool.Despawn(live[i], i % 2 == 0 ? 0f : 0.05f);
            // Four frames outlast the three of the delay, so all eight are parked again before the
            // next round and none has to be built.
            HeadlessHost.Advance(4);
        }
        long after = GC.GetAllocatedBytesForCurrentThread();
        Assert.Equal(0, after - before);
        Assert.Equal(8, Pool.Count);
        Assert.Equal(8, Pool.InactiveCount(Spark));
    }

    [Theory]
    // already in use, already parked, wanted: made
    [InlineData(0, 0, 3, 3)]
    [InlineData(2, 0, 3, 1)]
    [InlineData(1, 1, 3, 1)]
    [InlineData(2, 2, 3, 0)]
    [InlineData(0, 0, 0, 0)]
    public void A_reserve_tops_the_template_up_to_the_count_in_use_or_parked(int inUse, int parked, int wanted, int made)
    {
        var spawned = new List<GameObject>();
        // Spawned together before any is returned, because a return in between would let the next
        // spawn reuse it and leave fewer instances than wanted.
        for (int i = 0; i < inUse + parked; i++) spawned.Add(Pool.Spawn(Shell, Vector3.Zero, Quaternion.Identity));
        for (int i = inUse; i < spawned.Count; i++) Pool.Despawn(spawned[i]);
        // Another template's instances are not counted toward this one's.
        Pool.Spawn(Spark, Vector3.Zero, Quaternion.Identity);

        Assert.Equal(made, Pool.Reserve(Shell, wanted));
        // The total becomes the larger of the wish and what already existed, and what is not in
        // use is parked. With one in use, one parked and three wanted, one is made and two are
        // parked.
        Assert.Equal(Math.Max(wanted, inUse + parked) - inUse, Pool.InactiveCount(Shell));
        // The wish is now met, so asking again makes nothing.
        Assert.Equal(0, Pool.Reserve(Shell, wanted));
    }

    [Fact]
    public void Reserved_instances_wait_switched_off_at_the_root_and_the_spawns_that_follow_reuse_them()
    {
        var parent = new GameObject("Holder");
        Pool.Reserve(Shell, 2);
        var roots = new List<GameObject>();
        World.GetRoots(roots);
        var waiting = roots.FindAll(r => r.Name.StartsWith("Shell", StringComparison.Ordinal));
        Assert.Equal(2, waiting.Count);
        foreach (var w in waiting)
        {
            Assert.False(w.ActiveSelf);
            var probe = ProbeOf(w);
            // A reserved instance has been switched on once and off again, so Awake is already
            // behind it and a later spawn does not pay for it.
            Assert.Equal((1, 1, 1), (probe.Awakes, probe.Enables, probe.Disables));
        }
        int count = Pool.Count;

        var a = Pool.Spawn(Shell, new Vector3(3, 0, 0), Quaternion.Identity, parent.Transform);
        var b = Pool.Spawn(Shell, Vector3.Zero, Quaternion.Identity, parent.Transform);
        Assert.Contains(a, waiting);
        Assert.Contains(b, waiting);
        Assert.NotSame(a, b);
        Assert.Same(parent.Transform, a.Transform.Parent);
        Assert.True(a.ActiveInHierarchy);
        Assert.Equal(new Vector3(3, 0, 0), ProbeOf(a).PositionAtEnable);
        Assert.Equal((1, 2), (ProbeOf(a).Awakes, ProbeOf(a).Enables));
        // The count is unchanged, so both spawns were served from the reserve.
        Assert.Equal(count, Pool.Count);
    }

    private sealed class Ticker : Behaviour
    {
        protected internal override void Update() { }
    }

    private static readonly Prefab Flash = new("Test/Flash", () =>
    {
        var root = new GameObject("Flash");
        var sparks = new GameObject("Sparks", root.Transform).AddComponent<ParticleSystem>();
        sparks.MaxParticles = 40;
        sparks.Looping = true;
        // At 600 a second the cap of 40 particles is reached within about four frames, and with a
        // lifetime of 5 s none dies during the test.
        sparks.RateOverTime = 600f;
        sparks.StartLifetime = 5f;
        return root;
    });

    /// <summary>
    /// The target is the peak plus headroom, rounded up: 3 * 1.5 = 4.5 becomes 5, and 1 * 1.5
    /// becomes 2. With a peak of 10 and a budget of 2 the five missing ones arrive as 2, 2 and 1
    /// over three calls.
    /// </summary>
    [Theory]
    // most out at once, headroom, budget per call: made by the first call, live after all calls
    [InlineData(4, 0.5f, 100, 2, 6)]
    [InlineData(4, 0f, 100, 0, 4)]
    [InlineData(3, 0.5f, 100, 2, 5)]
    [InlineData(10, 0.5f, 2, 2, 15)]
    [InlineData(1, 0.5f, 100, 1, 2)]
    public void A_top_up_for_peaks_reaches_the_most_ever_out_plus_headroom_a_budget_at_a_time(int most, float headroom, int budget, int firstCall, int live)
    {
        var out_ = new List<GameObject>();
        // All are out at the same time before any goes back, which is what sets the peak.
        for (int i = 0; i < most; i++) out_.Add(Pool.Spawn(Shell, Vector3.Zero, Quaternion.Identity));
        foreach (var o in out_) Pool.Despawn(o);
        // Fewer out later does not lower the peak.
        Pool.Despawn(Pool.Spawn(Shell, Vector3.Zero, Quaternion.Identity));
        Assert.Equal(most, Pool.MostInUse(Shell));

        Assert.Equal(firstCall, Pool.ReserveForPeaks(headroom, budget));
        // Counts the calls so that a top-up which keeps building fails the test instead of hanging
        // it.
        int calls = 1;
        while (Pool.ReserveForPeaks(headroom, budget) > 0) Assert.True(++calls < 50, "the top-up never ended");
        Assert.Equal(live, Pool.InactiveCount(Shell));
        Assert.Equal(live, Pool.Count);
        // Reserved instances are not in use: the peak stays where the game put it.
        Assert.Equal(most, Pool.MostInUse(Shell));
    }

    [Fact]
    public void A_top_up_for_peaks_replaces_destroyed_instances_and_spawning_within_the_reserve_builds_nothing()
    {
        var out_ = new List<GameObject>();
        for (int i = 0; i < 4; i++) out_.Add(Pool.Spawn(Shell, Vector3.Zero, Quaternion.Identity));
        GameObject.Destroy(out_[0]);
        GameObject.Destroy(out_[1]);
        // Destroyed objects leave the pool's count at the end of the frame, so one has to run
        // before the count is read.
        Frames(1);
        foreach (var o in out_.Skip(2)) Pool.Despawn(o);
        Assert.Equal(2, Pool.Count);

        // The peak of 4 with half as much again asks for 6; two are alive, so four are built. The
        // destroyed ones lower the count but not the peak.
        Assert.Equal(4, Pool.ReserveForPeaks(0.5f, 100));
        Assert.Equal(6, Pool.Count);
        var made = Pool.Count;
        for (int i = 0; i < 6; i++) Pool.Spawn(Shell, Vector3.Zero, Quaternion.Identity);
        Assert.Equal(made, Pool.Count);
    }

    [Fact]
    public void Instances_reserved_for_peaks_come_with_their_particle_buffers_so_a_first_play_allocates_nothing()
    {
        // Two flashes played and looked at (their particles worked out), then put away.
        var first = Pool.Spawn(Flash, Vector3.Zero, Quaternion.Identity);
        var second = Pool.Spawn(Flash, Vector3.Zero, Quaternion.Identity);
        Frames(3);
        Assert.True(first.GetComponentInChildren<ParticleSystem>()!.ParticleCount > 0);
        Assert.True(second.GetComponentInChildren<ParticleSystem>()!.ParticleCount > 0);
        Pool.Despawn(first);
        Pool.Despawn(second);
        Frames(1);
        // Two flashes were out at once, so half as much again makes three, and the third has not
        // yet played.
        while (Pool.ReserveForPeaks(0.5f, 100) > 0) { }
        Assert.Equal(3, Pool.InactiveCount(Flash));

        // The world's list of what to update has had room for more before: only the flashes are counted.
        var tickers = new List<GameObject>();
        for (int i = 0; i < 8; i++) tickers.Add(new GameObject("Ticker"));
        // Eight updating components make the world's list grow past what three flashes need, and
        // destroying them leaves that room behind.
        foreach (var t in tickers) t.AddComponent<Ticker>();
        Frames(1);
        foreach (var t in tickers) GameObject.Destroy(t);
        Frames(2);

        // All three out and playing, the reserved one among them, their frames worked out.
        var systems = new ParticleSystem[3];
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 3; i++) systems[i] = Pool.Spawn(Flash, Vector3.Zero, Quaternion.Identity).GetComponentInChildren<ParticleSystem>()!;
        Frames(5);
        int alive = 0;
        // Reading the particle count is part of the measured stretch on purpose, since that is
        // where the particles are worked out.
        foreach (var ps in systems) alive += ps.ParticleCount > 0 ? 1 : 0;
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;
        // Checked first in meaning: zero bytes would prove little if a flash had not played.
        Assert.Equal(3, alive);
        Assert.Equal(0, spent);
    }
}
