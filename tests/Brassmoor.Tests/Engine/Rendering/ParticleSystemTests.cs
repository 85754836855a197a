using Brassmoor.Engine;

namespace Brassmoor.Tests.Engine.Rendering;

public class ParticleSystemTests : RenderingTestBase
{
    private static ParticleSystem Make(Action<ParticleSystem> setup)
    {
        var go = new GameObject("Fx");
        // Built like a template: settings are in place before Awake starts it playing.
        World.BeginBuild();
        var ps = go.AddComponent<ParticleSystem>();
        ps.RateOverTime = 0f;
        setup(ps);
        World.EndBuild();
        return ps;
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(30, 1)]
    [InlineData(10, 3)]
    public void A_burst_emits_its_count_on_each_of_its_cycles(int count, int cycles)
    {
        var ps = Make(p =>
        {
            p.StartLifetime = 10f;
            p.Bursts.Add(new ParticleBurst(0f, count, cycles, 0.1f));
        });
        HeadlessHost.Advance(1);
        Assert.Equal(count, ps.ParticleCount);
        HeadlessHost.AdvanceSeconds(0.25f);
        Assert.Equal(count * cycles, ps.ParticleCount);
    }

    [Fact]
    public void A_burst_later_in_the_cycle_waits_for_its_time_and_a_loop_fires_it_again()
    {
        var ps = Make(p =>
        {
            p.StartLifetime = 100f;
            p.Duration = 1f;
            p.Bursts.Add(new ParticleBurst(0.5f, 5));
        });
        ps.Simulate(0.4f);
        Assert.Equal(0, ps.ParticleCount);
        ps.Simulate(0.2f);
        Assert.Equal(5, ps.ParticleCount);
        ps.Simulate(1.0f);
        Assert.Equal(10, ps.ParticleCount);
    }

    [Fact]
    public void Particles_die_at_the_end_of_their_lifetime()
    {
        var ps = Make(p =>
        {
            p.StartLifetime = 0.5f;
            p.Looping = false;
            p.Duration = 0.1f;
            p.Bursts.Add(new ParticleBurst(0f, 20));
        });
        ps.Simulate(0.01f);
        Assert.Equal(20, ps.ParticleCount);
        ps.Simulate(0.45f);
        Assert.Equal(20, ps.ParticleCount);
        Assert.True(ps.IsPlaying, "a one-shot system plays while its particles live");
        ps.Simulate(0.1f);
        Assert.Equal(0, ps.ParticleCount);
        ps.Simulate(0.01f);
        Assert.False(ps.IsPlaying);
        Assert.False(ps.IsAlive);
    }

    [Fact]
    public void Colour_and_size_follow_the_curves_over_a_particle_life()
    {
        var ps = Make(p =>
        {
            p.StartLifetime = 2f;
            p.StartSize = 2f;
            p.StartColor = new Color(1f, 1f, 1f, 1f);
            p.ColorOverLife = new ColorGradient((0f, new Color(1, 0, 0, 1)), (1f, new Color(0, 0, 1, 0)));
            p.SizeOverLife = FloatCurve.Linear(1f, 0f);
        });
        ps.Emit(1);
        ps.Simulate(0f);
        var p0 = ps.Particles[0];
        Assert.Equal(new Color(1, 0, 0, 1), p0.Color);
        Assert.Equal(2f, p0.Size, 4);
        ps.Simulate(1f);
        var p1 = ps.Particles[0];
        Assert.Equal(0.5f, p1.Color.R, 3);
        Assert.Equal(0.5f, p1.Color.B, 3);
        Assert.Equal(0.5f, p1.Color.A, 3);
        Assert.Equal(1f, p1.Size, 3);
    }

    [Fact]
    public void Rate_over_time_emits_that_many_per_second_and_never_passes_the_limit()
    {
        var ps = Make(p =>
        {
            p.StartLifetime = 100f;
            p.RateOverTime = 20f;
            p.Duration = 100f;
            p.MaxParticles = 50;
        });
        for (int i = 0; i < 60; i++) ps.Simulate(1f / 60f);
        Assert.InRange(ps.ParticleCount, 19, 20);
        for (int i = 0; i < 600; i++) ps.Simulate(1f / 60f);
        Assert.Equal(50, ps.ParticleCount);
    }

