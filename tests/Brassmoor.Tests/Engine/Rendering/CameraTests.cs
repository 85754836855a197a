/*
 * Checks the camera's projection between world and screen, both by round trip and against
 * positions worked out by hand. The theories over Cases pose a camera through Pose, project a
 * world point, then come back either by depth or by a ray. The remaining tests set the screen size
 * first, because the expected pixels follow from its width, height and aspect.
 */
using Brassmoor.Engine;

namespace Brassmoor.Tests.Engine.Rendering;

public class CameraTests : RenderingTestBase
{
    // Camera poses: from behind and above the board (the game's view), level, and turned sideways.
    public static TheoryData<float, float, float, float, float, float, float> Cases => new()
    {
        // world x, y, z, fov, camera y, camera z, camera yaw (degrees)
        { 0f, 0f, 5f, 60f, 8f, -10f, 0f },
        { 3f, 0f, 2f, 60f, 8f, -10f, 0f },
        { -4f, 1.5f, 9f, 40f, 8f, -10f, 0f },
        { 2.5f, 3f, -1f, 75f, 8f, -10f, 0f },
        { -1f, 0.2f, 12f, 25f, 2f, -6f, 0f },
        { 6f, 0f, 0f, 50f, 3f, -3f, 35f },
        { -6f, 2f, 4f, 90f, 3f, -3f, -50f },
    };

    /// <summary>
    /// Aims the camera at (0, 0, 4), then turns it. Concatenate applies its first argument first,
    /// so the yaw is about the world's vertical axis after the aiming, which turns the view
    /// sideways without rolling it.
    /// </summary>
    private Camera Pose(float fov, float camY, float camZ, float yaw)
    {
        var cam = MakeCamera(new Vector3(0, camY, camZ), new Vector3(0, 0, 4), fov);
        if (yaw != 0f) cam.Transform.Rotation = Quaternion.Concatenate(cam.Transform.Rotation, Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathX.Deg2Rad));
        return cam;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void World_to_screen_and_back_at_its_depth_returns_the_point(float x, float y, float z, float fov, float camY, float camZ, float yaw)
    {
        var cam = Pose(fov, camY, camZ, yaw);
        var world = new Vector3(x, y, z);
        // The Z of the result is the depth ahead of the camera, and ScreenToWorldPoint needs it to
        // choose one point on the line through that pixel.
        var screen = cam.WorldToScreenPoint(world);
        Assert.True(screen.Z > 0, "the test points are in front of the camera");
        var back = cam.ScreenToWorldPoint(screen);
        Assert.True(Vector3.Distance(world, back) < 1e-3f, $"{world} came back as {back} via {screen}");
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_ray_through_a_projected_point_passes_through_the_world_point(float x, float y, float z, float fov, float camY, float camZ, float yaw)
    {
        var cam = Pose(fov, camY, camZ, yaw);
        var world = new Vector3(x, y, z);
        var screen = cam.WorldToScreenPoint(world);
        var ray = cam.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        var toPoint = world - ray.Origin;
        float along = Vector3.Dot(toPoint, ray.Direction);
        // Removes the part of the offset that runs along the ray, leaving the sideways miss. With
        // offset (3, 4, 0) and direction (1, 0, 0), along is 3 and the miss is (0, 4, 0), length
        // 4. This holds only for a direction of unit length.
        var miss = toPoint - ray.Direction * along;
        Assert.True(along > 0, "the point lies ahead along the ray");
        Assert.True(miss.Length() < 1e-3f, $"the ray misses {world} by {miss.Length()}");
    }

    [Theory]
    [InlineData(540, 960)]
    [InlineData(1080, 1920)]
    [InlineData(1280, 720)]
    public void Screen_axes_follow_the_world_right_up_and_ahead(int width, int height)
    {
        Screen.SetSize(width, height);
        var cam = MakeCamera(new Vector3(0, 0, -10), Vector3.Zero);
        var centre = cam.WorldToScreenPoint(Vector3.Zero);
        Assert.Equal(width / 2f, centre.X, 2);
        Assert.Equal(height / 2f, centre.Y, 2);
        // The camera stands at z = -10 looking at the origin, so the depth is the plain distance
        // of 10.
        Assert.Equal(10f, centre.Z, 3);
        // +x is to the right of the screen and +y is up (screen y grows downward).
        Assert.True(cam.WorldToScreenPoint(new Vector3(1, 0, 0)).X > centre.X);
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 1, 0)).Y < centre.Y);
        // Behind the camera reads as a negative depth.
        Assert.True(cam.WorldToScreenPoint(new Vector3(0, 0, -20)).Z < 0);
    }

    [Fact]
    public void The_edge_of_the_view_lands_on_the_edge_of_the_screen()
    {
        Screen.SetSize(540, 960);
        var cam = MakeCamera(new Vector3(0, 0, -10), Vector3.Zero, fov: 60f);
        // Half the vertical field of view up from the centre at distance 10 is the top edge.
        float top = 10f * MathF.Tan(30f * MathX.Deg2Rad);
        Assert.Equal(0f, cam.WorldToScreenPoint(new Vector3(0, top, 0)).Y, 1);
        // The horizontal half-extent is the vertical one times the aspect: 5.77 * 540 / 960 is
        // about 3.25, which must land on x = 540.
        float right = top * Screen.Aspect;
        Assert.Equal(540f, cam.WorldToScreenPoint(new Vector3(right, 0, 0)).X, 1);
    }
}
