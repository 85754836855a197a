using Brassmoor.Engine;

namespace Brassmoor.Templates;

/// <summary>
/// A square ground picture being painted: every write wraps around the edges, so what is painted
/// across a border continues on the other side and the finished texture tiles without seams.
/// </summary>
internal sealed class GroundCanvas
{
    private readonly Vector3[] _rgb;

    public GroundCanvas(int size)
    {
        Size = size;
        _rgb = new Vector3[size * size];
    }

    public int Size { get; }

    /// <summary>Fills every pixel from a function of its tile coordinates (0 to 1 across), rows in parallel.</summary>
    public void Fill(Func<float, float, Vector3> paint)
    {
        int n = Size;
        Parallel.For(0, n, y =>
        {
            float v = (y + 0.5f) / n;
            for (int x = 0; x < n; x++) _rgb[y * n + x] = paint((x + 0.5f) / n, v);
        });
    }

    /// <summary>Changes every pixel from its tile coordinates and its colour so far.</summary>
    public void Adjust(Func<float, float, Vector3, Vector3> change)
    {
        int n = Size;
        Parallel.For(0, n, y =>
        {
            float v = (y + 0.5f) / n;
            for (int x = 0; x < n; x++)
            {
                int i = y * n + x;
                _rgb[i] = change((x + 0.5f) / n, v, _rgb[i]);
            }
        });
    }

    public Vector3 Get(int x, int y) => _rgb[TileNoise.Wrap(y, Size) * Size + TileNoise.Wrap(x, Size)];

    /// <summary>Mixes a colour into a pixel by <paramref name="amount"/> (wrapping coordinates).</summary>
    public void Blend(int x, int y, Vector3 color, float amount)
    {
        if (amount <= 0) return;
        int i = TileNoise.Wrap(y, Size) * Size + TileNoise.Wrap(x, Size);
        _rgb[i] = Vector3.Lerp(_rgb[i], color, MathF.Min(1f, amount));
    }

    /// <summary>Multiplies a pixel's colour (shading).</summary>
    public void Shade(int x, int y, float factor)
    {
        int i = TileNoise.Wrap(y, Size) * Size + TileNoise.Wrap(x, Size);
        _rgb[i] *= factor;
    }

    /// <summary>A soft round spot, full strength in the middle, fading to nothing at its radius.</summary>
    public void Dot(float cx, float cy, float radius, Vector3 color, float strength = 1f)
    {
        int r = (int)MathF.Ceiling(radius + 1);
        int x0 = (int)MathF.Floor(cx), y0 = (int)MathF.Floor(cy);
        for (int dy = -r; dy <= r; dy++)
            for (int dx = -r; dx <= r; dx++)
            {
                float px = x0 + dx + 0.5f - cx, py = y0 + dy + 0.5f - cy;
                float d = MathF.Sqrt(px * px + py * py);
                float k = 1f - TileNoise.Smooth(radius * 0.5f, radius + 0.5f, d);
                Blend(x0 + dx, y0 + dy, color, k * strength);
            }
    }

    /// <summary>An ellipse turned by <paramref name="angle"/> radians (leaves, pebbles, blades).</summary>
    public void Ellipse(float cx, float cy, float rx, float ry, float angle, Vector3 color, float strength = 1f)
    {
        float c = MathF.Cos(angle), s = MathF.Sin(angle);
        int r = (int)MathF.Ceiling(MathF.Max(rx, ry) + 1);
        int x0 = (int)MathF.Floor(cx), y0 = (int)MathF.Floor(cy);
        for (int dy = -r; dy <= r; dy++)
            for (int dx = -r; dx <= r; dx++)
            {
                float px = x0 + dx + 0.5f - cx, py = y0 + dy + 0.5f - cy;
                float lx = (px * c + py * s) / rx, ly = (-px * s + py * c) / ry;
                float d = MathF.Sqrt(lx * lx + ly * ly);
                float k = 1f - TileNoise.Smooth(0.7f, 1.05f, d);
                Blend(x0 + dx, y0 + dy, color, k * strength);
            }
    }

    /// <summary>A thin stroke from a point in a direction (grass blades, cracks, scratches).</summary>
    public void Stroke(float x, float y, float angle, float length, float width, Vector3 color, float strength = 1f)
    {
        float dx = MathF.Sin(angle), dy = -MathF.Cos(angle);
        int steps = Math.Max(1, (int)(length * 2));
        for (int i = 0; i <= steps; i++)
        {
            float t = i / (float)steps;
            // Blades thin toward their tips.
            Dot(x + dx * length * t, y + dy * length * t, width * (1f - 0.6f * t), color, strength * (1f - 0.3f * t));
        }
    }

    public Texture ToTexture(string name)
    {
        var t = new Texture(Size, Size, name) { Repeat = true, Mipmaps = true, Filter = TextureSampling.Bilinear };
        var px = t.Pixels;
        for (int i = 0; i < _rgb.Length; i++)
        {
            var c = _rgb[i];
            px[i * 4] = ToByte(c.X);
            px[i * 4 + 1] = ToByte(c.Y);
            px[i * 4 + 2] = ToByte(c.Z);
            px[i * 4 + 3] = 255;
        }
        t.Apply();
        return t;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}
