using Raylib_cs;

namespace Brassmoor.Engine;

public static partial class WindowHost
{
    /// <summary>
    /// Restores a minimised window and asks the system for the focus. A window manager may refuse the
    /// focus to a program the player is not using; the focus event then comes when the player clicks it.
    /// </summary>
    private static void ComeToFront()
    {
        try
        {
            if (Raylib.IsWindowMinimized()) Raylib.RestoreWindow();
            Raylib.SetWindowFocused();
        }
        catch (Exception e) { Log.Exception(e, "bringing the window to the front"); }
    }
}
