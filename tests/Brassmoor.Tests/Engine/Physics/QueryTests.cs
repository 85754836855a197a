/*
 * Checks rays and sphere overlaps against boxes and balls, with hit distances worked out by hand
 * from the shapes. Box places a unit box, turned about the vertical if asked, and most rays are
 * the shared Forward one, which runs along Z at the height of the boxes' centres. No frame is run
 * here: a query must already see objects as they were just placed, moved, switched off or
 * reparented.
 */
using Brassmoor.Engine;
using Brassmoor.Tests.Support;

namespace Brassmoor.Tests.Engine.PhysicsTests;

public sealed class QueryTests : FreshWorld
{
    private static BoxCollider Box(string name, Vector3 at, float yaw = 0f)
    {
        var obj = new GameObject(name);
        obj.Transform.Position = at;
        obj.Transform.EulerAngles = new Vector3(0, yaw, 0);
        return obj.AddComponent<BoxCollider>();
    }

    /// <summary>
    /// Along this ray a hit distance is simply the centre's Z less the half size: a unit box at 5
    /// is hit at 4.5.
    /// </summary>
    private static readonly Ray Forward = new(new Vector3(0, 0.5f, 0), Vector3.UnitZ);

    [Fact]
    public void The_nearest_collider_along_the_ray_is_hit()
    {
        // The far box is made first, so a query that returned the first match instead of the
        // nearest would fail.
        var far = Box("far", new Vector3(0, 0.5f, 15));
        var near = Box("near", new Vector3(0, 0.5f, 5));
        Box("middle", new Vector3(0, 0.5f, 10));
        Box("aside", new Vector3(3, 0.5f, 2));

        Assert.True(Physics.Raycast(Forward, out var hit));
        Assert.Same(near, hit.Collider);
        Assert.Equal(4.5f, hit.Distance, 4);
        Assert.Equal(new Vector3(0, 0.5f, 4.5f), hit.Point, new Vec3Tolerance(1e-4f));
        Assert.Equal(-Vector3.UnitZ, hit.Normal, new Vec3Tolerance(1e-4f));

        // The filter must let the ray go on through the rejected boxes to the one behind them,
        // rather than turn the nearest hit into a miss.
        Assert.True(Physics.Raycast(Forward, out hit, filter: c => c.Name == "far"));
        Assert.Same(far, hit.Collider);
        // The nearest face is at 4.5, beyond the limit of 4.
        Assert.False(Physics.Raycast(Forward, out _, maxDistance: 4f));
    }

    [Fact]
    public void Switched_off_colliders_and_optionally_triggers_are_not_hit()
    {
        var near = Box("near", new Vector3(0, 0.5f, 5));
        var middle = Box("middle", new Vector3(0, 0.5f, 10));
        var far = Box("far", new Vector3(0, 0.5f, 15));
        near.Enabled = false;
        middle.IsTrigger = true;
        // The disabled box is passed over, and the trigger behind it counts as a hit until the
        // static setting below is turned off.
        Assert.True(Physics.Raycast(Forward, out var hit));
        Assert.Same(middle, hit.Collider);

        Physics.QueriesHitTriggers = false;
        Assert.True(Physics.Raycast(Forward, out hit));
        Assert.Same(far, hit.Collider);

        far.GameObject.SetActive(false);
        Assert.False(Physics.Raycast(Forward, out _));
    }

    /// <summary>
    /// The box's centre is at 5. Turned by 45 degrees it reaches half its diagonal towards the ray,
    /// 5 - 0.70711 = 4.29289; doubled by its parent its half size is 1, which gives 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 1f, 4.5f)]
    [InlineData(45f, 1f, 4.29289f)]   // a corner points at the ray
    [InlineData(0f, 2f, 4f)]          // the parent doubles the box
    public void Boxes_are_hit_where_their_turned_and_scaled_faces_are(float yaw, float parentScale, float expected)
    {
        var parent = new GameObject("parent");
        parent.Transform.LocalScale = new Vector3(parentScale);
        parent.Transform.Position = new Vector3(0, 0.5f, 5);
        var box = Box("box", Vector3.Zero, yaw);
        // The box joins with its local values kept, so it takes on the parent's scale and, once
        // its local position is zero, the parent's place.
        box.Transform.SetParent(parent.Transform, false);
        box.Transform.LocalPosition = Vector3.Zero;
        Assert.True(Physics.Raycast(Forward, out var hit));
        Assert.Equal(expected, hit.Distance, 3);
    }

    [Fact]
    public void Balls_and_box_centres_are_hit_where_the_shape_is()
    {
        var obj = new GameObject("ball");
        obj.Transform.Position = new Vector3(0, 0.5f, 8);
        var ball = obj.AddComponent<SphereCollider>();
        ball.Radius = 1f;
        Assert.True(Physics.Raycast(Forward, out var hit));
        Assert.Equal(7f, hit.Distance, 4);

        // The centre is an offset from the object: 8 - 3 puts the ball at 5, and its radius of 1
        // puts the hit at 4.
        ball.Center = new Vector3(0, 0, -3);
        Assert.True(Physics.Raycast(Forward, out hit));
        Assert.Equal(4f, hit.Distance, 4);

        // Missing by a hair to the side, and starting inside the ball, find nothing.
        Assert.False(Physics.Raycast(new Ray(new Vector3(1.01f, 0.5f, 0), Vector3.UnitZ), out _));
        Assert.False(Physics.Raycast(new Ray(new Vector3(0, 0.5f, 5), Vector3.UnitZ), out _));
    }

    [Fact]
    public void Overlap_sphere_lists_the_colliders_it_touches()
    {
        var near = Box("near", new Vector3(0, 0.5f, 2));
        // Unturned, this box's nearest face would be at 1.7, outside the radius of 1.6, so finding
        // it shows that the turn is respected.
        var turned = Box("turned", new Vector3(2.2f, 0.5f, 0), yaw: 45f);
        Box("far", new Vector3(0, 0.5f, 9));
        var off = Box("off", new Vector3(0, 0.5f, -1));
        off.Enabled = false;
        // The list starts with a collider that must not be found, which shows that the query
        // clears it before filling it.
        var results = new List<Collider> { off };
        int n = Physics.OverlapSphere(new Vector3(0, 0.5f, 0), 1.6f, results);
        // The turned box's corner reaches to 2.2 - 0.707 = 1.49 of the centre.
        Assert.Equal(2, n);
        Assert.Equal([near, turned], results);
    }
}
