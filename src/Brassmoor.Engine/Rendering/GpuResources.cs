namespace Brassmoor.Engine;

/// <summary>
/// Everything the engine has put on the GPU. Uploads happen on first draw; a mesh or texture the game
/// dropped is freed by a sweep every few seconds (the GPU copy only holds its owner
/// weakly), and everything goes when the window closes. Headless nothing is ever uploaded.
/// </summary>
internal static class GpuResources
{
    private const int SweepEveryFrames = 300;

    private static readonly List<GpuMesh> Meshes = new(256);
    private static readonly List<GpuTexture> Textures = new(64);
    private static int _framesToSweep = SweepEveryFrames;

    /// <summary>True while the window's drawing context exists (set by the renderer).</summary>
    public static bool ContextAlive { get; set; }

    /// <summary>Everything sent to the GPU so far (uploads and updates), for the frame's figures.</summary>
    public static long Uploads { get; private set; }

    public static int MeshCount => Meshes.Count;
    public static int TextureCount => Textures.Count;

    public static GpuMesh? Ensure(Mesh mesh)
    {
        if (!ContextAlive || mesh.Indices.Length == 0) return null;
        var gpu = mesh.Gpu;
        if (gpu != null && gpu.Vao != 0 && gpu.Version == mesh.Version) return gpu;
        if (gpu != null)
        {
            gpu.Free();
            Meshes.Remove(gpu);
        }
        gpu = GpuMesh.Upload(mesh);
        Uploads++;
        mesh.Gpu = gpu;
        Meshes.Add(gpu);
        return gpu;
    }

    /// <summary>The GPU texture id of a texture (uploading it or its changes first), 0 without a window.</summary>
    public static uint Ensure(Texture texture)
    {
        if (!ContextAlive) return 0;
        var gpu = texture.Gpu;
        if (gpu != null && gpu.Id != 0)
        {
            if (gpu.Version != texture.Version)
            {
                gpu.Update(texture);
                Uploads++;
            }
            else if (gpu.Filter != texture.Filter || gpu.Repeat != texture.Repeat) gpu.ApplySampling(texture);
            return gpu.Id;
        }
        gpu = GpuTexture.Upload(texture);
        Uploads++;
        texture.Gpu = gpu;
        Textures.Add(gpu);
        return gpu.Id;
    }

    /// <summary>A raylib view of a texture for drawing it with raylib's own 2D calls (the interface uses this).</summary>
    public static Raylib_cs.Texture2D RaylibTexture(Texture texture) => new()
    {
        Id = Ensure(texture),
        Width = texture.Width,
        Height = texture.Height,
        Mipmaps = texture.Gpu?.Mipmaps ?? 1,
        Format = Raylib_cs.PixelFormat.UncompressedR8G8B8A8,
    };

    /// <summary>Counts a buffer the renderer made for itself (a quad buffer grown) among the uploads.</summary>
    public static void CountUpload() => Uploads++;

    public static void Release(Mesh mesh)
    {
        var gpu = mesh.Gpu;
        mesh.Gpu = null;
        if (gpu == null) return;
        if (ContextAlive) gpu.Free();
        Meshes.Remove(gpu);
    }

    public static void Release(Texture texture)
    {
        var gpu = texture.Gpu;
        texture.Gpu = null;
        if (gpu == null) return;
        if (ContextAlive) gpu.Free();
        Textures.Remove(gpu);
    }

    /// <summary>Once in a while, frees the GPU copies whose owners are gone.</summary>
    public static void Tick()
    {
        if (--_framesToSweep > 0) return;
        _framesToSweep = SweepEveryFrames;
        for (int i = Meshes.Count - 1; i >= 0; i--)
        {
            if (Meshes[i].Owner.TryGetTarget(out _)) continue;
            Meshes[i].Free();
            Meshes.RemoveAt(i);
        }
        for (int i = Textures.Count - 1; i >= 0; i--)
        {
            if (Textures[i].Owner.TryGetTarget(out _)) continue;
            Textures[i].Free();
            Textures.RemoveAt(i);
        }
    }

    /// <summary>Frees everything (the window is closing); owners upload again if a window opens later.</summary>
    public static void ReleaseAll()
    {
        foreach (var g in Meshes)
        {
            if (ContextAlive) g.Free();
            if (g.Owner.TryGetTarget(out var m)) m.Gpu = null;
        }
        foreach (var g in Textures)
        {
            if (ContextAlive) g.Free();
            if (g.Owner.TryGetTarget(out var t)) t.Gpu = null;
        }
        Meshes.Clear();
        Textures.Clear();
    }
}
