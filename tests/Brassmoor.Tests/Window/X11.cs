using System.Runtime.InteropServices;

namespace Brassmoor.Tests.Window;

/// <summary>
/// Asks a window to close the way a window manager's close button does: a WM_DELETE_WINDOW message.
/// The virtual X server runs no window manager, and xdotool cannot send this message itself.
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

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string display);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern ulong XInternAtom(IntPtr display, string name, bool onlyIfExists);

    [DllImport("libX11.so.6")]
    private static extern int XSendEvent(IntPtr display, ulong window, bool propagate, long eventMask, long[] ev);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);
}
