using System.Runtime.InteropServices;

namespace Brassmoor.Tests.Window;

/// <summary>
/// Asks a window to close the way a window manager's close button does: a WM_DELETE_WINDOW message.
/// The virtual X server runs no window manager, and xdotool cannot send this message itself. Also
/// opens a plain window of another program for the game's window to lose the focus to.
/// </summary>
internal static class X11
{
    private const int ClientMessage = 33;

    public static bool RequestClose(string display, ulong window)
    {
        IntPtr dpy = XOpenDisplay(display);
        if (dpy == IntPtr.Zero) return false;
        try
        {
            ulong protocols = XInternAtom(dpy, "WM_PROTOCOLS", false);
            ulong delete = XInternAtom(dpy, "WM_DELETE_WINDOW", false);
            // XClientMessageEvent laid out in the 24 longs of an XEvent (64-bit).
            var ev = new long[24];
            ev[0] = ClientMessage;
            ev[2] = 1; // sent by a client
            ev[3] = dpy;
            ev[4] = (long)window;
            ev[5] = (long)protocols;
            ev[6] = 32; // format: data holds longs
            ev[7] = (long)delete;
            int ok = XSendEvent(dpy, window, false, 0, ev);
            XFlush(dpy);
            return ok != 0;
        }
        finally { XCloseDisplay(dpy); }
    }

    /// <summary>A plain window shown on the display until disposed; its id is what xdotool takes.</summary>
    public sealed class OtherWindow : IDisposable
    {
        private IntPtr _display;

        internal OtherWindow(IntPtr display, ulong window)
        {
            _display = display;
            Id = window;
        }

        public ulong Id { get; }

        public void Dispose()
        {
            if (_display == IntPtr.Zero) return;
            XDestroyWindow(_display, Id);
            XCloseDisplay(_display);
            _display = IntPtr.Zero;
        }
    }

    public static OtherWindow? OpenOtherWindow(string display)
    {
        IntPtr dpy = XOpenDisplay(display);
        if (dpy == IntPtr.Zero) return null;
        ulong window = XCreateSimpleWindow(dpy, XDefaultRootWindow(dpy), 700, 0, 300, 200, 1, 0, 0xFFFFFF);
        XMapWindow(dpy, window);
        XFlush(dpy);
        return new OtherWindow(dpy, window);
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string display);

    [DllImport("libX11.so.6")]
    private static extern ulong XDefaultRootWindow(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern ulong XCreateSimpleWindow(IntPtr display, ulong parent, int x, int y, uint width, uint height, uint borderWidth, ulong border, ulong background);

    [DllImport("libX11.so.6")]
    private static extern int XMapWindow(IntPtr display, ulong window);

    [DllImport("libX11.so.6")]
    private static extern int XDestroyWindow(IntPtr display, ulong window);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern ulong XInternAtom(IntPtr display, string name, bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(IntPtr display, ulong window, bool propagate, long eventMask, long[] ev);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);
}
