using Brassmoor.Engine;

namespace Brassmoor.Templates;

/// <summary>
/// The picture of each environment, shown when a new one opens. At start-up each is painted from its
/// environment's colours (sky, far hills, ground, a few trees or rocks), so the popup always has one;
/// once a window is up <see cref="RenderFromScenery"/> draws the real scenery into the same textures,
/// so every sprite handed out already shows the landscape the player is about to see.
/// </summary>
public static class EnvironmentPictures
{
    public const int Width = 512;
    public const int Height = 320;

    private static readonly Dictionary<(int, int), Sprite> Sprites = new();
    private static Mesh? _ground;

    /// <summary>The camera of the pictures: above the player's end of the field, looking down it at the far scenery.</summary>
    public static readonly Vector3 CameraPosition = new(0f, 7.5f, -13f);
    public static readonly Vector3 CameraTarget = new(0f, 0.5f, 12f);
    public const float FieldOfView = 48f;

    /// <summary>True once the pictures show the rendered scenery (false while they are the painted ones).</summary>
    public static bool Rendered { get; private set; }

    /// <summary>The picture of map <paramref name="map"/>, environment <paramref name="environment"/> (painted on first use).</summary>
    public static Sprite Sprite(int map, int environment)
    {
        lock (Sprites)
        {
            if (Sprites.TryGetValue((map, environment), out var s)) return s;
            var style = EnvironmentStyles.Get(map, environment)
                ?? throw new ArgumentOutOfRangeException(nameof(map), $"no picture for map {map} environment {environment}");
            var texture = new Texture(Width, Height, EnvironmentPaths.Picture(map, environment));
            Paint(texture, style, new LayoutHash(EnvironmentPaths.Picture(map, environment)));
            s = Engine.Sprite.FromTexture(EnvironmentPaths.Picture(map, environment), texture);
            Sprites[(map, environment)] = s;
            return s;
        }
    }

    /// <summary>
    /// Paints a landscape from the style's colours: a sky fading to the haze at the horizon, two rows of
    /// hills, the ground, and the environment's props as simple shapes along the sides.
    /// </summary>
    internal static void Paint(Texture t, EnvironmentStyle style, LayoutHash h)
    {
        var p = new Painter(t);
        float w = t.Width, ht = t.Height, horizon = ht * 0.46f;
        p.Fill(PaintShape.RoundedRect(0, 0, w, ht, 0), PaintBrush.Vertical(0, style.PictureSkyTop, horizon, style.Sky));
        p.Fill(PaintShape.RoundedRect(0, horizon, w, ht - horizon, 0), PaintBrush.Vertical(horizon, Color.Lerp(style.PictureGround, style.Sky, 0.45f), ht, style.PictureGround * 0.9f));
        var far = Color.Lerp(style.PictureHills, style.Sky, 0.5f);
        for (int row = 0; row < 2; row++)
        {
            var col = row == 0 ? far : style.PictureHills;
            float baseY = horizon + 6 + row * 10;
            for (int i = 0; i < 7; i++)
            {
                float cx = h.Range(-40f, w + 40f), rx = h.Range(70f, 140f), ry = h.Range(26f, 58f) * (row == 0 ? 1.2f : 0.8f);
                p.Fill(PaintShape.Ellipse(new Vector2(cx, baseY), new Vector2(rx, ry)).Intersect(PaintShape.RoundedRect(0, 0, w, baseY + 8, 0)), col, 1.5f);
            }
        }
        // The field: a lighter band running away from the viewer, between the props.
        p.Fill(PaintShape.Polygon(new(w * 0.3f, ht), new(w * 0.44f, horizon + 18), new(w * 0.56f, horizon + 18), new(w * 0.7f, ht)),
            Color.Lerp(style.PictureGround, Color.White, 0.12f), 3f, 0.6f);
        foreach (float side in new[] { -1f, 1f })
            for (int i = 0; i < 5; i++)
            {
                float t01 = i / 4f;
                float x = w * 0.5f + side * (w * (0.2f + 0.28f * t01) + h.Range(-8f, 8f));
                float y = horizon + 20 + t01 * (ht - horizon - 10);
                float size = 10f + 34f * t01;
                var prop = i % 3 == 2 ? style.PictureAccent : style.PictureProp;
                p.Shadow(PaintShape.Ellipse(new Vector2(x, y), new Vector2(size * 0.9f, size * 0.25f)), Vector2.Zero, 4f, new Color(0, 0, 0, 0.25f));
                p.Fill(PaintShape.Ellipse(new Vector2(x, y - size * 0.9f), new Vector2(size * 0.75f, size)), PaintBrush.Vertical(y - size * 1.9f, prop * 1.15f, y, prop * 0.8f), 1.5f);
            }
        t.Apply();
    }

    /// <summary>
    /// Renders every environment's scenery, on its ground and in its light, into its picture. Needs the
    /// window's renderer (<see cref="PictureRenderer.IsAvailable"/>); without it the painted pictures stay
    /// and this answers 0. The temporary objects are destroyed; the scene's light is never touched.
    /// Answers how many pictures were rendered.
    /// </summary>
    public static int RenderFromScenery()
    {
        if (!PictureRenderer.IsAvailable) return 0;
        int done = 0;
        foreach (var (n, e) in EnvironmentStyles.Each())
            if (RenderOne(n, e)) done++;
        if (done > 0) Rendered = true;
        Log.Info($"environment pictures rendered from the scenery: {done}");
        return done;
    }

    private static bool RenderOne(int map, int environment)
    {
        var style = EnvironmentStyles.Get(map, environment)!;
        var stage = new GameObject("Picture " + map + "-" + environment);
        try
        {
            var ground = new GameObject("Ground", stage.Transform);
            ground.AddComponent<MeshFilter>().Mesh = _ground ??= MeshBuilder.Plane(new Vector2(160, 200), 1, 1, new Vector2(24, 30));
            ground.AddComponent<MeshRenderer>().Material = new Material(Color.White, GroundTextures.All()[(map - 1) * EnvironmentStyles.Environments + environment - 1], lit: true, "PictureGround");
            ground.Transform.Position = new Vector3(0, 0, 60f);
            SceneryTemplates.Build(map, environment, withLook: false).Transform.SetParent(stage.Transform, false);
            var camGo = new GameObject("PictureCamera", stage.Transform);
            var cam = camGo.AddComponent<Camera>();
            cam.FieldOfView = FieldOfView;
            EnvironmentLook.ApplyCamera(style, cam);
            camGo.Transform.Position = CameraPosition;
            camGo.Transform.LookAt(CameraTarget);
            // The picture's camera carries the environment's light; the scene's own stays as it is.
            cam.Lighting = new LightSettings();
            EnvironmentLook.ApplyLighting(style, cam.Lighting);
            return PictureRenderer.Render(cam, stage, Sprite(map, environment).Texture);
        }
        finally
        {
            // Destroying waits for the end of the frame; switched off, the stage is not drawn in this one.
            stage.SetActive(false);
            GameObject.Destroy(stage);
        }
    }
}
