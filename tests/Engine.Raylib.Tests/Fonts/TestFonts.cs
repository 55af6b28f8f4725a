/*
 * Names the font files the tests use and finds them in the assets folder beside the test binaries.
 * Get loads a file when it is first asked for and then hands out that same instance, so a change
 * made to it would reach other tests.
 */
namespace Quillmarch.Engine.Raylib.Tests;

/// <summary>The fonts shipped in assets/Fonts, loaded once for all tests.</summary>
internal static class TestFonts
{
    private static readonly Dictionary<string, RaylibFont> loaded = new();

    public static string Folder => Path.Combine(AppContext.BaseDirectory, "assets", "Fonts");

    public static string PathOf(string file) => Path.Combine(Folder, file);

    /// <summary>A shared instance; tests that add fallbacks or fill atlases load their own.</summary>
    public static RaylibFont Get(string file)
    {
        // Test classes may run in parallel. Loading inside the lock also keeps two callers from
        // loading one file twice.
        lock (loaded)
        {
            if (!loaded.TryGetValue(file, out var f)) loaded[file] = f = RaylibFont.Load(PathOf(file));
            return f;
        }
    }

    /// <summary>
    /// Constants, because attribute arguments such as those of InlineData must be known at compile
    /// time.
    /// </summary>
    public const string Comfortaa = "Comfortaa-Regular.ttf";
    public const string ComfortaaBold = "Comfortaa-Bold.ttf";
    public const string DejaVu = "DejaVuSans.ttf";
    public const string DejaVuBold = "DejaVuSans-Bold.ttf";
    public const string Hebrew = "NotoSansHebrew-Regular.ttf";
    public const string Arabic = "NotoSansArabic-Regular.ttf";
    public const string Japanese = "NotoSansJP-Subset.otf";
    public const string Round = "Quicksand-Bold.ttf";

    public static readonly string[] All = [Comfortaa, ComfortaaBold, DejaVu, DejaVuBold, Hebrew, Arabic, Japanese, Round];
}
