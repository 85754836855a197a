/*
 * Checks how solid bodies that overlap push each other apart sideways, and which ones are left
 * out. Body makes unit-sized boxes and balls without gravity, so a change of position comes from
 * crowding alone, and Gap measures the distance in the ground plane. The tests place two bodies
 * less than 1 unit apart, run some frames and compare where they ended up. Two unit shapes just
 * touch with centres 1 apart, which is where the expected distances come from.
 */
using Brassmoor.Engine;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Engine.PhysicsTests;

public sealed class CrowdingTests : FreshWorld
{
    private static Rigidbody Body(string shape, Vector3 at, float mass = 1f)
    {
        var obj = new GameObject(shape);
        obj.Transform.Position = at;
        var body = obj.AddComponent<Rigidbody>();
        body.UseGravity = false;
        body.Mass = mass;
        // A name other than "box" gives a ball. Both keep their default size, 1 across.
        if (shape == "box") obj.AddComponent<BoxCollider>();
        else obj.AddComponent<SphereCollider>();
        return body;
    }

    private static float Gap(Rigidbody a, Rigidbody b)
    {
        // Height is left out, since crowding is expected to act on X and Z only.
        var d = b.Transform.Position - a.Transform.Position;
        return MathF.Sqrt(d.X * d.X + d.Z * d.Z);
    }

    [Theory]
    [InlineData("box", "box")]
    [InlineData("ball", "ball")]
    [InlineData("box", "ball")]
    [InlineData("ball", "box")]
    public void Overlapping_bodies_are_pushed_apart_in_the_ground_plane_only(string first, string second)
    {
        var a = Body(first, new Vector3(0, 3, 0));
        var b = Body(second, new Vector3(0.4f, 3, 0.1f));
        Frames(10);
        // The centres start about 0.41 apart; the limit sits just under 1 to leave room for a
        // small remaining overlap.
        Assert.True(Gap(a, b) >= 0.99f, $"still {Gap(a, b)} apart");
        Assert.Equal(3f, a.Transform.Position.Y);
        Assert.Equal(3f, b.Transform.Position.Y);
        Assert.True(a.Transform.Position.X < 0 && b.Transform.Position.X > 0.4f, "each moves away from the other");
    }

    [Fact]
    public void Units_standing_on_the_ground_spread_out_and_stay_on_it()
    {
        var a = Body("box", new Vector3(0, 0.5f, 0));
        var b = Body("box", new Vector3(0, 0.5f, 0.3f));
        // With gravity on, the ground contact and the sideways push act in the same steps, and
        // neither may disturb the other.
        a.UseGravity = b.UseGravity = true;
        Seconds(1);
        Assert.True(MathF.Abs(b.Transform.Position.Z - a.Transform.Position.Z) >= 0.99f);
        Assert.Equal(0.5f, a.Transform.Position.Y, 3);
        Assert.Equal(0.5f, b.Transform.Position.Y, 3);
    }

    [Fact]
    public void Level_bodies_at_the_same_spot_still_part()
    {
        var a = Body("ball", new Vector3(2, 3, 2));
        // Identical positions give no direction to push along, so the step has to pick one itself;
        // normalizing the zero offset would give no usable number.
        var b = Body("ball", new Vector3(2, 3, 2));
        Frames(10);
        Assert.True(Gap(a, b) >= 0.99f);
    }

    [Fact]
    public void The_heavier_body_moves_less()
    {
        var heavy = Body("ball", new Vector3(0, 3, 0), mass: 3f);
        var light = Body("ball", new Vector3(0.5f, 3, 0));
        Frames(10);
        float heavyMoved = -heavy.Transform.Position.X;
        float lightMoved = light.Transform.Position.X - 0.5f;
        // The overlap of 0.5 is shared against the masses: the body of mass 3 takes 1/4 of it,
        // 0.125, and the one of mass 1 takes 3/4, 0.375.
        Assert.Equal(0.125f, heavyMoved, 3);
        Assert.Equal(0.375f, lightMoved, 3);
    }

    [Fact]
    public void A_frozen_unit_is_not_pushed_sideways_and_the_other_takes_the_whole_push()
    {
        var frozen = Body("box", new Vector3(0, 3, 0));
        frozen.Constraints = RigidbodyConstraints.FreezePositionX | RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotation;
        var other = Body("box", new Vector3(0.5f, 3, 0));
        Frames(10);
        Assert.Equal(new Vector3(0, 3, 0), frozen.Transform.Position);
        // The whole overlap of 0.5 lands on the free body, from 0.5 to 1, instead of half on each.
        Assert.Equal(1f, other.Transform.Position.X, 3);
    }

    [Theory]
    [InlineData("kinematic")]
    [InlineData("trigger")]
    [InlineData("disabled")]
    [InlineData("no body")]
    public void Only_solid_colliders_of_moving_bodies_crowd(string exception)
    {
        var a = Body("box", new Vector3(0, 3, 0));
        var b = Body("box", new Vector3(0.5f, 3, 0));
        var collider = b.GameObject.GetComponent<Collider>()!;
        switch (exception)
        {
            case "kinematic": b.IsKinematic = true; break;
            case "trigger": collider.IsTrigger = true; break;
            case "disabled": collider.Enabled = false; break;
            // This destroys the body component, not its object, so the solid collider stays in
            // place with nothing to move it.
            default: GameObject.Destroy(b); break;
        }
        Frames(10);
        // Without the exception each box would have moved 0.25, so exact equality shows that
        // neither was touched.
        Assert.Equal(new Vector3(0, 3, 0), a.Transform.Position);
        Assert.Equal(0.5f, b.Transform.Position.X);
    }

    [Fact]
    public void Bodies_one_above_the_other_do_not_crowd()
    {
        var a = Body("box", new Vector3(0, 3, 0));
        // Seen from above the boxes overlap, but one spans heights 2.5 to 3.5 and the other 4 to
        // 5, so they do not meet.
        var b = Body("box", new Vector3(0.2f, 4.5f, 0));
        Frames(10);
        Assert.Equal(0f, a.Transform.Position.X);
        Assert.Equal(0.2f, b.Transform.Position.X);
    }
}
