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
            // Codes only: a number would parse as an enumeration value.
            if (code.Length == 0 || !code.All(char.IsAsciiLetter) || !Enum.TryParse<Language>(code, ignoreCase: true, out var language))
            {
                error = $"Unknown language '{code}': give codes such as EN or FR.";
                return false;
            }
            languages.Add(language);
        }
        tool = new LevelTools(options.UpdateBuffers is not null, languages.Count > 0 ? languages : null);
        return true;
    }
}
