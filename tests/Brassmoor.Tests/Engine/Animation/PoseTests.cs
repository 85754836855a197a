/*
 * Checks how an Animator's poses move the named parts of a model and put them back. The
 * constructor builds a small vehicle with known rest positions and one state for each kind of
 * pose; tests jump into a clip with Play's start fraction, run a frame or more and compare the
 * parts with their rest. Poses are offsets from the rest taken at binding, so parts added later
 * need a Rebind. The last tests check name matching and wave shapes on PoseChannel alone.
 */
using Brassmoor.Engine;
using Brassmoor.Tests.Support;
using Brassmoor.Tests.Engine.PhysicsTests;

namespace Brassmoor.Tests.Engine.AnimationTests;

public sealed class PoseTests : FreshWorld
{
    /// <summary>
    /// Allows for float rounding only. Checks that depend on frame timing use a wider tolerance of
    /// their own.
    /// </summary>
    private static readonly Vec3Tolerance Near = new(1e-4f);

    private readonly GameObject _model;
    /// <summary>
    /// The barrel hangs under the turret and the turret under the body, while the wheels and the
    /// hull are direct children of the model, so a move of the body does not alter their local
    /// values.
    /// </summary>
    private readonly Transform _body, _turret, _barrel, _wheelLeft, _wheelRight, _hull;
    private readonly Animator _animator;
    private static readonly Vector3 BodyRest = new(0, 0.3f, 0);
    private static readonly Vector3 BarrelRest = new(0, 0.1f, 0.4f);

    public PoseTests()
    {
        // The parts are made and placed before the animator is added, as their placement when it
        // binds is what the tests expect as rest.
        _model = new GameObject("render");
        _body = new GameObject("Body", _model.Transform).Transform;
        _body.LocalPosition = BodyRest;
        _turret = new GameObject("Turret", _body).Transform;
        _barrel = new GameObject("Barrel", _turret).Transform;
        _barrel.LocalPosition = BarrelRest;
        _wheelLeft = new GameObject("WheelLeft", _model.Transform).Transform;
        _wheelLeft.LocalRotation = MathX.FromEulerDegrees(0, 0, 90); // a cylinder laid on its side
        _wheelRight = new GameObject("WheelRight", _model.Transform).Transform;
        _hull = new GameObject("Hull", _model.Transform).Transform; // named by no pose
        _hull.LocalPosition = new Vector3(1, 2, 3);
        _animator = _model.AddComponent<Animator>();
        _animator.AddState("idle", new AnimationClip("idle", 1f, loop: true, Pose.IdleBob(0.1f)));
        _animator.AddState("attack", new AnimationClip("attack", 1f, loop: false, Pose.Lunge(0.5f, peak: 0.4f)));
        _animator.AddState("shoot", new AnimationClip("shoot", 1f, loop: false, Pose.Recoil(0.2f, peak: 0.5f)));
        _animator.AddState("move", new AnimationClip("move", 1f, loop: true, Pose.Wheels(1)));
        _animator.AddState("ultimate", new AnimationClip("ultimate", 1f, loop: false, Pose.Spin(1)));
        _animator.AddState("victory", new AnimationClip("victory", 1f, loop: true, Pose.Hop(0.4f, 2)));
    }

    [Fact]
    public void Idle_bobs_the_body_around_its_rest()
    {
        // The clip lasts 1 s, so 0.25 s is the crest of the sine at +0.1 and 0.75 s its trough at
        // -0.1.
        Seconds(0.25f);
        Assert.Equal(BodyRest + new Vector3(0, 0.1f, 0), _body.LocalPosition, new Vec3Tolerance(2e-3f));
        Seconds(0.5f);
        Assert.Equal(BodyRest - new Vector3(0, 0.1f, 0), _body.LocalPosition, new Vec3Tolerance(2e-3f));
    }

    [Fact]
    public void A_lunge_drives_the_body_forward_at_its_peak()
    {
        // Starts exactly on the peak. The one frame that applies the pose also moves a little past
        // it, so the check asks for 0.49 and not the full 0.5.
        _animator.Play("attack", 0, 0.4f);
        Frames(1);
        Assert.True(_body.LocalPosition.Z > 0.49f, $"body at {_body.LocalPosition}");
        Assert.Equal(BodyRest.Y, _body.LocalPosition.Y, 4);
    }

    [Fact]
    public void A_recoil_kicks_the_barrel_back()
    {
        _animator.Play("shoot", 0, 0.5f);
        Frames(1);
        Assert.True(_barrel.LocalPosition.Z < BarrelRest.Z - 0.19f);
        // The recoil reaches the turret as well as the barrel, and the turret rests at zero, so
        // any kick back makes its Z negative.
        Assert.True(_turret.LocalPosition.Z < 0);
    }

