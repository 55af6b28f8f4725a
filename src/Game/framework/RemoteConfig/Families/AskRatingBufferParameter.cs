using System.Globalization;
using Quillmarch.Engine;

namespace VeyraGames;

/// <summary>
/// Levels of the rating prompt: listed levels, then a repeat step after the last one ("12:100|200").
/// "-1|-1" turns the prompt off. Parsed once per run.
/// </summary>
public class AskRatingBufferParameter : RemoteConfigParameter<string>
{
    public const string Off = "-1|-1";

    private List<int>? levelsToShow;
    private int levelBuffer;

    public AskRatingBufferParameter(string key, string defaultValue, bool testedIndividually, string editorValue)
        : base(key, defaultValue, testedIndividually, editorValue)
    {
    }

    public bool ShouldAskForRating(int level)
    {
        try
        {
            if (levelsToShow is null) Parse();
            if (Value == Off) return false;
            var levels = levelsToShow!;
            if (LS.Get(SKe.LastLevelToAskRating) < level && levels.Contains(level)) return true;
            if (levels.Count == 0) return false;
            int max = levels.Max();
            return levelBuffer >= 1 && level > max && (level - max) % levelBuffer == 0;
        }
        catch (Exception e)
        {
            Log.Error($"[AskRatingBufferParameter] \"{Value}\": {e.Message}");
            return false;
        }
    }

    /// <summary>Reads the current text; raises on a text that does not follow the grammar and keeps nothing then.</summary>
    public void Parse()
    {
        var parts = (Value ?? "").Split('|');
        if (parts.Length < 2) throw new FormatException("the text needs \"|\" before the buffer");
        int buffer = ParseInt(parts[1]);
        var levels = parts[0].Split(':').Select(ParseInt).ToList();
        levelBuffer = buffer;
        levelsToShow = levels;
    }

    private static int ParseInt(string text) =>
        int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var number)
            ? number
            : throw new FormatException($"\"{text}\" is not an integer");
}
