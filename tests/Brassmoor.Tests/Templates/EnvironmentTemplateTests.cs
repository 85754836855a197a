/*
 * Loads the scenery prefab, ground texture and picture of each environment through Resources, then
 * checks their look, their layout and their effect on camera and light. Environments supplies the
 * (map, env) pairs for most theories, and the harness field gives every test case a new engine
 * with the templates registered, so loading works from a test's first line. Frames pass only where
 * a test asks for them, which lets the camera tests tell what happens at once from what needs a
 * frame. The helpers at the end reduce pixels to numbers that can be held against a tolerance.
 */
using Brassmoor.Board;
using Brassmoor.Core;
using Brassmoor.Engine;
using Brassmoor.Templates;
using Brassmoor.Tests.Support;
using Color = Brassmoor.Engine.Color;

namespace Brassmoor.Tests.Templates;

public sealed class EnvironmentTemplateTests : IDisposable
{
    private readonly GameHarness _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// xunit reads this static member without constructing the class, so the pairs have to come
    /// from EnvironmentStyles alone, with no harness behind them.
    /// </summary>
    public static TheoryData<int, int> Environments()
    {
        var data = new TheoryData<int, int>();
        foreach (var (n, e) in EnvironmentStyles.Each()) data.Add(n, e);
        return data;
    }

    /// <summary>
    /// The paths are spelled out here instead of being built by EnvironmentPaths, so a change to
    /// that helper cannot change what this test demands. Map 2, environment 3 must answer at
    /// "Environment/Map2/3", for example.
    /// </summary>
    [Theory]
    [MemberData(nameof(Environments))]
    public void Every_environment_has_its_scenery_ground_and_picture_at_the_loaded_paths(int map, int env)
    {
        var prefab = Resources.Load<Prefab>("Environment/Map" + map + "/" + env);
        Assert.NotNull(prefab);
        var scenery = GameObject.Instantiate(prefab!);
        Assert.Same(EnvironmentStyles.Get(map, env), scenery.GetComponent<EnvironmentLook>()?.Style);
        var renderers = new List<MeshRenderer>();
        scenery.GetComponentsInChildren(renderers);
        // The upper bound keeps scenery cheap to draw: props have to be merged into at most six
        // renderers, and none of them may hold an empty mesh.
        Assert.InRange(renderers.Count, 1, 6);
        Assert.All(renderers, r => Assert.True(r.Mesh!.TriangleCount > 0));

        var ground = Resources.Load<Texture>("Environment/Map" + map + "/Material/" + env);
        Assert.NotNull(ground);
        Assert.True(ground!.Repeat && ground.Mipmaps, "the ground tiles and has smaller copies for the distance");

        var picture = Resources.Load<Sprite>("Asset/Environment/Map" + map + "/" + env);
        Assert.NotNull(picture);
        Assert.Equal((EnvironmentPictures.Width, EnvironmentPictures.Height), (picture!.Width, picture.Height));
    }

    /// <summary>
    /// Each row puts one number just outside 1 to 3 and keeps the other valid, so both ends of both
    /// ranges are tried. A missing environment must answer null, not throw.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(4, 1)]
    [InlineData(1, 0)]
    [InlineData(1, 4)]
    public void An_environment_that_is_not_shipped_answers_nothing(int map, int env)
    {
        Assert.Null(Resources.Load<Prefab>(EnvironmentPaths.Scenery(map, env)));
        Assert.Null(Resources.Load<Texture>(EnvironmentPaths.Ground(map, env)));
        Assert.Null(Resources.Load<Sprite>(EnvironmentPaths.Picture(map, env)));
    }

    /// <summary>
    /// Only mean colours are compared, so two images with different drawing but nearly the same
    /// average count as alike. Nine entries make 36 pairs, and each pair must differ by more than
    /// 0.03, which is about 8 of 255 steps in a single channel.
    /// </summary>
    [Fact]
    public void The_nine_grounds_and_the_nine_pictures_all_look_different()
    {
        var grounds = new List<Vector3>();
        var pictures = new List<Vector3>();
        foreach (var (n, e) in EnvironmentStyles.Each())
        {
            grounds.Add(MeanColour(Resources.Load<Texture>(EnvironmentPaths.Ground(n, e))!));
            pictures.Add(MeanColour(Resources.Load<Sprite>(EnvironmentPaths.Picture(n, e))!.Texture));
        }
        for (int i = 0; i < grounds.Count; i++)
            for (int j = i + 1; j < grounds.Count; j++)
            {
                Assert.True(Vector3.Distance(grounds[i], grounds[j]) > 0.03f, $"grounds {i} and {j} look alike");
                Assert.True(Vector3.Distance(pictures[i], pictures[j]) > 0.03f, $"pictures {i} and {j} look alike");
            }
    }

