using Brassmoor.Engine;

namespace Brassmoor.Board;

/// <summary>
/// The soft clouds of the home sky, painted at start-up: heaps of round puffs on a flat base, white on
/// top shading to a pale blue-grey underneath, with blurred edges. Three shapes.
/// </summary>
public static class CloudSprites
{
    public const int Kinds = 3;
    public const int Width = 384;
    public const int Height = 192;

    private static Sprite[]? _all;

    public static IReadOnlyList<Sprite> All => _all ??= Paint();

    private static Sprite[] Paint()
    {
        // (centre x, centre y, radius) of each puff as fractions of the picture's width and height.
        (float X, float Y, float R)[][] shapes =
        [
            [(0.22f, 0.66f, 0.17f), (0.4f, 0.5f, 0.24f), (0.6f, 0.42f, 0.27f), (0.78f, 0.62f, 0.18f), (0.5f, 0.7f, 0.2f)],
            [(0.2f, 0.68f, 0.14f), (0.34f, 0.56f, 0.2f), (0.52f, 0.6f, 0.22f), (0.7f, 0.64f, 0.17f), (0.84f, 0.72f, 0.11f)],
            [(0.3f, 0.62f, 0.2f), (0.5f, 0.36f, 0.3f), (0.7f, 0.58f, 0.22f), (0.5f, 0.7f, 0.22f)],
        ];
        var sprites = new Sprite[Kinds];
        for (int k = 0; k < Kinds; k++)
        {
            var texture = new Texture(Width, Height, "Cloud" + (k + 1));
            var painter = new Painter(texture);
            PaintShape? body = null;
            float baseY = Height * 0.82f;
            foreach (var (x, y, r) in shapes[k])
            {
                var puff = PaintShape.Circle(new Vector2(x * Width, y * Height), r * Height * 1.1f);
                body = body == null ? puff : body.Union(puff);
            }
            // A flat underside: clouds sit on a level of air.
            body = body!.Intersect(PaintShape.RoundedRect(0, 0, Width, baseY, 0));
            var top = new Color(1f, 1f, 1f);
            var under = new Color(0.82f, 0.88f, 0.96f);
            painter.Fill(body.Grow(-6f), PaintBrush.Vertical(Height * 0.15f, top, baseY, under), softness: 14f);
            // A brighter cap on the upper puffs.
            painter.Fill(body.Moved(new Vector2(-6f, -10f)).Grow(-26f), new Color(1f, 1f, 1f, 0.7f), softness: 22f);
            texture.BleedEdges(8);
            sprites[k] = Sprite.FromTexture("Cloud" + (k + 1), texture);
        }
        return sprites;
    }
}
