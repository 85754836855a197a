using System.Runtime.InteropServices;

namespace Brassmoor.Engine;

/// <summary>
/// The few OpenGL calls raylib does not wrap: the driver's name, and multisampled render buffers.
/// Entry points are looked up in the system's OpenGL library once a context exists.
/// </summary>
internal static unsafe class GlExtras
{
    public const int Renderbuffer = 0x8D41, Rgba8 = 0x8058, Depth24Stencil8 = 0x88F0;
    private const uint RendererName = 0x1F01, Nearest = 0x2600;

    private static nint _library;
    private static bool _looked;
    private static delegate* unmanaged<uint, byte*> _getString;
    private static delegate* unmanaged<int, uint*, void> _genRenderbuffers;
    private static delegate* unmanaged<int, uint*, void> _deleteRenderbuffers;
    private static delegate* unmanaged<int, uint, void> _bindRenderbuffer;
    private static delegate* unmanaged<int, int, int, int, int, void> _renderbufferStorageMultisample;
    private static delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void> _blitFramebuffer;

    /// <summary>Whether multisampled render buffers can be made (the entry points were found).</summary>
    public static bool CanMultisample
    {
        get
        {
            Look();
            return _genRenderbuffers != null && _deleteRenderbuffers != null && _bindRenderbuffer != null && _renderbufferStorageMultisample != null && _blitFramebuffer != null;
        }
    }

    /// <summary>The current context's renderer string (GL_RENDERER), or null when it cannot be read.</summary>
    public static string? RendererString()
    {
        Look();
        if (_getString == null) return null;
        var s = _getString(RendererName);
        return s == null ? null : Marshal.PtrToStringUTF8((nint)s);
    }

    /// <summary>A multisampled render buffer of <paramref name="format"/>, or 0.</summary>
    public static uint MultisampledBuffer(int samples, int format, int width, int height)
    {
        if (!CanMultisample) return 0;
        uint id;
        _genRenderbuffers(1, &id);
        _bindRenderbuffer(Renderbuffer, id);
        _renderbufferStorageMultisample(Renderbuffer, samples, format, width, height);
        _bindRenderbuffer(Renderbuffer, 0);
        return id;
    }

    /// <summary>Copies the bound read framebuffer into the bound draw framebuffer, same size (a multisampled one is averaged).</summary>
    public static void Blit(int width, int height, uint mask)
    {
        if (_blitFramebuffer != null) _blitFramebuffer(0, 0, width, height, 0, 0, width, height, mask, Nearest);
    }

    public static void DeleteBuffer(uint id)
    {
        if (id == 0 || _deleteRenderbuffers == null) return;
        _deleteRenderbuffers(1, &id);
    }

    private static void Look()
    {
        if (_looked) return;
        _looked = true;
        foreach (var name in LibraryNames())
            if (NativeLibrary.TryLoad(name, out _library)) break;
        _getString = (delegate* unmanaged<uint, byte*>)Find("glGetString");
        _genRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glGenRenderbuffers");
        _deleteRenderbuffers = (delegate* unmanaged<int, uint*, void>)Find("glDeleteRenderbuffers");
        _bindRenderbuffer = (delegate* unmanaged<int, uint, void>)Find("glBindRenderbuffer");
        _renderbufferStorageMultisample = (delegate* unmanaged<int, int, int, int, int, void>)Find("glRenderbufferStorageMultisample");
        _blitFramebuffer = (delegate* unmanaged<int, int, int, int, int, int, int, int, uint, uint, void>)Find("glBlitFramebuffer");
    }

    private static string[] LibraryNames() =>
        OperatingSystem.IsWindows() ? ["opengl32.dll"]
        : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
        : ["libGL.so.1", "libOpenGL.so.0", "libGL.so"];

    private static nint Find(string name)
    {
        if (_library == 0) return 0;
        // Windows exports only the oldest calls; the rest come from the context's driver.
        if (OperatingSystem.IsWindows() && NativeLibrary.TryGetExport(_library, "wglGetProcAddress", out var wgl))
        {
            var bytes = System.Text.Encoding.ASCII.GetBytes(name + "\0");
            nint p;
            fixed (byte* b = bytes) p = ((delegate* unmanaged<byte*, nint>)wgl)(b);
            // Some drivers answer small numbers instead of null for a call they do not have.
            if (p is not (0 or 1 or 2 or 3 or -1)) return p;
        }
        return NativeLibrary.TryGetExport(_library, name, out var export) ? export : 0;
    }
}