    [Theory]
    [MemberData(nameof(Environments))]
    public void A_ground_tiles_without_a_seam(int map, int env)
    {
        var t = Resources.Load<Texture>(EnvironmentPaths.Ground(map, env))!;
        // Across the wrap the step from the last column to the first is like the steps between neighbouring columns inside.
        float across = 0, inside = 0;
        for (int y = 0; y < t.Height; y++)
        {
            across += Step(t.GetPixel(t.Width - 1, y), t.GetPixel(0, y));
            for (int x = 1; x < t.Width; x++) inside += Step(t.GetPixel(x - 1, y), t.GetPixel(x, y));
        }
        // Each row added one step to across but Width - 1 steps to inside. Dividing makes both a
        // sum over all rows of one step per row, so they can be compared directly.
        inside /= t.Width - 1;
        // The comparison is strict, so a texture of one flat colour (0 against 0) does not pass.
        Assert.True(across < inside * 1.6f, $"the seam steps {across} against {inside} on average inside");
    }

    /// <summary>
    /// The slots' Z goes into the Vector2's Y, because the field is measured on the ground plane.
    /// The 1.2 is the room kept round a slot's centre.
    /// </summary>
    [Fact]
    public void The_cleared_field_holds_every_slot_of_both_sides_with_room_round_a_unit()
    {
        for (int i = 0; i < GameManager.BoardSize; i++)
            Assert.False(Landscape.OffField(new Vector2(StageLayout.PlayerSlot(i).X, StageLayout.PlayerSlot(i).Z), 1.2f));
        for (int i = 0; i < StageLayout.EnemySlotCount; i++)
            Assert.False(Landscape.OffField(new Vector2(StageLayout.EnemySlot(i).X, StageLayout.EnemySlot(i).Z), 1.2f));
        // These four slots are also held against the raw bounds, without going through OffField. A
        // slot at X = 3 needs ClearMax.X above 4.2.
        foreach (var p in new[] { StageLayout.PlayerSlot(0), StageLayout.PlayerSlot(14), StageLayout.EnemySlot(0), StageLayout.EnemySlot(14) })
        {
            Assert.True(p.X - 1.2f > Landscape.ClearMin.X && p.X + 1.2f < Landscape.ClearMax.X);
            Assert.True(p.Z - 1.2f > Landscape.ClearMin.Y && p.Z + 1.2f < Landscape.ClearMax.Y);
        }
    }

    /// <summary>
    /// Height is ignored, so a part hanging over the field fails just like one standing on it, and
    /// scenery cannot bring a mesh that lies under the field. Touching the border is allowed, as
    /// the comparisons are strict.
    /// </summary>
    [Theory]
    [MemberData(nameof(Environments))]
    public void No_prop_stands_on_the_field(int map, int env)
    {
        var scenery = GameObject.Instantiate(Resources.Load<Prefab>(EnvironmentPaths.Scenery(map, env))!);
        var renderers = new List<MeshRenderer>();
        scenery.GetComponentsInChildren(renderers);
        foreach (var r in renderers)
        {
            // Mesh positions are local to their renderer, while the cleared field is given in
            // world space, so every corner goes through this matrix first.
            var world = r.Transform.LocalToWorldMatrix;
            var mesh = r.Mesh!;
            var pos = mesh.Positions;
            var idx = mesh.Indices;
            for (int i = 0; i < idx.Length; i += 3)
            {
                var a = Vector3.Transform(pos[idx[i]], world);
                var b = Vector3.Transform(pos[idx[i + 1]], world);
                var c = Vector3.Transform(pos[idx[i + 2]], world);
                // Corners, edge middles and the centre of every triangle.
                foreach (var p in new[] { a, b, c, (a + b) / 2, (b + c) / 2, (c + a) / 2, (a + b + c) / 3 })
                    Assert.False(p.X > Landscape.ClearMin.X && p.X < Landscape.ClearMax.X && p.Z > Landscape.ClearMin.Y && p.Z < Landscape.ClearMax.Y,
                        $"{r.GameObject.Name} of map {map} environment {env} reaches {p} on the field");
            }
        }
    }

