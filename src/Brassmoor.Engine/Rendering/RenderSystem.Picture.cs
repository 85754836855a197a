using Raylib_cs;

namespace Brassmoor.Engine;

internal sealed partial class RenderSystem
{
    /// <summary>
    /// Draws the tree under <paramref name="root"/> (nothing else of the world, no interface) from
    /// <paramref name="cam"/> into an off-screen surface of the given size and copies its pixels out,
    /// top row first, fully opaque. The window's own frame and drawing state are left as they were.
    /// </summary>
    internal unsafe bool DrawPicture(Camera cam, GameObject root, int width, int height, byte[] rgba)
    {
        if (ScenePass() is not { } shaders || rgba.Length < width * height * 4) return false;
        var target = PictureSurface(width, height);
        if (target.Id == 0) return false;
        int screenW = _context.Screen.Width, screenH = _context.Screen.Height;
        float screenScale = _context.Screen.Scale;
        var stats = Stats;
        Rlgl.DrawRenderBatchActive();
        var savedProjection = Rlgl.GetMatrixProjection();
        var savedModelview = Rlgl.GetMatrixModelview();
        try
        {
            // The camera's projection and the viewport follow the screen: make the picture the screen for now.
            _context.Screen.SetSize(width, height, 1f);
            Raylib.BeginTextureMode(target);
            Raylib.ClearBackground(ToRaylib(cam.BackgroundColor));
            Draw3D(cam, shaders, root);
            Rlgl.DrawRenderBatchActive();
            Raylib.EndTextureMode();
            var image = Raylib.LoadImageFromTexture(target.Texture);
            try
            {
                if (image.Data == null || image.Format != PixelFormat.UncompressedR8G8B8A8) return false;
                var src = (byte*)image.Data;
                int row = width * 4;
                // The surface keeps its rows bottom first.
                for (int y = 0; y < height; y++)
                    new ReadOnlySpan<byte>(src + (long)(height - 1 - y) * row, row).CopyTo(rgba.AsSpan(y * row, row));
                // Blended draws leave the surface's alpha below one; the picture is opaque.
                for (int i = 3; i < width * height * 4; i += 4) rgba[i] = 255;
            }
            finally
            {
                Raylib.UnloadImage(image);
            }
            return true;
        }
        finally
        {
            _context.Screen.SetSize(screenW, screenH, screenScale);
            Rlgl.SetMatrixProjection(savedProjection);
            Rlgl.SetMatrixModelView(savedModelview);
            EndPass();
            Stats = stats;
        }
    }

    // A cache of the surfaces of the last few picture sizes, process-wide as the window's GPU objects are: pictures redrawn every frame (turning models
    // in a popup over a screen of smaller ones) then cost no surface of their own each time.
    private const int KeptSurfaces = 4;
    private static readonly List<RenderTexture2D> _cachedPictureSurfaces = new(KeptSurfaces);

    private static RenderTexture2D PictureSurface(int width, int height)
    {
        for (int i = 0; i < _cachedPictureSurfaces.Count; i++)
        {
            var kept = _cachedPictureSurfaces[i];
            if (kept.Texture.Width == width && kept.Texture.Height == height) return kept;
        }
        if (_cachedPictureSurfaces.Count == KeptSurfaces)
        {
            Raylib.UnloadRenderTexture(_cachedPictureSurfaces[0]);
            _cachedPictureSurfaces.RemoveAt(0);
        }
        var surface = Raylib.LoadRenderTexture(width, height);
        if (surface.Id != 0) _cachedPictureSurfaces.Add(surface);
        return surface;
    }

    private static void ReleasePictureSurfaces()
    {
        foreach (var surface in _cachedPictureSurfaces) Raylib.UnloadRenderTexture(surface);
        _cachedPictureSurfaces.Clear();
    }
}
