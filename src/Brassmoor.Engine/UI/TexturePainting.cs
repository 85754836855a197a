namespace Brassmoor.Engine;

/// <summary>Pixel work the interface's painter and sprite sheets do on textures in memory.</summary>
public static class TexturePainting
{
    /// <summary>Paints a colour over a pixel with a coverage from 0 to 1 (straight-alpha "over"); outside the image does nothing.</summary>
    public static void BlendCoverage(this Texture t, int x, int y, Color c, float coverage)
    {
        if ((uint)x >= (uint)t.Width || (uint)y >= (uint)t.Height) return;
        float sa = c.A * coverage;
        if (sa <= 0f) return;
        var px = t.Pixels;
        int i = (y * t.Width + x) * 4;
        float da = px[i + 3] / 255f;
        float oa = sa + da * (1f - sa);
        if (oa <= 0f) return;
        float k = da * (1f - sa);
        px[i] = ToByte((c.R * sa + px[i] / 255f * k) / oa);
        px[i + 1] = ToByte((c.G * sa + px[i + 1] / 255f * k) / oa);
        px[i + 2] = ToByte((c.B * sa + px[i + 2] / 255f * k) / oa);
        px[i + 3] = ToByte(oa);
    }

    /// <summary>Copies another image in at a place (no blending), clipped to this one.</summary>
    public static void CopyFrom(this Texture dst, Texture src, int dstX, int dstY)
    {
        for (int y = 0; y < src.Height; y++)
        {
            int ty = dstY + y;
            if ((uint)ty >= (uint)dst.Height) continue;
            int x0 = Math.Max(0, -dstX), x1 = Math.Min(src.Width, dst.Width - dstX);
            if (x1 <= x0) continue;
            Buffer.BlockCopy(src.Pixels, (y * src.Width + x0) * 4, dst.Pixels, (ty * dst.Width + dstX + x0) * 4, (x1 - x0) * 4);
        }
        dst.Apply();
    }

    /// <summary>
    /// Gives fully transparent pixels the colour of their visible neighbours, ring by ring (alpha
    /// stays 0), so filtered and mipmapped sampling at shape edges pulls in no dark fringe.
    /// </summary>
    public static void BleedEdges(this Texture t, int passes = 4)
    {
        int w = t.Width, h = t.Height;
        var px = t.Pixels;
        var state = new byte[w * h]; // 0 hidden, 1 visible, 2 queued
        var frontier = new List<int>();
        for (int i = 0; i < state.Length; i++) state[i] = px[i * 4 + 3] > 0 ? (byte)1 : (byte)0;
        for (int p = 0; p < state.Length; p++)
            if (state[p] == 1) Queue(state, p % w, p / w, w, h, frontier);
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
                        r += px[q * 4]; g += px[q * 4 + 1]; b += px[q * 4 + 2]; n++;
                    }
                if (n == 0) continue;
                px[p * 4] = (byte)(r / n);
                px[p * 4 + 1] = (byte)(g / n);
                px[p * 4 + 2] = (byte)(b / n);
            }
            foreach (int p in frontier) state[p] = 1;
            next.Clear();
            if (pass + 1 < passes)
                foreach (int p in frontier) Queue(state, p % w, p / w, w, h, next);
            (frontier, next) = (next, frontier);
        }
        t.Apply();
    }

    private static void Queue(byte[] state, int x, int y, int w, int h, List<int> into)
    {
        for (int dy = -1; dy <= 1; dy++)
            for (int dx = -1; dx <= 1; dx++)
            {
                int nx = x + dx, ny = y + dy;
                if ((uint)nx >= (uint)w || (uint)ny >= (uint)h) continue;
                int q = ny * w + nx;
                if (state[q] != 0) continue;
                state[q] = 2;
                into.Add(q);
            }
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)(v * 255f + 0.5f), 0, 255);
}
