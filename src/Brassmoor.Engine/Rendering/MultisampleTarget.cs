using Raylib_cs;

namespace Brassmoor.Engine;

/// <summary>
/// The 3D scene drawn with four samples a pixel, then resolved into the window before the screen
/// interface goes on top (the interface is textured quads, which gain nothing from it). The target
/// follows the window's size; if the driver cannot make one, the scene is drawn straight into the window.
/// </summary>
internal sealed class MultisampleTarget
{
    public const int Samples = 4;
    private const uint ReadFramebuffer = 0x8CA8, DrawFramebuffer = 0x8CA9;
    private const uint ColorBufferBit = 0x4000;
    private const int Depth24 = 0x81A6;

    private uint _fbo, _color, _depth;
    private int _width, _height;
    private bool _failed;

    /// <summary>Directs drawing into the target at the given size (made on first use and when the size changes); false: draw into the window.</summary>
    public bool Available => !_failed && GlExtras.CanMultisample;

    public bool Begin(int width, int height)
    {
        if (_failed || width <= 0 || height <= 0) return false;
        if (_fbo == 0 || width != _width || height != _height)
        {
            Free();
            if (!Make(width, height))
            {
                Free();
                _failed = true;
                Log.Warn("no multisampled target could be made; the scene is drawn without smoothed edges");
                return false;
            }
        }
        Rlgl.EnableFramebuffer(_fbo);
        return true;
    }

    /// <summary>Averages the samples into the window and directs drawing there again.</summary>
    public void Resolve()
    {
        Rlgl.BindFramebuffer(ReadFramebuffer, _fbo);
        Rlgl.BindFramebuffer(DrawFramebuffer, 0);
        GlExtras.Blit(_width, _height, ColorBufferBit);
        Rlgl.DisableFramebuffer();
    }

    private bool Make(int width, int height)
    {
        _width = width;
        _height = height;
        _fbo = Rlgl.LoadFramebuffer();
        if (_fbo == 0) return false;
        _color = GlExtras.MultisampledBuffer(Samples, GlExtras.Rgba8, width, height);
        _depth = GlExtras.MultisampledBuffer(Samples, Depth24, width, height);
        if (_color == 0 || _depth == 0) return false;
        Rlgl.FramebufferAttach(_fbo, _color, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Renderbuffer, 0);
        Rlgl.FramebufferAttach(_fbo, _depth, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        return Rlgl.FramebufferComplete(_fbo);
    }

    public void Free()
    {
        if (_fbo != 0) Rlgl.UnloadFramebuffer(_fbo);
        GlExtras.DeleteBuffer(_color);
        GlExtras.DeleteBuffer(_depth);
        _fbo = _color = _depth = 0;
    }
}
