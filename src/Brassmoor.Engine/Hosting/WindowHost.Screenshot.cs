/*
 * Copies the drawn frame out of the GPU, encodes it in native memory and saves it from a managed
 * array. The frame loop calls this after World.Step and before EndDrawing, and turns a false
 * answer into ExitScreenshotFailed.
 */
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Brassmoor.Engine;

public static partial class WindowHost
{
    /// <summary>
    /// Writes the frame just drawn (before it is shown) as a PNG of the window's pixel size, top row first.
    /// Returns false, with a log line, when it could not be written.
    /// </summary>
    public static unsafe bool WriteScreenshot(string path)
    {
        if (!IsOpen)
        {
            Log.Error($"no screenshot written to {path}: there is no window");
            return false;
        }
        try
        {
            // Raylib queues draws in a batch; unflushed ones would be missing from the pixels read
            // next.
            Rlgl.DrawRenderBatchActive();
            int w = Raylib.GetRenderWidth(), h = Raylib.GetRenderHeight();
            byte[] png;
            byte* pixels = Rlgl.ReadScreenPixels(w, h);
            if (pixels == null) throw new InvalidOperationException("the screen could not be read");
            try
            {
                var image = new RlImage { Data = pixels, Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
                int size = 0;
                byte* encoded;
                // Raylib reads the type as a C string, hence the explicit closing zero.
                fixed (byte* type = ".png\0"u8) encoded = Raylib.ExportImageToMemory(image, (sbyte*)type, &size);
                if (encoded == null || size <= 0) throw new InvalidOperationException("the picture could not be encoded");
                // The managed copy must come before the free, since png is used after the native
                // buffer is gone.
                png = new ReadOnlySpan<byte>(encoded, size).ToArray();
                Raylib.MemFree(encoded);
            }
            finally
            {
                // Runs even when encoding throws, as the garbage collector does not own this
                // memory.
                Raylib.MemFree(pixels);
            }
            var full = Path.GetFullPath(path);
            var dir = Path.GetDirectoryName(full);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            AtomicFile.WriteAllBytes(full, png);
            Log.Info($"screenshot {w}x{h} written to {full}");
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or ArgumentException or NotSupportedException)
        {
            // Both InvalidOperationExceptions thrown above end here too.
            Log.Error($"no screenshot written to {path}: {e.Message}");
            return false;
        }
    }
}
