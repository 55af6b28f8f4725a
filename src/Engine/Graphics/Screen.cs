namespace Quillmarch.Engine;

/// <summary>The window as the game sees it: size in pixels, density, safe area and refresh rate.</summary>
public static class Screen
{
    public static int width { get; private set; } = 1080;
    public static int height { get; private set; } = 1920;

    /// <summary>Dots per inch; desktops report a nominal 96 scaled by the window's content scale.</summary>
    public static float dpi { get; private set; } = 96f;

    /// <summary>The area free of notches and bars, origin bottom left: the whole window on a desktop.</summary>
    public static Rect safeArea => new(0, 0, width, height);

    public static int refreshRate { get; private set; } = 60;

    /// <summary>Set by the host when the window opens or changes.</summary>
    public static void Set(int widthPixels, int heightPixels, float dotsPerInch = 96f, int refreshRateHz = 60)
    {
        width = Math.Max(1, widthPixels);
        height = Math.Max(1, heightPixels);
        dpi = dotsPerInch;
        refreshRate = refreshRateHz;
    }
}
