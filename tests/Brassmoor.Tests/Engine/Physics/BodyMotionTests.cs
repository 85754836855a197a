/*
 * Checks how the physics step moves one body: step timing, gravity, rest on the ground, launches,
 * frozen axes, switching off, kinematic bodies and parents. Tests build an object, usually through
 * Body, set its velocity or flags, run the world with Frames or Seconds, then read the transform
 * back. The expected values are worked out by hand from a 0.02 s step, gravity of 9.81 and ground
 * at height 0. Physics and Time are static and some tests change them without putting them back,
 * so the exact numbers depend on starting from a fresh world.
 */
using Brassmoor.Engine;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Engine.PhysicsTests;

public sealed class BodyMotionTests : FreshWorld
{
    /// <summary>
    /// The size is the box's edge or the ball's diameter, so either shape has its lowest point size
    /// / 2 under the position and a default body rests at height 0.5.
    /// </summary>
    private static Rigidbody Body(Vector3 at, bool box = true, float size = 1f)
    {
        var obj = new GameObject("body");
        obj.Transform.Position = at;
        var body = obj.AddComponent<Rigidbody>();
        if (box) obj.AddComponent<BoxCollider>().Size = new Vector3(size);
        else obj.AddComponent<SphereCollider>().Radius = size * 0.5f;
        return body;
    }

    [Fact]
    public void Sixty_frames_of_a_sixtieth_run_fifty_fixed_steps()
    {
        Frames(60);
        Assert.Equal(50, Physics.StepCount);
    }

    /// <summary>
    /// The steps are frame * frames * timeScale / 0.02: 60 frames of 1/60 s at double speed are 2
    /// s, so 100 steps. In the last case a single frame is worth 16.7 s, some 833 steps, and the
    /// cap cuts it off.
    /// </summary>
    [Theory]
    [InlineData(2f, 1f / 60f, 60, 100)]    // double speed, double the steps
    [InlineData(0.5f, 1f / 60f, 60, 25)]
    [InlineData(1f, 1f / 150f, 150, 50)]   // frames shorter than a step still add up to whole steps
    [InlineData(1000f, 1f / 60f, 1, Physics.MaxStepsPerFrame)]
    public void Steps_follow_scaled_time(float timeScale, float frame, int frames, int steps)
    {
        Time.TimeScale = timeScale;
        HeadlessHost.Advance(frames, frame);
        Assert.Equal(steps, Physics.StepCount);
    }

    [Fact]
    public void A_falling_body_follows_gravity_and_then_rests_on_the_ground()
    {
        var body = Body(new Vector3(1, 20, 2));
        Frames(60); // fifty steps: one second of fall
        // The exact g*t*t/2 to three decimals, 15.095. Adding gravity to the velocity first and
        // then moving by the new velocity would fall 5.003 in fifty steps instead of 4.905, and
        // fail here.
        Assert.Equal(20f - 9.81f / 2f, body.Transform.Position.Y, 3);
        Assert.Equal(-9.81f, body.Velocity.Y, 3);

        // The remaining fall ends about two seconds after the start, so three more seconds leave
        // the body time to settle.
        Seconds(3);
        Assert.Equal(0.5f, body.Transform.Position.Y, 3); // the box's bottom on the ground
        Assert.Equal(0f, body.Velocity.Y);
        Assert.True(body.IsGrounded);
        Assert.Equal(1f, body.Transform.Position.X, 5);
        Assert.Equal(2f, body.Transform.Position.Z, 5);
    }

    [Fact]
    public void A_body_at_rest_stays_put_bit_for_bit_until_the_ground_drops_away_or_it_is_lifted()
    {
        var body = Body(new Vector3(1, 3, 2));
        Seconds(2);
        Assert.True(body.IsGrounded);
        // The version is compared as well as the position, because a transform written with the
        // same value, or moved and moved back, could still look unchanged by position alone.
        long version = body.Transform.Version;
        var at = body.Transform.Position;
        Seconds(2);
        // Not pulled down and lifted back a little every step: nothing on it needs working out again.
        Assert.Equal(version, body.Transform.Version);
        Assert.Equal(at, body.Transform.Position);
        Assert.Equal(Vector3.Zero, body.Velocity);

        // Lowering the ground must wake a body that was resting: it falls 5 units, which takes
        // about one second, and rests with its centre at -5 + 0.5.
        Physics.GroundHeight = -5f;
        Seconds(3);
        Assert.Equal(-4.5f, body.Transform.Position.Y, 3);
        Assert.True(body.IsGrounded);

        body.Transform.Position += new Vector3(0, 2, 0);
        // Two frames are 0.033 s, enough for at least one 0.02 s step to notice the lift, and far
        // too short for a fall of 2 units.
        Frames(2);
        Assert.False(body.IsGrounded);
        Seconds(2);
        Assert.Equal(-4.5f, body.Transform.Position.Y, 3);
    }