    [Fact]
    public void A_system_that_never_emits_holds_no_particle_buffer_and_one_that_does_takes_its_limit_once()
    {
        var idle = Make(p =>
        {
            p.PlayOnAwake = false;
            p.MaxParticles = 64;
        });
        for (int i = 0; i < 30; i++) idle.Simulate(1f / 60f);
        Assert.Empty(idle.Buffer);
        Assert.Equal(64, idle.MaxParticles);

        idle.Emit(200);
        Assert.Equal(64, idle.ParticleCount);
        Assert.Equal(64, idle.Buffer.Length);
        var buffer = idle.Buffer;
        idle.Clear();
        idle.Emit(10);
        Assert.Same(buffer, idle.Buffer);
        idle.MaxParticles = 8; // a smaller limit keeps as many particles as it can hold
        Assert.Equal(8, idle.ParticleCount);
        Assert.Equal(8, idle.Buffer.Length);
    }

    [Fact]
    public void Gravity_pulls_particles_down_and_speed_comes_from_the_cone()
    {
        var ps = Make(p =>
        {
            p.StartLifetime = 10f;
            p.StartSpeed = 5f;
            p.ConeAngle = 0f;
            p.GravityModifier = 1f;
            p.SimulationSpace = ParticleSpace.World;
        });
        ps.Emit(1);
        Assert.Equal(new Vector3(0, 5, 0), ps.Particles[0].Velocity);
        for (int i = 0; i < 100; i++) ps.Simulate(0.01f);
        var v = ps.Particles[0].Velocity;
        Assert.Equal(5f - ParticleSystem.StandardGravity, v.Y, 2);
        // Close to the exact 5 - g/2 (the step integrates velocity first, so it lands a little lower).
        Assert.InRange(ps.Particles[0].Position.Y, 5f - ParticleSystem.StandardGravity / 2 - 0.1f, 5f - ParticleSystem.StandardGravity / 2 + 0.01f);
    }

    [Fact]
    public void Local_particles_ride_with_the_emitter_and_world_particles_stay_behind()
    {
        var local = Make(p => { p.StartLifetime = 10f; p.StartSpeed = 0f; });
        var world = Make(p => { p.StartLifetime = 10f; p.StartSpeed = 0f; p.SimulationSpace = ParticleSpace.World; });
        local.Transform.Position = world.Transform.Position = new Vector3(1, 0, 0);
        local.Emit(1);
        world.Emit(1);
        local.Transform.Position = world.Transform.Position = new Vector3(9, 0, 0);
        Assert.Equal(Vector3.Zero, local.Particles[0].Position);
        Assert.Equal(new Vector3(1, 0, 0), world.Particles[0].Position);
    }

    [Fact]
    public void Stop_ends_emission_and_clear_removes_the_living()
    {
        var ps = Make(p => { p.StartLifetime = 10f; p.RateOverTime = 100f; });
        ps.Simulate(0.1f);
        int alive = ps.ParticleCount;
        Assert.True(alive > 0);
        ps.Stop();
        ps.Simulate(0.5f);
        Assert.Equal(alive, ps.ParticleCount);
        Assert.False(ps.IsPlaying);
        Assert.True(ps.IsAlive);
        ps.Stop(clear: true);
        Assert.Equal(0, ps.ParticleCount);
        ps.Play();
        ps.Simulate(0.1f);
        Assert.True(ps.ParticleCount > 0);
    }

