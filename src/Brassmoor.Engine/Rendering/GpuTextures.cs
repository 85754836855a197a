namespace Brassmoor.Engine;

/// <summary>
/// Hands pictures to the GPU ahead of the frame that first draws them, so a picture first seen in
/// the middle of a screen (a cloud of a shape not yet shown) costs that frame nothing.
/// </summary>
public static class GpuTextures
{
    /// <summary>
    /// Uploads <paramref name="texture"/> now, or its latest pixels when it changed; answers whether
    /// the GPU holds it (false without a window, where nothing is drawn and the first draw does it).
    /// </summary>
    public static bool UploadNow(Texture texture)
    {
        ArgumentNullException.ThrowIfNull(texture);
        return GpuResources.Ensure(texture) != 0;
    }
}
