namespace Quillmarch.Engine.Raylib;

/// <summary>Builds a font whose missing characters come from the fonts after it, in order.</summary>
public static class FontChain
{
    /// <summary>Loads the first file as the face and the others as its fallbacks.</summary>
    public static RaylibFont Load(string faceFile, params string[] fallbackFiles)
    {
        var face = RaylibFont.Load(faceFile);
        foreach (var file in fallbackFiles) face.Fallbacks.Add(RaylibFont.Load(file));
        return face;
    }

    /// <summary>The shipped fonts that cover every alphabet the game uses, after its face.</summary>
    public static readonly string[] CoverageFallbacks =
    {
        "DejaVuSans.ttf", "NotoSansHebrew-Regular.ttf", "NotoSansArabic-Regular.ttf", "NotoSansJP-Subset.otf",
    };

    /// <summary>A face from a fonts folder with the coverage fallbacks from the same folder.</summary>
    public static RaylibFont WithCoverage(string fontsFolder, string faceFile) =>
        Load(Path.Combine(fontsFolder, faceFile), CoverageFallbacks.Select(f => Path.Combine(fontsFolder, f)).ToArray());
}