    [Fact]
    public void Simulating_a_busy_system_allocates_nothing()
    {
        var ps = Make(p =>
        {
            p.MaxParticles = 300;
            p.StartLifetime = new FloatRange(0.2f, 1f);
            p.RateOverTime = 400f;
            p.Bursts.Add(new ParticleBurst(0f, 50, 3, 0.2f));
            p.ColorOverLife = ColorGradient.FadeOut(Color.White);
            p.SizeOverLife = FloatCurve.Linear(1f, 2f);
            p.GravityModifier = 1f;
            p.Drag = 0.5f;
            p.StartPalette = [Color.Red, Color.Blue];
            p.Duration = 1f;
        });
        for (int i = 0; i < 60; i++) ps.Simulate(1f / 60f);
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++) ps.Simulate(1f / 60f);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(ps.ParticleCount > 0);
    }

    [Fact]
    public void A_system_that_does_not_play_on_awake_waits_for_play()
    {
        var ps = Make(p => { p.PlayOnAwake = false; p.Bursts.Add(new ParticleBurst(0f, 4)); });
        HeadlessHost.Advance(3);
        Assert.Equal(0, ps.ParticleCount);
        ps.Play();
        HeadlessHost.Advance(1);
        Assert.Equal(4, ps.ParticleCount);
    }

    [Fact]
    public void Switching_the_object_off_and_on_starts_the_effect_over()
    {
        var ps = Make(p => { p.StartLifetime = 10f; p.Looping = false; p.Duration = 0.5f; p.Bursts.Add(new ParticleBurst(0f, 6)); });
        HeadlessHost.AdvanceSeconds(1f);
        Assert.Equal(6, ps.ParticleCount);
        Assert.False(ps.IsEmitting);
        ps.GameObject.SetActive(false);
        Assert.Equal(0, ps.ParticleCount);
        ps.GameObject.SetActive(true);
        HeadlessHost.Advance(1);
        Assert.Equal(6, ps.ParticleCount);
        Assert.True(ps.IsEmitting);
        ps.Restart();
        Assert.Equal(0, ps.ParticleCount);
        ps.Simulate(0.01f);
        Assert.Equal(6, ps.ParticleCount);
    }

    public static TheoryData<string> LateReads => ["emitter moves", "parent moves and turns", "parent turns with local gravity", "settings change", "stopped and played again", "parent switched off", "idle and played again"];

    /// <summary>
    /// Nothing looks at one of two like systems until the end; its particles then are those of the
    /// one looked at every frame, though the emitter moved, its parent turned and its settings changed
    /// in between (each frame is worked out where the emitter stood in it, with the settings it had).
    /// </summary>
    [Theory]
    [MemberData(nameof(LateReads))]
    public void Particles_looked_at_late_are_those_of_every_frame_as_it_ran(string story)
    {
        ParticleSystem Like()
        {
            var parent = new GameObject("Rig");
            var ps = Make(p =>
            {
                // Nothing random shows: a straight cone, fixed sizes, speeds and lives.
                p.ConeAngle = 0f;
                p.StartSpeed = 1.5f;
                p.StartLifetime = 0.7f;
                p.StartSize = 0.4f;
                p.RateOverTime = 40f;
                p.Duration = 0.5f;
                p.Bursts.Add(new ParticleBurst(0.1f, 3));
                p.SizeOverLife = FloatCurve.Linear(1f, 0.2f);
                p.ColorOverLife = ColorGradient.FadeOut(Color.White);
                p.Drag = 0.8f;
                p.SimulationSpace = story == "parent turns with local gravity" ? ParticleSpace.Local : ParticleSpace.World;
                p.GravityModifier = 0.5f;
            });
            ps.Transform.SetParent(parent.Transform, false);
            return ps;
        }
        var seen = Like();
        var unseen = Like();

        for (int frame = 0; frame < 90; frame++)
        {
            foreach (var ps in new[] { seen, unseen })
            {
                var rig = ps.Transform.Parent!;
                switch (story)
                {
                    case "emitter moves": ps.Transform.LocalPosition = new Vector3(frame * 0.1f, 0, 0); break;
                    case "parent moves and turns":
                    case "parent turns with local gravity":
                        rig.Position = new Vector3(0, 0, frame * 0.05f);
                        rig.Rotate(new Vector3(3f, 5f, 0));
                        break;
                    case "settings change" when frame == 30: ps.RateOverTime = 90f; ps.StartSize = 0.8f; break;
                    case "stopped and played again" when frame == 20: ps.Stop(); break;
                    case "stopped and played again" when frame == 50: ps.Play(); break;
                    case "parent switched off" when frame == 40: rig.GameObject.SetActive(false); break;
                    case "parent switched off" when frame == 45: rig.GameObject.SetActive(true); break;
                    // Far off, stopped, every particle dies and the system idles; it is played again where it stands.
                    case "idle and played again" when frame == 0: rig.Position = new Vector3(50f, 0, 0); break;
                    case "idle and played again" when frame == 5: ps.Stop(); break;
                    case "idle and played again" when frame == 70: ps.Play(); break;
                }
            }
            HeadlessHost.Advance(1);
            _ = seen.ParticleCount;
        }

        Assert.True(unseen.PendingFrames > 0, "the system nobody looked at has frames to work out");
        var a = seen.Particles.ToArray();
        var b = unseen.Particles.ToArray();
        Assert.NotEmpty(a);
        Assert.Equal(a.Length, b.Length);
        for (int i = 0; i < a.Length; i++)
        {
            Assert.Equal(a[i].Position, b[i].Position);
            Assert.Equal(a[i].Velocity, b[i].Velocity);
            Assert.Equal(a[i].Age, b[i].Age);
            Assert.Equal(a[i].Size, b[i].Size);
            Assert.Equal(a[i].Color, b[i].Color);
        }
        Assert.Equal(seen.IsEmitting, unseen.IsEmitting);
        Assert.Equal(seen.CycleTime, unseen.CycleTime);
        // Played again after idling, particles are born where the emitter stands, not at the origin.
        if (story == "idle and played again")
            Assert.All(b, p => Assert.InRange(p.Position.X, 48f, 52f));
    }
}