    /// <summary>
    /// The camera exists before the scenery and no frame is advanced, so the look has to be applied
    /// during Instantiate itself. The first scenery is still there when the second arrives, so the
    /// newest one wins.
    /// </summary>
    [Fact]
    public void Scenery_coming_on_gives_the_main_camera_its_sky_and_haze_and_sets_the_light()
    {
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        GameObject.Instantiate(Resources.Load<Prefab>(EnvironmentPaths.Scenery(3, 3))!);
        var style = EnvironmentStyles.Get(3, 3)!;
        Assert.Equal(style.Sky, cam.BackgroundColor);
        Assert.Equal((style.FogStart, style.FogEnd), (cam.FogStart, cam.FogEnd));
        Assert.Equal(style.SunColor, Lighting.SunColor);
        Assert.Equal(style.GroundLight, Lighting.GroundColor);
        Assert.Equal(style.AmbientIntensity, Lighting.AmbientIntensity);

        // Swapping to another environment takes its look.
        GameObject.Instantiate(Resources.Load<Prefab>(EnvironmentPaths.Scenery(2, 1))!);
        Assert.Equal(EnvironmentStyles.Get(2, 1)!.Sky, cam.BackgroundColor);
    }

    /// <summary>
    /// The opposite order: the light needs no camera and is set at once, while AppliedTo stays null
    /// until a frame has passed with a main camera present.
    /// </summary>
    [Fact]
    public void Scenery_that_comes_on_before_the_camera_gives_it_its_look_once_the_camera_is_there()
    {
        var look = GameObject.Instantiate(Resources.Load<Prefab>(EnvironmentPaths.Scenery(1, 2))!).GetComponent<EnvironmentLook>()!;
        Assert.Equal(EnvironmentStyles.Get(1, 2)!.SunColor, Lighting.SunColor);
        Assert.Null(look.AppliedTo);
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>();
        _game.Frames(1);
        Assert.Same(cam, look.AppliedTo);
        Assert.Equal(EnvironmentStyles.Get(1, 2)!.Sky, cam.BackgroundColor);
    }

    [Fact]
    public void Without_a_window_the_pictures_stay_painted_and_the_baker_steps_aside()
    {
        var texture = Resources.Load<Sprite>(EnvironmentPaths.Picture(2, 3))!.Texture;
        // A copy is needed, since comparing the live array with itself would hide pixels repainted
        // in place.
        var before = (byte[])texture.Pixels.Clone();
        Assert.Equal(0, EnvironmentPictures.RenderFromScenery());
        var baker = EnvironmentPictureBaker.Create();
        _game.Frames(2);
        Assert.False(baker.Enabled);
        Assert.Equal(0, baker.Rendered);
        Assert.Equal(before, texture.Pixels);
        // Looks for root objects left behind by an attempt to render the pictures.
        var roots = new List<GameObject>();
        World.GetRoots(roots);
        Assert.DoesNotContain(roots, r => r.Name.StartsWith("Picture", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1, 1)]
    [InlineData(3, 3)]
    public void A_painted_picture_has_its_sky_above_and_its_ground_below(int map, int env)
    {
        var style = EnvironmentStyles.Get(map, env)!;
        var t = Resources.Load<Sprite>(EnvironmentPaths.Picture(map, env))!.Texture;
        // Row 0 is the top of the picture, so y = 1 samples the sky and Height - 2 the ground.
        Assert.True(Distance(t.GetPixel(t.Width / 2, 1), style.PictureSkyTop) < 0.05f);
        Assert.True(Distance(t.GetPixel((int)(t.Width * 0.22f), t.Height - 2), style.PictureGround * 0.9f) < 0.08f);
        // Pixels hold four bytes each with alpha last, so i * 4 + 3 visits every alpha byte; the
        // picture must be fully opaque.
        Assert.All(Enumerable.Range(0, t.Width * t.Height), i => Assert.Equal(255, t.Pixels[i * 4 + 3]));
    }

    /// <summary>
    /// Averages red, green and blue over all pixels and scales from bytes to 0..1, leaving alpha
    /// out. Two pixels with red 255 and 0 give a red of 0.5.
    /// </summary>
    private static Vector3 MeanColour(Texture t)
    {
        var sum = Vector3.Zero;
        var px = t.Pixels;
        for (int i = 0; i < px.Length; i += 4) sum += new Vector3(px[i], px[i + 1], px[i + 2]);
        return sum / (px.Length / 4) / 255f;
    }

    /// <summary>
    /// Adds up the channel differences, where Distance takes the largest one: a difference of 0.1
    /// in every channel is 0.3 here and 0.1 there. Neither looks at alpha.
    /// </summary>
    private static float Step(Color a, Color b) => MathF.Abs(a.R - b.R) + MathF.Abs(a.G - b.G) + MathF.Abs(a.B - b.B);

    private static float Distance(Color a, Color b) => MathF.Max(MathF.Abs(a.R - b.R), MathF.Max(MathF.Abs(a.G - b.G), MathF.Abs(a.B - b.B)));
}
