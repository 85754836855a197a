using Brassmoor.Engine;

namespace Brassmoor.Tests.Engine.PhysicsTests;

public sealed class BodyMotionTests : FreshWorld
{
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

    [Fact]
    public void A_falling_body_follows_gravity_and_then_rests_on_the_ground()
    {
        var body = Body(new Vector3(1, 20, 2));
        Frames(60); // one second of fall
        float fallen = 20 - body.Transform.Position.Y;
        Assert.InRange(fallen, 4.5f, 5.2f); // 9.81 / 2 by the step's reckoning
        Assert.InRange(body.Velocity.Y, -9.9f, -9.7f);

        Seconds(3);
        Assert.Equal(0.5f, body.Transform.Position.Y, 3); // the box's bottom on the ground
        Assert.Equal(0f, body.Velocity.Y);
        Assert.True(body.IsGrounded);
        Assert.Equal(1f, body.Transform.Position.X, 5);
        Assert.Equal(2f, body.Transform.Position.Z, 5);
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
        Assert.Equal(0.65f, obj.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_cannon_ball_falls_through_the_ground()
    {
        var ball = Body(new Vector3(0, 2, 0), box: false, size: 0.3f);
        ball.FallThroughGround = true;
        Seconds(1.5f);
        Assert.True(ball.Transform.Position.Y < -1.5f);
    }

    [Fact]
    public void A_launched_body_stops_sliding_once_it_lands()
    {
        var body = Body(new Vector3(0, 0.5f, 0));
        body.Velocity = new Vector3(6, 6, 0);
        Seconds(3);
        Assert.Equal(Vector3.Zero, body.Velocity);
        float x = body.Transform.Position.X;
        Seconds(1);
        Assert.Equal(x, body.Transform.Position.X);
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
        Seconds(1);
        var p = body.Transform.Position;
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
        Assert.Equal(0f, body.Velocity.Y);
        body.Constraints = RigidbodyConstraints.FreezeRotation;
        Seconds(1);
        Assert.Equal(0.5f, body.Transform.Position.Y, 3);
    }

    [Fact]
    public void A_kinematic_body_is_left_to_the_game()
    {
        var body = Body(new Vector3(0, 5, 0));
        body.IsKinematic = true;
        body.Velocity = new Vector3(1, 0, 0);
        Seconds(1);
        Assert.Equal(new Vector3(0, 5, 0), body.Transform.Position);
    }

    [Fact]
    public void A_body_under_a_moving_parent_falls_in_world_space()
    {
        var slot = new GameObject("slot");
        slot.Transform.Position = new Vector3(4, 0, 7);
        var body = Body(Vector3.Zero);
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

    public int GetHashCode(Vector3 v) => 0;
}
