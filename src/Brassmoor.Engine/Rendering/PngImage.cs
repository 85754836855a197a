using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Brassmoor.Engine;

/// <summary>Pictures painted by the game, written out as PNG files for programs outside it (the desktop's notifications show one).</summary>
public static class PngImage
{
    /// <summary>The texture's pixels as a PNG; null when it could not be encoded. Needs no window.</summary>
    public static unsafe byte[]? Encode(Texture texture)
    {
        fixed (byte* pixels = texture.Pixels)
        {
            var image = new RlImage { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            int size = 0;
            byte* encoded;
            fixed (byte* type = ".png\0"u8) encoded = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (encoded == null || size <= 0) return null;
            try { return new ReadOnlySpan<byte>(encoded, size).ToArray(); }
            finally { Raylib.MemFree(encoded); }
        }
    }
}
