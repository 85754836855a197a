using System.Runtime.InteropServices;
using Raylib_cs;
using RlImage = Raylib_cs.Image;

namespace Brassmoor.Engine;

public static partial class WindowHost
{
    /// <summary>
    /// Gives the open window its icon, in several sizes so the system takes the one it shows (title
    /// bar, task switcher) instead of scaling one. The pixels are copied, so the textures may go.
    /// macOS shows the bundle's icon and ignores this; without a window it does nothing.
    /// </summary>
    public static unsafe void SetIcon(IReadOnlyList<Texture> sizes)
    {
        ArgumentNullException.ThrowIfNull(sizes);
        if (!IsOpen || sizes.Count == 0) return;
        var handles = new GCHandle[sizes.Count];
        var images = new RlImage[sizes.Count];
        try
        {
            for (int i = 0; i < sizes.Count; i++)
            {
                var t = sizes[i];
                handles[i] = GCHandle.Alloc(t.Pixels, GCHandleType.Pinned);
                images[i] = new RlImage
                {
                    Data = (void*)handles[i].AddrOfPinnedObject(),
                    Width = t.Width,
                    Height = t.Height,
                    Mipmaps = 1,
                    Format = PixelFormat.UncompressedR8G8B8A8,
                };
            }
            fixed (RlImage* list = images) Raylib.SetWindowIcons(list, images.Length);
        }
        finally
        {
            foreach (var h in handles)
                if (h.IsAllocated) h.Free();
        }
    }
}
