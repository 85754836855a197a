/*
 * Uploads a texture's RGBA pixels and keeps the size, version and sampling settings last sent.
 * GpuResources compares these with the live texture to choose between a pixel update, a sampling
 * change alone and no work. Upload and Update both end in Finish, which rebuilds mipmaps, applies
 * sampling and records the version.
 */
using Raylib_cs;

namespace Brassmoor.Engine;

/// <summary>A texture's copy on the GPU.</summary>
internal sealed class GpuTexture
{
    public uint Id;
    public int Width, Height, Version, Mipmaps = 1;
    public TextureSampling Filter;
    public bool Repeat;
    public readonly WeakReference<Texture> Owner;

    private GpuTexture(Texture owner) => Owner = new WeakReference<Texture>(owner);

    public static unsafe GpuTexture Upload(Texture texture)
    {
        var gpu = new GpuTexture(texture) { Width = texture.Width, Height = texture.Height };
        fixed (byte* p = texture.Pixels) gpu.Id = Rlgl.LoadTexture(p, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8, 1);
        gpu.Finish(texture);
        return gpu;
    }

    /// <summary>Sends changed pixels of a texture of the same size into the existing GPU texture.</summary>
    public unsafe void Update(Texture texture)
    {
        fixed (byte* p = texture.Pixels) Rlgl.UpdateTexture(Id, 0, 0, Width, Height, PixelFormat.UncompressedR8G8B8A8, p);
        Finish(texture);
    }

    private unsafe void Finish(Texture texture)
    {
        // Stays 1 when no mipmaps are wanted; otherwise the call writes the number of levels it
        // made.
        int mips = 1;
        if (texture.Mipmaps) Rlgl.GenTextureMipmaps(Id, Width, Height, PixelFormat.UncompressedR8G8B8A8, &mips);
        Mipmaps = mips;
        // Must follow the mipmap step, because the minifying filter is chosen from the level
        // count.
        ApplySampling(texture);
        Version = texture.Version;
    }

    public void ApplySampling(Texture texture)
    {
        bool point = texture.Filter == TextureSampling.Point;
        int min = Mipmaps > 1 ? (point ? Rlgl.TEXTURE_FILTER_NEAREST_MIP_LINEAR : Rlgl.TEXTURE_FILTER_MIP_LINEAR)
            : (point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR);
        Rlgl.TextureParameters(Id, Rlgl.TEXTURE_MIN_FILTER, min);
        // Magnifying reads only the full-size level, so no mipmap filter applies here.
        Rlgl.TextureParameters(Id, Rlgl.TEXTURE_MAG_FILTER, point ? Rlgl.TEXTURE_FILTER_NEAREST : Rlgl.TEXTURE_FILTER_LINEAR);
        int wrap = texture.Repeat ? Rlgl.TEXTURE_WRAP_REPEAT : Rlgl.TEXTURE_WRAP_CLAMP;
        Rlgl.TextureParameters(Id, Rlgl.TEXTURE_WRAP_S, wrap);
        Rlgl.TextureParameters(Id, Rlgl.TEXTURE_WRAP_T, wrap);
        Filter = texture.Filter;
        Repeat = texture.Repeat;
    }

    public void Free()
    {
        if (Id == 0) return;
        Rlgl.UnloadTexture(Id);
        // Zero makes a second call harmless and tells GpuResources.Ensure to upload afresh.
        Id = 0;
    }
}