/// <summary>A one-shot burst nobody looks at rests once its particles can only all be dead.</summary>
public class SpentBurstTests : RenderingTestBase
{
    private static ParticleSystem Burst(bool looping, float rate = 0f)
    {
        var go = new GameObject("Burst");
        World.BeginBuild();
        var ps = go.AddComponent<ParticleSystem>();
        ps.Looping = looping;
        ps.Duration = 1f;
        ps.RateOverTime = rate;
        ps.StartLifetime = new FloatRange(0.2f, 0.4f);
        ps.Bursts.Add(new ParticleBurst(0.1f, 12));
        // Born in the world's space: while it may emit, its update notes where it stands each frame.
        ps.SimulationSpace = ParticleSpace.World;
        World.EndBuild();
        return ps;
    }

    [Theory]
    // looping, emits over time, emitted by hand: the frames within which it rests unseen (0, 0: never)
    [InlineData(false, false, false, 33, 36)]
    [InlineData(true, false, false, 0, 0)]
    [InlineData(false, true, false, 84, 160)]
    [InlineData(false, false, true, 0, 0)]
    public void An_unseen_one_shot_burst_rests_after_its_last_birth_and_longest_life_and_reads_as_the_seen_one(bool looping, bool overTime, bool byHand, int restsFrom, int restsBy)
    {
        var seen = Burst(looping, overTime ? 20f : 0f);
        var unseen = Burst(looping, overTime ? 20f : 0f);
        if (byHand) unseen.Emit(3);
        int rested = -1;
        for (int frame = 1; frame <= 170; frame++)
        {
            HeadlessHost.Advance(1);
            _ = seen.ParticleCount;
            if (rested < 0 && unseen.UpdatesPaused && unseen.PendingFrames == 0) rested = frame;
        }
        if (restsBy == 0)
        {
            Assert.Equal(-1, rested);
            return;
        }
        Assert.InRange(rested, restsFrom, restsBy);

        // Past the burst's last particle: what a reader sees is what working every frame out gives.
        Assert.Equal((0, false, false), (seen.ParticleCount, seen.IsPlaying, seen.IsAlive));
        Assert.Equal((0, false, false), (unseen.ParticleCount, unseen.IsPlaying, unseen.IsAlive));
        // And played again, it bursts again.
        unseen.Play();
        HeadlessHost.Advance(10);
        Assert.True(unseen.ParticleCount >= 12);
    }
}

/// <summary>A destroyed system's buffer goes on to the next system of its size that starts emitting.</summary>
public class ParticleBufferHandOnTests : RenderingTestBase
{
    private static ParticleSystem Smoke(int max)
    {
        var go = new GameObject("Smoke");
        World.BeginBuild();
        var ps = go.AddComponent<ParticleSystem>();
        ps.RateOverTime = 0f;
        ps.PlayOnAwake = false;
        ps.StartLifetime = 10f;
        ps.MaxParticles = max;
        World.EndBuild();
        return ps;
    }

    [Theory]
    [InlineData(24, 24, 0)]      // a unit laid again: its smoke's first puff takes the old buffer
    [InlineData(24, 48, 1)]      // another size is never handed a buffer too small or too big
    public void The_first_emission_after_a_destroyed_system_of_its_size_allocates_nothing(int oldSize, int newSize, int allocates)
    {
        var old = Smoke(oldSize);
        old.Emit(oldSize);
        GameObject.Destroy(old.GameObject);
        HeadlessHost.Advance(1);

        var next = Smoke(newSize);
        long before = GC.GetAllocatedBytesForCurrentThread();
        next.Emit(3);
        long spent = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(allocates == 0, spent == 0);
        // What the old system left in the buffer is none of the new one's particles.
        Assert.Equal(3, next.ParticleCount);
        foreach (var p in next.Particles) Assert.Equal(0f, p.Age);
        next.Emit(newSize);
        Assert.Equal(newSize, next.ParticleCount);
    }

