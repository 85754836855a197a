/*
 * Encodes a texture's RGBA bytes as PNG by lending its pixel array to raylib's in-memory exporter,
 * then copying the result into a managed array.
 */
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Brassmoor.Engine;

/// <summary>A painted texture as a PNG file's bytes (raylib's encoder works without a window).</summary>
public static class TexturePng
{
    public static unsafe byte[] Encode(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        fixed (byte* pixels = texture.Pixels)
        {
            // Points at the pinned array itself, so this image is valid only inside the fixed
            // block and must not be unloaded.
            var image = new RlImage { Data = pixels, Width = texture.Width, Height = texture.Height, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
            int size = 0;
            byte* encoded;
            fixed (byte* type = ".png\0"u8) encoded = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
            if (encoded == null || size <= 0) throw new InvalidOperationException($"{texture.Name} could not be encoded as a PNG");
            // The encoded buffer is native memory, freed even if the copy throws.
            try { return new ReadOnlySpan<byte>(encoded, size).ToArray(); }
            finally { Raylib.MemFree(encoded); }
        }
    }
}
