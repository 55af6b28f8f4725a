using System.Runtime.InteropServices;

namespace VeyraGames;

/// <summary>
/// The X11 screen-saver extension: while our own display connection holds a suspension, neither the
/// screen saver nor display power saving starts. Without a display or the library it reports false.
/// </summary>
public sealed class X11ScreenSaver : IScreenSaverControl
{
    private IntPtr display;
    private bool unavailable;

    public bool Suspend(bool suspend)
    {
        if (unavailable) return false;
        try
        {
            if (suspend) return Begin();
            End();
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            unavailable = true;
            return false;
        }
    }

    private bool Begin()
    {
        if (display != IntPtr.Zero) return true;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(name))
        {
            unavailable = true;
            return false;
        }
        var opened = XOpenDisplay(name);
        if (opened == IntPtr.Zero) return false;
        if (XScreenSaverQueryExtension(opened, out _, out _) == 0)
        {
            XCloseDisplay(opened);
            unavailable = true;
            return false;
        }
        XScreenSaverSuspend(opened, 1);
        XFlush(opened);
        display = opened;
        return true;
    }

    // Closing the connection lifts its suspension as well; lifting it first says so plainly.
    private void End()
    {
        if (display == IntPtr.Zero) return;
        XScreenSaverSuspend(display, 0);
        XFlush(display);
        XCloseDisplay(display);
        display = IntPtr.Zero;
    }

    // Plain imports: Xlib's Bool is an int, and nothing here needs the game built with unsafe code.
    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);

    [DllImport("libX11.so.6")]
    private static extern int XFlush(IntPtr display);

    [DllImport("libXss.so.1")]
    private static extern int XScreenSaverQueryExtension(IntPtr display, out int eventBase, out int errorBase);

    [DllImport("libXss.so.1")]
    private static extern void XScreenSaverSuspend(IntPtr display, int suspend);
}