    [Fact]
    public void The_lowest_point_of_the_body_rests_on_the_ground_even_on_a_child_collider()
    {
        var obj = new GameObject("unit");
        obj.Transform.Position = new Vector3(0, 3, 0);
        obj.AddComponent<Rigidbody>();
        var wheel = new GameObject("wheel", obj.Transform);
        wheel.Transform.LocalPosition = new Vector3(0, -0.4f, 0);
        wheel.AddComponent<SphereCollider>().Radius = 0.25f;
        Seconds(2);
        // The wheel's centre is 0.4 below the root and its radius is 0.25, so the lowest point is
        // 0.65 below the root, which therefore rests at 0.65.
        Assert.Equal(0.65f, obj.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_cannon_ball_falls_through_the_ground()
    {
        var ball = Body(new Vector3(0, 2, 0), box: false, size: 0.3f);
        ball.FallThroughGround = true;
        Seconds(1.5f);
        // Free fall for 1.5 s covers about 11 units, while a ball stopped by the ground would stay
        // at 0.15.
        Assert.True(ball.Transform.Position.Y < -1.5f);
    }

    [Fact]
    public void A_launched_body_stops_sliding_once_it_lands()
    {
        var body = Body(new Vector3(0, 0.5f, 0));
        body.Velocity = new Vector3(6, 6, 0);
        // With 6 units per second upwards the flight lasts about 1.2 s, so the body has landed
        // well before this ends. Landing has to clear the sideways speed too, not just the fall.
        Seconds(3);
        Assert.Equal(Vector3.Zero, body.Velocity);
        float x = body.Transform.Position.X;
        Seconds(1);
        Assert.Equal(x, body.Transform.Position.X);
    }

    /// <summary>
    /// The launch the game uses for units and cannon balls: speed from range, height and angle. It is exact
    /// for a destination level with the start, which is what these cases hold the integration to.
    /// </summary>
    private static Vector3 BallisticVelocity(Vector3 from, Vector3 to, float angleDegrees)
    {
        var offset = to - from;
        // The height difference is read before Y is cleared, since d must be the length in the
        // ground plane alone. The destination has to lie some way off sideways: with d at zero
        // there is no direction to normalize.
        float h = offset.Y;
        offset.Y = 0;
        float d = offset.Length();
        float a = angleDegrees * MathX.Deg2Rad;
        // Rising d * tan(a) over a distance of d tilts the direction to the launch angle; its
        // length is dropped by the normalizing below.
        offset.Y = d * MathF.Tan(a);
        float g = Physics.Gravity.Length();
        // For a level destination h is zero and this is the usual range formula, speed squared = d
        // * g / sin(2a). For 12 units at 45 degrees that gives sqrt(12 * 9.81), about 10.85.
        float speed = MathF.Sqrt((d + h / MathF.Tan(a)) * g / MathF.Sin(2 * a));
        return Vector3.Normalize(offset) * speed;
    }

    [Theory]
    [InlineData(3f, 0f, 8f, 60f)]
    [InlineData(-2f, 0f, 12f, 45f)]
    [InlineData(0f, 0f, 1.5f, 60f)]
    public void A_ballistic_launch_lands_on_its_destination(float x, float y, float z, float angle)
    {
        var ball = Body(new Vector3(0, 0.5f, 0), box: false, size: 0.2f);
        ball.FallThroughGround = true;
        var destination = new Vector3(x, 0.5f + y, z);
        ball.Velocity = BallisticVelocity(ball.Transform.Position, destination, angle);
        // Where the falling ball passes the destination's height, between the two steps around it.
        var previous = ball.Transform.Position;
        // Six hundred frames are ten seconds, while the longest of these flights takes under two,
        // so running out means the ball did not come down.
        for (int frame = 0; frame < 600; frame++)
        {
            Frames(1);
            var now = ball.Transform.Position;
            // The ball starts level with the destination and rises first, so the test on its speed
            // keeps the start from passing for the landing. The previous point was not below the
            // destination and this one is, so the divisor that follows cannot be zero.
            if (now.Y < destination.Y && ball.Velocity.Y < 0)
            {
                // The share of the last move spent above the destination's height: from 0.52 down
                // to 0.42 past 0.5 it is 0.02 / 0.10 = 0.2.
                float t = (previous.Y - destination.Y) / (previous.Y - now.Y);
                var crossing = Vector3.Lerp(previous, now, t);
                Assert.True(Vector3.Distance(crossing, destination) < 0.02f, $"landed at {crossing}");
                return;
            }
            previous = now;
        }
        Assert.Fail("the ball never came down");
    }

    [Theory]
    [InlineData(RigidbodyConstraints.FreezePositionX)]
    [InlineData(RigidbodyConstraints.FreezePositionY)]
    [InlineData(RigidbodyConstraints.FreezePositionZ)]
    [InlineData(RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation)]
    public void Frozen_axes_keep_their_position(RigidbodyConstraints frozen)
    {
        var start = new Vector3(1, 10, -2);
        var body = Body(start);
        body.Constraints = frozen;
        body.Velocity = new Vector3(3, 3, 3);
        body.Transform.Rotation = MathX.FromEulerDegrees(0, 30, 0);
        var rotation = body.Transform.Rotation;
        // From height 10 a free body ends near 8.1 after one second, still in the air, so the
        // ground cannot be what stops an axis.
        Seconds(1);
        var p = body.Transform.Position;
        // Both directions are checked: a frozen axis keeps its exact value and an axis left free
        // must have changed.
        Assert.Equal((frozen & RigidbodyConstraints.FreezePositionX) != 0, p.X == start.X);
        Assert.Equal((frozen & RigidbodyConstraints.FreezePositionY) != 0, p.Y == start.Y);
        Assert.Equal((frozen & RigidbodyConstraints.FreezePositionZ) != 0, p.Z == start.Z);
        Assert.Equal(rotation, body.Transform.Rotation);
    }

    [Fact]
    public void A_body_held_high_by_a_vertical_freeze_falls_from_rest_when_freed()
    {
        var body = Body(new Vector3(0, 0.8f, 0));
        body.Constraints = RigidbodyConstraints.FreezePositionY;
        Seconds(1);
        Assert.Equal(0.8f, body.Transform.Position.Y);
        // Gravity must not pile up while the height is frozen, or the body would shoot down at
        // 9.81 as soon as it is let go.
        Assert.Equal(0f, body.Velocity.Y);
        // Assigning replaces the whole set of flags, so this lifts the vertical freeze although it
        // names another one.
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        Seconds(1);
        Assert.Equal(0.5f, body.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_body_switched_off_and_on_again_comes_back_at_rest_and_falls_again()
    {
        var ball = Body(new Vector3(0, 10, 0), box: false, size: 0.3f);
        ball.Velocity = new Vector3(0, 0, 20);
        Frames(6);
        ball.GameObject.SetActive(false);
        var parked = ball.Transform.Position;
        Frames(30);
        Assert.Equal(parked, ball.Transform.Position);
        Assert.Equal(Vector3.Zero, ball.Velocity);
        ball.GameObject.SetActive(true);
        // Half a second of fall from rest is about 1.2 units, enough for the limit of 1 below. Had
        // the old speed of 20 survived, Z would have moved by about 10.
        Frames(30);
        Assert.Equal(parked.Z, ball.Transform.Position.Z);
        Assert.True(ball.Transform.Position.Y < parked.Y - 1f);
    }

    [Fact]
    public void A_kinematic_body_is_left_to_the_game()
    {
        var body = Body(new Vector3(0, 5, 0));
        body.IsKinematic = true;
        body.Velocity = new Vector3(1, 0, 0);
        // If the step moved this body, it would be 1 unit along X and nearly 5 lower by now.
        Seconds(1);
        Assert.Equal(new Vector3(0, 5, 0), body.Transform.Position);
    }

    [Fact]
    public void A_body_under_a_moving_parent_falls_in_world_space()
    {
        var slot = new GameObject("slot");
        slot.Transform.Position = new Vector3(4, 0, 7);
        var body = Body(Vector3.Zero);
        // Joining without keeping the world placement makes the local position count from the
        // slot: local (0, 2, 0) is (4, 2, 7) in the world, and the body has to come down to world
        // height 0.5 above that spot.
        body.Transform.SetParent(slot.Transform, false);
        body.Transform.LocalPosition = new Vector3(0, 2, 0);
        Seconds(2);
        Assert.Equal(new Vector3(4, 0.5f, 7), body.Transform.Position, new Vec3Tolerance(1e-3f));
    }
}

/// <summary>Compares vectors component by component within a tolerance.</summary>
public sealed class Vec3Tolerance(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) =>
        MathF.Abs(a.X - b.X) <= tolerance && MathF.Abs(a.Y - b.Y) <= tolerance && MathF.Abs(a.Z - b.Z) <= tolerance;

    /// <summary>
    /// Two vectors within the tolerance may differ in every bit, so a hash of their components
    /// could part values that Equals calls equal. One shared value keeps the two methods in
    /// agreement.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
