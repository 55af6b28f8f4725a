using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Desktop;

/// <summary>Which of the level tools the command line asks for, and for which languages (null: all of them).</summary>
internal sealed record LevelTools(bool Buffers, IReadOnlyCollection<Language>? Languages)
{
    public static bool TryParse(LaunchOptions options, out LevelTools? tool, out string error)
    {
        tool = null;
        error = "";
        if (options.CheckLevels is not null && options.UpdateBuffers is not null)
        {
            error = "--check-levels and --update-buffers cannot run together.";
            return false;
        }
        var codes = options.CheckLevels ?? options.UpdateBuffers;
        if (codes is null) return true;
        var languages = new List<Language>();
        foreach (var code in codes)
        {
            if (!TryParseLanguage(code, out var language, out error)) return false;
            languages.Add(language);
        }
        tool = new LevelTools(options.UpdateBuffers is not null, languages.Count > 0 ? languages : null);
        return true;
    }

    public static bool TryParseLanguage(string code, out Language language, out string error)
    {
        error = "";
        // Codes only: a number would parse as an enumeration value.
        if (code.Length > 0 && code.All(char.IsAsciiLetter) && Enum.TryParse(code, ignoreCase: true, out language)) return true;
        language = default;
        error = $"Unknown language '{code}': give codes such as EN or FR.";
        return false;
    }
}
