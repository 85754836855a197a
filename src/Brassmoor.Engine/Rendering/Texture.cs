namespace Brassmoor.Engine;

public enum TextureSampling
{
    /// <summary>Hard pixels (sprite art drawn at whole multiples).</summary>
    Point,
    /// <summary>Smooth sampling between pixels.</summary>
    Bilinear,
}

/// <summary>
/// An image held as RGBA bytes in memory (row 0 is the top row), painted by the game headless (ground
/// textures, the sprite sheet) and uploaded to the GPU on first draw and again after <see cref="Apply"/>.
/// Texture coordinate v = 0 is the top row.
/// </summary>
public sealed class Texture
{
    // Cached for the process: one white pixel, the same for every game (and uploaded to the window once).
    private static Texture? _cachedWhite;

    public Texture(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0 || (long)width * height > 16384L * 16384L)
            throw new ArgumentOutOfRangeException(nameof(width), $"texture {name}: size {width}x{height} is not usable");
        Width = width;
        Height = height;
        Name = name;
        Pixels = new byte[width * height * 4];
    }

    public Texture(int width, int height, Color fill, string name = "Texture") : this(width, height, name) => Fill(fill);

    public string Name { get; set; }
    public int Width { get; }
    public int Height { get; }

    /// <summary>RGBA, 4 bytes a pixel, rows from the top. Call <see cref="Apply"/> after writing to it directly.</summary>
    public byte[] Pixels { get; }

    public TextureSampling Filter { get; set; } = TextureSampling.Bilinear;

    /// <summary>Repeat the image outside 0..1 (tiled ground) rather than stretching its edge pixels.</summary>
    public bool Repeat { get; set; }

    /// <summary>Smaller copies for distant, tilted surfaces (ground textures), so they do not shimmer.</summary>
    public bool Mipmaps { get; set; }

    /// <summary>Bumped by <see cref="Apply"/>; the GPU copy follows it.</summary>
    public int Version { get; private set; }

    internal GpuTexture? Gpu;

    /// <summary>A shared 1x1 white texture (what an untextured material samples).</summary>
    public static Texture White => _cachedWhite ??= new Texture(1, 1, Color.White, "White");

    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return Color.FromBytes(Pixels[i], Pixels[i + 1], Pixels[i + 2], Pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        int i = Index(x, y);
        Pixels[i] = ToByte(color.R);
        Pixels[i + 1] = ToByte(color.G);
        Pixels[i + 2] = ToByte(color.B);
        Pixels[i + 3] = ToByte(color.A);
    }

    /// <summary>Paints a colour over the pixel by its alpha (source-over).</summary>
    public void BlendPixel(int x, int y, Color color)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        var under = GetPixel(x, y);
        float a = MathX.Clamp01(color.A);
        float outA = a + under.A * (1 - a);
        if (outA <= 0) { SetPixel(x, y, Color.Clear); return; }
        SetPixel(x, y, new Color(
            (color.R * a + under.R * under.A * (1 - a)) / outA,
            (color.G * a + under.G * under.A * (1 - a)) / outA,
            (color.B * a + under.B * under.A * (1 - a)) / outA,
            outA));
    }

    public void Fill(Color color)
    {
        byte r = ToByte(color.R), g = ToByte(color.G), b = ToByte(color.B), a = ToByte(color.A);
        for (int i = 0; i < Pixels.Length; i += 4)
        {
            Pixels[i] = r;
            Pixels[i + 1] = g;
            Pixels[i + 2] = b;
            Pixels[i + 3] = a;
        }
    }

    /// <summary>Fills a rectangle (clipped to the image).</summary>
    public void FillRect(int x, int y, int width, int height, Color color)
    {
        int x0 = Math.Max(0, x), y0 = Math.Max(0, y), x1 = Math.Min(Width, x + width), y1 = Math.Min(Height, y + height);
        for (int py = y0; py < y1; py++)
            for (int px = x0; px < x1; px++)
                SetPixel(px, py, color);
    }

    /// <summary>Marks the pixels as changed: the GPU copy is replaced on the next draw.</summary>
    public void Apply() => Version++;

    /// <summary>Frees the GPU copy now (it comes back on the next draw).</summary>
    public void ReleaseGpu() => GpuResources.Release(this);

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) outside {Name} ({Width}x{Height})");
        return (y * Width + x) * 4;
    }

    internal static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);

    /// <summary>A round spot that fades to transparent at its edge: particles and soft shadows.</summary>
    public static Texture SoftDisc(int size = 64, float hardness = 0.25f, string name = "SoftDisc")
    {
        var t = new Texture(size, size, name);
        float c = (size - 1) / 2f;
        hardness = Math.Clamp(hardness, 0f, 0.99f);
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float d = MathF.Sqrt((x - c) * (x - c) + (y - c) * (y - c)) / (c + 0.5f);
                float k = d <= hardness ? 1f : MathX.Clamp01(1f - (d - hardness) / (1f - hardness));
                // Smoothstep of the falloff: a blurred edge with no visible ring.
                float a = k * k * (3f - 2f * k);
                t.SetPixel(x, y, new Color(1, 1, 1, a));
            }
        return t;
    }

    public override string ToString() => $"Texture({Name}, {Width}x{Height})";
}
