using System.Runtime.InteropServices;

namespace Quillmarch.Engine.Raylib;

/// <summary>
/// Whether a window can open at all. The window library, given no display, warns and then crashes the
/// process inside its first call; asking the display server first lets the game say what is missing.
/// </summary>
public static class DisplayCheck
{
    public const string Advice = "Run with --headless to play without a window, or inside a virtual display: xvfb-run -a quillmarch ...";

    /// <summary>What to tell the player when no window can open here, naming the way out; null when one can.</summary>
    public static string? Message() =>
        Problem() is { } missing ? $"A window needs a display, and there is none: {missing}. {Advice}" : null;

    /// <summary>Why no window can open here; null when one can (and off Linux, where the window library reports for itself).</summary>
    public static string? Problem()
    {
        if (!OperatingSystem.IsLinux()) return null;
        var name = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(name)) return "DISPLAY is not set";
        try
        {
            var display = XOpenDisplay(name);
            if (display == IntPtr.Zero) return $"the display {name} cannot be opened";
            XCloseDisplay(display);
            return null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            return "the X11 library (libX11.so.6) is not installed";
        }
    }

    [DllImport("libX11.so.6")]
    private static extern IntPtr XOpenDisplay(string name);

    [DllImport("libX11.so.6")]
    private static extern int XCloseDisplay(IntPtr display);
}
