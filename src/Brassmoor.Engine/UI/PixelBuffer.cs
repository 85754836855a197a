namespace Brassmoor.Engine;

/// <summary>
/// An RGBA picture in memory (8 bits a channel, straight alpha, rows from the top). The game paints
/// its interface art into these at start-up; the renderer uploads one to the GPU the first time it is
/// drawn and again whenever <see cref="Version"/> moves.
/// </summary>
public sealed class PixelBuffer
{
    public PixelBuffer(int width, int height)
    {
        if (width <= 0 || height <= 0 || (long)width * height > 64L * 1024 * 1024)
            throw new ArgumentOutOfRangeException(nameof(width), $"unusable picture size {width} x {height}");
        Width = width;
        Height = height;
        Rgba = new byte[width * height * 4];
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixels: r, g, b, a bytes, row by row from the top.</summary>
    public byte[] Rgba { get; }

    /// <summary>Moves on every change the renderer must see again.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;

    public Color GetPixel(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return Color.Clear;
        int i = (y * Width + x) * 4;
        return Color.FromBytes(Rgba[i], Rgba[i + 1], Rgba[i + 2], Rgba[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        int i = (y * Width + x) * 4;
        Rgba[i] = ToByte(c.R);
        Rgba[i + 1] = ToByte(c.G);
        Rgba[i + 2] = ToByte(c.B);
        Rgba[i + 3] = ToByte(c.A);
    }

    /// <summary>Paints a colour over a pixel with the given coverage (0 to 1), straight-alpha "over".</summary>
    public void Blend(int x, int y, Color c, float coverage)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height) return;
        float sa = c.A * coverage;
        if (sa <= 0f) return;
        int i = (y * Width + x) * 4;
        float da = Rgba[i + 3] / 255f;
        float oa = sa + da * (1f - sa);
        if (oa <= 0f) return;
        float k = da * (1f - sa);
        Rgba[i] = ToByte((c.R * sa + Rgba[i] / 255f * k) / oa);
        Rgba[i + 1] = ToByte((c.G * sa + Rgba[i + 1] / 255f * k) / oa);
        Rgba[i + 2] = ToByte((c.B * sa + Rgba[i + 2] / 255f * k) / oa);
        Rgba[i + 3] = ToByte(oa);
    }

    public void Fill(Color c)
    {
        for (int y = 0; y < Height; y++)
            for (int x = 0; x < Width; x++) SetPixel(x, y, c);
    }

    /// <summary>Copies another picture in at a place (no blending).</summary>
    public void CopyFrom(PixelBuffer src, int dstX, int dstY)
    {
        for (int y = 0; y < src.Height; y++)
        {
            int ty = dstY + y;
            if ((uint)ty >= (uint)Height) continue;
            int x0 = Math.Max(0, -dstX), x1 = Math.Min(src.Width, Width - dstX);
            if (x1 <= x0) continue;
            Buffer.BlockCopy(src.Rgba, (y * src.Width + x0) * 4, Rgba, (ty * Width + dstX + x0) * 4, (x1 - x0) * 4);
        }
    }

    /// <summary>
    /// Gives fully transparent pixels the colour of their visible neighbours (alpha stays 0), so
    /// filtered sampling at shape edges does not pull in a dark fringe.
    /// </summary>
    public void BleedEdges(int passes = 4)
    {
        int w = Width, h = Height;
        var state = new byte[w * h]; // 0 hidden, 1 visible, 2 queued for this pass
        var frontier = new List<int>();
        for (int i = 0; i < state.Length; i++) state[i] = Rgba[i * 4 + 3] > 0 ? (byte)1 : (byte)0;
        // The first ring: hidden pixels touching a visible one.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int p = y * w + x;
                if (state[p] != 1) continue;
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        if ((uint)nx >= (uint)w || (uint)ny >= (uint)h) continue;
                        int q = ny * w + nx;
                        if (state[q] == 0) { state[q] = 2; frontier.Add(q); }
                    }
            }
        var next = new List<int>();
        for (int pass = 0; pass < passes && frontier.Count > 0; pass++)
        {
            foreach (int p in frontier)
            {
                int x = p % w, y = p / w, r = 0, g = 0, b = 0, n = 0;
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        if ((uint)nx >= (uint)w || (uint)ny >= (uint)h) continue;
                        int q = ny * w + nx;
                        if (state[q] != 1) continue;
                        r += Rgba[q * 4]; g += Rgba[q * 4 + 1]; b += Rgba[q * 4 + 2]; n++;
                    }
                if (n == 0) continue;
                Rgba[p * 4] = (byte)(r / n);
                Rgba[p * 4 + 1] = (byte)(g / n);
                Rgba[p * 4 + 2] = (byte)(b / n);
            }
            next.Clear();
            foreach (int p in frontier) state[p] = 1;
            if (pass + 1 == passes) break;
            foreach (int p in frontier)
            {
                int x = p % w, y = p / w;
                for (int dy = -1; dy <= 1; dy++)
                    for (int dx = -1; dx <= 1; dx++)
                    {
                        int nx = x + dx, ny = y + dy;
                        if ((uint)nx >= (uint)w || (uint)ny >= (uint)h) continue;
                        int q = ny * w + nx;
                        if (state[q] == 0) { state[q] = 2; next.Add(q); }
                    }
            }
            (frontier, next) = (next, frontier);
        }
        MarkChanged();
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
