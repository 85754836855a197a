namespace Brassmoor.Engine;

/// <summary>
/// Renders one object's hierarchy to a picture with the window's renderer: portraits of scenery and
/// models for the interface. Needs the window; headless it draws nothing and says so.
/// </summary>
public static class PictureRenderer
{
    public const int MaxSupersample = 4;

    // A cache of the read-back buffer, process-wide as the window it reads from; it holds the last
    // picture's pixels only until the next one is read.
    private static byte[]? _cachedScratch;

    /// <summary>True while the window's renderer can draw pictures.</summary>
    public static bool IsAvailable => Renderer.IsReady;

    /// <summary>
    /// Draws <paramref name="root"/>'s hierarchy (it must be active) from <paramref name="camera"/> into
    /// <paramref name="target"/>, replacing its pixels. The scene's lighting and the camera's background
    /// and fog are used as they stand. The picture is drawn <paramref name="supersample"/> times larger
    /// and shrunk, so its edges are smooth. Returns false, with the target untouched, when nothing could
    /// be drawn.
    /// </summary>
    public static bool Render(Camera camera, GameObject root, Texture target, int supersample = 2)
    {
        if (!IsAvailable)
        {
            Log.Debug($"no picture of {root.Name}: there is no window to draw with");
            return false;
        }
        if (!root.ActiveInHierarchy || root.Destroyed) return false;
        int k = Math.Clamp(supersample, 1, MaxSupersample);
        int w = target.Width * k, h = target.Height * k;
        if (w > WindowOptions.MaxSize || h > WindowOptions.MaxSize) k = 1;
        w = target.Width * k;
        h = target.Height * k;
        // Kept between pictures (main thread only): a picture drawn every frame allocates nothing.
        if (_cachedScratch == null || _cachedScratch.Length < w * h * 4) _cachedScratch = new byte[w * h * 4];
        var big = _cachedScratch;
        try
        {
            if (!Renderer.DrawPicture(camera, root, w, h, big)) return false;
        }
        catch (Exception e)
        {
            Log.Exception(e, $"drawing the picture of {root.Name}");
            return false;
        }
        Shrink(big, w, k, target);
        target.Apply();
        return true;
    }

    /// <summary>Averages each k-by-k block of the large picture into one pixel of the target.</summary>
    internal static void Shrink(byte[] big, int w, int k, Texture target)
    {
        var dst = target.Pixels;
        if (k == 1)
        {
            big.AsSpan(0, dst.Length).CopyTo(dst);
            return;
        }
        int tw = target.Width, th = target.Height, n = k * k;
        for (int y = 0; y < th; y++)
            for (int x = 0; x < tw; x++)
            {
                int r = 0, g = 0, b = 0, a = 0;
                for (int dy = 0; dy < k; dy++)
                {
                    int i = ((y * k + dy) * w + x * k) * 4;
                    for (int dx = 0; dx < k; dx++, i += 4)
                    {
                        r += big[i];
                        g += big[i + 1];
                        b += big[i + 2];
                        a += big[i + 3];
                    }
                }
                int o = (y * tw + x) * 4;
                dst[o] = (byte)((r + n / 2) / n);
                dst[o + 1] = (byte)((g + n / 2) / n);
                dst[o + 2] = (byte)((b + n / 2) / n);
                dst[o + 3] = (byte)((a + n / 2) / n);
            }
    }
}