    [Fact]
    public void Wheels_turn_about_the_models_side_axis_whatever_their_own_rest()
    {
        _animator.Play("move", 0, 0.25f);
        Frames(1);
        // A quarter turn forward (plus the frame's advance), about the model's x axis.
        var restLeft = MathX.FromEulerDegrees(0, 0, 90);
        float degrees = 360f * (0.25f + HeadlessHost.FrameTime);
        var quarter = Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * MathX.Deg2Rad);
        // Concatenate applies the rest first and the turn second, so the turn is about the model's
        // x axis. The other order would turn the tipped left wheel about its own tilted axis.
        Assert.True(MathX.Angle(_wheelLeft.LocalRotation, Quaternion.Concatenate(restLeft, quarter)) < 0.05f);
        Assert.True(MathX.Angle(_wheelRight.LocalRotation, quarter) < 0.05f);
        // Follows a point on top of the wheel: after a forward quarter turn it must point along
        // +Z. This catches a wheel that turns the wrong way.
        var top = Vector3.Transform(Vector3.UnitY, _wheelRight.LocalRotation);
        Assert.True(top.Z > 0.99f, $"top at {top}");
    }

    [Fact]
    public void A_spin_turns_the_body_and_a_hop_lifts_it()
    {
        _animator.Play("ultimate", 0, 0.25f);
        Frames(1);
        // A quarter turn is 90 degrees and the one frame adds 360/60 = 6, so about 96 is expected.
        Assert.InRange(MathX.ToEulerDegrees(_body.LocalRotation).Y, 90f, 97f);
        _animator.Play("victory", 0, 0.25f);
        Frames(1);
        // Two hops share the clip, so a quarter of the way in is the middle of the first, where
        // the body is 0.4 up. The frame takes off a little.
        Assert.True(_body.LocalPosition.Y > BodyRest.Y + 0.39f);
    }

    [Fact]
    public void Switching_state_at_any_moment_never_drifts_the_model()
    {
        string[] order = ["attack", "move", "shoot", "ultimate", "victory", "attack", "move"];
        for (int round = 0; round < 5; round++)
            foreach (var s in order)
            {
                // Starting at 0.37 and leaving after seven frames cuts each clip off in
                // mid-motion. If offsets were added to the current placement and not to the rest,
                // the error would grow over the 35 switches.
                _animator.Play(s, 0, 0.37f);
                Frames(7);
            }
        // The wheels' state names neither the body nor the barrel: they sit exactly at rest.
        _animator.Play("move");
        Frames(3);
        Assert.Equal(BodyRest, _body.LocalPosition, Near);
        Assert.True(MathX.Angle(Quaternion.Identity, _body.LocalRotation) < 0.01f);
        Assert.Equal(BarrelRest, _barrel.LocalPosition, Near);
        Assert.Equal(Vector3.Zero, _turret.LocalPosition, Near);
        Assert.Equal(new Vector3(1, 2, 3), _hull.LocalPosition);

        // Switched off, every part goes back to rest.
        _animator.Play("attack", 0, 0.4f);
        Frames(1);
        // No frame runs between this and the checks, so switching off has to restore the parts at
        // once.
        _model.SetActive(false);
        Assert.Equal(BodyRest, _body.LocalPosition);
        Assert.True(MathX.Angle(MathX.FromEulerDegrees(0, 0, 90), _wheelLeft.LocalRotation) < 0.01f);
    }

    [Fact]
    public void A_finished_blow_settles_back_to_rest()
    {
        // Adding a state under an existing name replaces it. The idle from the constructor bobs
        // the body, which would hide whether the blow itself had settled.
        _animator.AddState("idle", new AnimationClip("idle", 1f, loop: true)); // a still idle
        _animator.Play("attack");
        Seconds(1.2f);
        Assert.Equal("idle", _animator.CurrentState);
        Assert.Equal(BodyRest, _body.LocalPosition, Near);
    }

    [Fact]
    public void Parts_added_later_join_after_a_rebind()
    {
        Frames(1);
        var spare = new GameObject("WheelSpare", _model.Transform).Transform;
        _animator.Play("move", 0, 0.25f);
        Frames(1);
        // The spare wheel matches the pose's name pattern but was not there at binding, so it
        // stays still until Rebind looks for parts again.
        Assert.Equal(Quaternion.Identity, spare.LocalRotation);
        _animator.Rebind();
        Frames(1);
        // The clip goes on from where it was, at about 102 degrees. Had Rebind started it over,
        // one frame would give only 6.
        Assert.True(MathX.Angle(Quaternion.Identity, spare.LocalRotation) > 80f);
    }

    // A channel several parts share (every wheel) is worked out once a frame for all of them: each
    // part still gets, frame after frame, exactly what working it out on its own gives.
    [Theory]
    [InlineData("move")]
    [InlineData("attack")]
    public void Parts_sharing_channels_get_each_frame_what_they_would_on_their_own(string state)
    {
        var extra = new GameObject("WheelBack", _model.Transform).Transform;
        // Takes the extra wheel in, which makes three wheels sharing one channel.
        _animator.Rebind();
        _animator.Play(state, 0, 0.1f);
        var pose = _animator.GetClip(state)!.Pose;
        var seen = new HashSet<Quaternion>();
        foreach (var part in new[] { _wheelLeft, _wheelRight, extra, _body })
            part.LocalRotation = part.LocalRotation; // settle what the setter stores
        // Read before the first frame runs, while the parts are still at rest. Later on,
        // LocalPosition and LocalRotation hold the pose.
        var rests = new[] { _wheelLeft, _wheelRight, extra, _body }.ToDictionary(t => t, t => (t.LocalPosition, t.LocalRotation));
        for (int frame = 0; frame < 6; frame++)
        {
            Frames(1);
            float u = _animator.NormalizedTime;
            foreach (var (part, rest) in rests)
            {
                var offset = Vector3.Zero;
                var turn = Quaternion.Identity;
                // Works the pose out separately for each part: matching moves add up, and matching
                // turns are chained in channel order.
                foreach (var c in pose.Channels)
                {
                    if (!c.Matches(part.Name)) continue;
                    float v = c.Evaluate(u);
                    if (c.Motion == PoseMotion.Move) offset += c.Axis * v;
                    else turn = Quaternion.Concatenate(turn, Quaternion.CreateFromAxisAngle(Vector3.Normalize(c.Axis), v * MathX.Deg2Rad));
                }
                // Compared without a tolerance, so the shared calculation must use the same
                // operations in the same order; reordering the float arithmetic in the animator
                // can fail this.
                Assert.Equal(rest.LocalPosition + offset, part.LocalPosition);
                Assert.Equal(Quaternion.Normalize(Quaternion.Concatenate(rest.LocalRotation, turn)), part.LocalRotation);
            }
            // Watches a part that turns in the given state: a wheel for move, the body for attack.
            // Six different rotations in six frames show that the shared value is not a stale one.
            seen.Add(state == "move" ? _wheelRight.LocalRotation : _body.LocalRotation);
        }
        Assert.Equal(6, seen.Count); // the moving part moved on every frame
    }

    // Units are made afresh for every battle: the first blow of a model, mid-fight, must not allocate.
    [Fact]
    public void The_first_play_of_each_clip_after_binding_allocates_nothing()
    {
        // Lets the binding and the first frames do their allocating before the counter is read.
        Frames(2);
        foreach (var state in new[] { "attack", "shoot", "move", "ultimate", "victory" })
        {
            // Counts for this thread only, so work on other threads does not disturb the result.
            // The measured span takes in the call to Play and the two frames after it.
            long before = GC.GetAllocatedBytesForCurrentThread();
            _animator.Play(state, 0, 0.3f);
            Frames(2);
            Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        }
    }

    /// <summary>
    /// A star at the end matches any continuation, even none, but only from the start of the name.
    /// Without a star the whole name must agree, including upper and lower case.
    /// </summary>
    [Theory]
    [InlineData("Wheel*", "Wheel", true)]
    [InlineData("Wheel*", "WheelFrontLeft", true)]
    [InlineData("Wheel*", "FrontWheel", false)]
    [InlineData("Body", "Body", true)]
    [InlineData("Body", "Body2", false)]
    [InlineData("Body", "body", false)]
    public void Part_names_match_exactly_or_by_their_start(string pattern, string name, bool matches)
    {
        var channel = new PoseChannel(pattern, PoseMotion.Move, Vector3.UnitY, 1f, PoseWave.Sine);
        Assert.Equal(matches, channel.Matches(name));
    }

    /// <summary>
    /// With amplitude 1 and one cycle, Evaluate gives the bare wave. A sine peaks at a quarter, a
    /// hop at a half, a pulse at the Peak given below, 0.3; a ramp simply equals u, so 0.5 gives
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData(PoseWave.Sine, 0f, 0f)]
    [InlineData(PoseWave.Sine, 0.25f, 1f)]
    [InlineData(PoseWave.Sine, 1f, 0f)]
    [InlineData(PoseWave.Hop, 0.5f, 1f)]
    [InlineData(PoseWave.Hop, 1f, 0f)]
    [InlineData(PoseWave.Pulse, 0f, 0f)]
    [InlineData(PoseWave.Pulse, 0.3f, 1f)]
    [InlineData(PoseWave.Pulse, 1f, 0f)]
    [InlineData(PoseWave.Ramp, 0.5f, 0.5f)]
    public void Waves_start_and_end_at_rest_and_peak_where_they_should(PoseWave wave, float u, float expected)
    {
        var channel = new PoseChannel("Body", PoseMotion.Move, Vector3.UnitY, 1f, wave, Cycles: 1f, Peak: 0.3f);
        Assert.Equal(expected, channel.Evaluate(u), 4);
    }
}
