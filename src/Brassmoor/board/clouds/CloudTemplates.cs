using Brassmoor.Engine;

namespace Brassmoor.Board;

/// <summary>The cloud templates of the home sky, one per painted shape, at "Environment/Cloud/1" and on.</summary>
public static class CloudTemplates
{
    /// <summary>How wide a cloud is drawn, in canvas units (its height follows the picture).</summary>
    public const float CloudWidth = 300f;
    public const float Opacity = 0.92f;

    public static string PathOf(int kind) => "Environment/Cloud/" + kind;

    public static void RegisterAll()
    {
        for (int k = 1; k <= CloudSprites.Kinds; k++)
        {
            int kind = k;
            Resources.RegisterPrefab(PathOf(kind), () => Build(kind));
        }
    }

    /// <summary>Every cloud template, in order.</summary>
    public static Prefab[] Templates()
    {
        var list = new Prefab[CloudSprites.Kinds];
        for (int k = 1; k <= CloudSprites.Kinds; k++)
            list[k - 1] = Resources.Load<Prefab>(PathOf(k)) ?? new Prefab(PathOf(k), () => Build(k));
        return list;
    }

    private static GameObject Build(int kind)
    {
        var go = new GameObject("Cloud" + kind);
        var sprite = CloudSprites.All[kind - 1];
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = new Vector2(CloudWidth, CloudWidth / sprite.Aspect);
        var image = go.AddComponent<Image>();
        image.Sprite = sprite;
        image.RaycastTarget = false;
        // Invisible until its fade says otherwise, so it never shows at full strength for a frame.
        image.Color = Color.White.WithAlpha(0f);
        go.AddComponent<moveCloud>();
        var fade = go.AddComponent<CloudFade>();
        fade.image = image;
        fade.opacity = Opacity;
        return go;
    }
}