    [Fact]
    public void Two_systems_never_share_a_buffer()
    {
        var old = Smoke(8);
        old.Emit(1);
        GameObject.Destroy(old.GameObject);
        HeadlessHost.Advance(1);

        var a = Smoke(8);
        var b = Smoke(8);
        a.Emit(8);
        b.Emit(2);
        HeadlessHost.Advance(1);

        Assert.Equal(8, a.ParticleCount);
        Assert.Equal(2, b.ParticleCount);
        Assert.All(a.Particles.ToArray(), p => Assert.True(p.Age > 0f));
        Assert.All(b.Particles.ToArray(), p => Assert.True(p.Age > 0f));
    }
}

/// <summary>
/// A system whose frames need nothing of its emitter (local particles with no pull) leaves the update
/// and takes the frames' steps from the game when it is looked at. Beside a like system that stays in
/// the update (world particles at a still emitter at the origin, which need the emitter to be born),
/// it holds the very same particles whenever it is looked at: by a behaviour whose turn comes before
/// or after its own, every frame or seldom (past the frames the game keeps steps for), at changing
/// frame times and time scales, played again after a stop.
/// </summary>
public class ParticleFramesOutOfUpdateTests : RenderingTestBase
{
    private sealed class Reader : Behaviour
    {
        public ParticleSystem? Out, In;
        public int Every = 1, Frame, Compared;
        public readonly List<string> Differences = new();

        protected internal override void Update()
        {
            if (++Frame % Every != 0) return;
            Compared++;
            var a = Out!.Particles.ToArray();
            var b = In!.Particles.ToArray();
            if (a.Length != b.Length) Differences.Add($"frame {Frame}: {a.Length} particles against {b.Length}");
            else
                for (int i = 0; i < a.Length; i++)
                    if (a[i].Position != b[i].Position || a[i].Velocity != b[i].Velocity || a[i].Age != b[i].Age || a[i].Size != b[i].Size || a[i].Color != b[i].Color)
                        Differences.Add($"frame {Frame}: particle {i} differs");
            if (Out.IsEmitting != In.IsEmitting || Out.CycleTime != In.CycleTime) Differences.Add($"frame {Frame}: cycle differs");
        }
    }

    private static ParticleSystem Like(ParticleSpace space, bool unscaled)
    {
        var go = new GameObject("Fx " + space);
        World.BeginBuild();
        var ps = go.AddComponent<ParticleSystem>();
        // Nothing random shows: a straight cone, fixed sizes, speeds and lives.
        ps.ConeAngle = 0f;
        ps.StartSpeed = 1.5f;
        ps.StartLifetime = 0.7f;
        ps.StartSize = 0.4f;
        ps.RateOverTime = 30f;
        ps.Duration = 0.5f;
        ps.Bursts.Add(new ParticleBurst(0.1f, 3));
        ps.SizeOverLife = FloatCurve.Linear(1f, 0.2f);
        ps.ColorOverLife = ColorGradient.FadeOut(Color.White);
        ps.Drag = 0.8f;
        ps.SimulationSpace = space;
        ps.UseUnscaledTime = unscaled;
        World.EndBuild();
        return ps;
    }

    [Theory]
    [InlineData(true, 1, false)]
    [InlineData(false, 1, false)]
    [InlineData(true, 7, false)]
    [InlineData(false, 7, true)]
    [InlineData(true, 1200, false)]
    [InlineData(false, 1200, true)]
    public void A_system_out_of_the_update_holds_what_one_in_it_holds(bool readerFirst, int readEvery, bool unscaled)
    {
        Reader? reader = readerFirst ? new GameObject("reader").AddComponent<Reader>() : null;
        var outside = Like(ParticleSpace.Local, unscaled);
        var inside = Like(ParticleSpace.World, unscaled);
        reader ??= new GameObject("reader").AddComponent<Reader>();
        reader.Out = outside;
        reader.In = inside;
        reader.Every = readEvery;

        bool wasOut = false;
        for (int frame = 0; frame < 1300; frame++)
        {
            if (frame == 200) Time.TimeScale = 0.5f;
            if (frame == 400) Time.TimeScale = 1.7f;
            if (frame == 500) { outside.Stop(); inside.Stop(); }
            if (frame == 560) { outside.Play(); inside.Play(); }
            World.Step(1f / 60f + (frame % 5) * 0.002f);
            // Asked without looking at the particles (which would make it catch up).
            if (frame == 100) wasOut = outside.UpdatesPaused && !inside.UpdatesPaused;
        }
        Time.TimeScale = 1f;

        Assert.True(wasOut, "the local system left the update while emitting, the world one stayed");
        Assert.Equal(1300 / readEvery, reader.Compared);
        Assert.Empty(reader.Differences);
        Assert.NotEmpty(outside.Particles.ToArray());
    }
}
