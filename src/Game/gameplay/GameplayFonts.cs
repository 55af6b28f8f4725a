using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>The faces of the board, the wheel and the preview, loaded once.</summary>
public static class GameplayFonts
{
    private static Font? bold;

    public static Font? Bold => bold ??= TryLoad("Fonts/Comfortaa-Bold");

    private static Font? TryLoad(string path)
    {
        try { return Resources.Load<Font>(path); }
        catch (Exception e)
        {
            Log.Warning($"Font {path} not loaded: {e.Message}");
            return null;
        }
    }
}
