/*
 * Level lookups pass the current language and level number to the replaceable Source delegate,
 * which yields null until one is assigned. Texts come from an English JSON table read on first
 * use, and a key without an entry shows its own name.
 */
using Quillmarch.Engine;

namespace VeyraGames;

// Stand-ins until the level lookup and the text table land; removed then.

public static partial class CrosswordPuzzleRepository
{
    public static Level? LoadLevel(int levelIndex) => LevelLoader.LoadLevel(AS.Language, levelIndex);
}

public static class LevelLoader
{
    /// <summary>Where levels come from until the packaged archive reader lands.</summary>
    public static Func<Language, int, Level?> Source { get; set; } = (_, _) => null;

    public static Level? LoadLevel(Language language, int levelNumber) => Source(language, levelNumber);
}

public static class TextLocalisation
{
    private static Dictionary<string, string>? english;

    public static string Text(TextNames key, bool capitalize = false)
    {
        // The result is kept even when loading failed and gave an empty table, so the file is not
        // tried again in this run.
        english ??= Load();
        var text = english.TryGetValue(key.ToString(), out var value) ? value : key.ToString();
        // Capitalizing affects the whole text, not just its first letter: "play" becomes "PLAY".
        return capitalize ? text.ToUpperInvariant() : text;
    }

    private static Dictionary<string, string> Load()
    {
        try
        {
            var path = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "content", "strings", "EN.json");
            return File.Exists(path)
                ? System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, string>>(File.ReadAllText(path)) ?? new()
                : new();
        }
        catch (Exception e)
        {
            Log.Warning($"Texts not read: {e.Message}");
            return new();
        }
    }
}
