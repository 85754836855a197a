using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Brassmoor.Engine;

/// <summary>GPU copies of the interface's pictures, uploaded on first use and again when a picture changes.</summary>
internal static class UiTextures
{
    private sealed class Uploaded
    {
        public Texture2D Texture;
        public int Version;
    }

    private static readonly Dictionary<PixelBuffer, Uploaded> Cache = new(ReferenceEqualityComparer.Instance);

    public static uint Resolve(object? texture) => texture switch
    {
        null => Rlgl.GetTextureIdDefault(),
        PixelBuffer pb => Upload(pb),
        RaylibGlyphAtlas.Entry atlas => atlas.Texture.Id,
        _ => Rlgl.GetTextureIdDefault(),
    };

    private static unsafe uint Upload(PixelBuffer pb)
    {
        if (Cache.TryGetValue(pb, out var up))
        {
            if (up.Version == pb.Version) return up.Texture.Id;
            fixed (byte* data = pb.Rgba) Raylib.UpdateTexture(up.Texture, data);
            Raylib.GenTextureMipmaps(ref up.Texture);
            up.Version = pb.Version;
            return up.Texture.Id;
        }
        Texture2D tex;
        fixed (byte* data = pb.Rgba)
        {
            var image = new RlImage
            {
                Data = data,
                Width = pb.Width,
                Height = pb.Height,
                Mipmaps = 1,
                Format = PixelFormat.UncompressedR8G8B8A8,
            };
            tex = Raylib.LoadTextureFromImage(image);
        }
        Raylib.GenTextureMipmaps(ref tex);
        Raylib.SetTextureFilter(tex, TextureFilter.Trilinear);
        Raylib.SetTextureWrap(tex, TextureWrap.Clamp);
        Cache[pb] = new Uploaded { Texture = tex, Version = pb.Version };
        return tex.Id;
    }
}
