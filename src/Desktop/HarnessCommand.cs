/*
 * Turns the harness options of the command line into one checked command, or into an error text
 * for the console. TryParse first rejects options that do not go together, then builds either a
 * scenario command or a capture command, never both. For a capture it also checks the window, the
 * folder, the level range and the language codes, using TryParseRange and
 * LevelTools.TryParseLanguage. Nothing is run or created here; the program acts on the command
 * later.
 */
using System.Globalization;
using Quillmarch.Engine;
using VeyraGames;

namespace Quillmarch.Desktop;

/// <summary>What the command line asks of the development harness: one scenario, or a screenshot capture into a folder.</summary>
internal sealed record HarnessCommand(Scenario? Scenario, string? CaptureFolder, IReadOnlyList<int>? Levels, IReadOnlyList<Language>? Languages)
{
    /// <summary>The highest level a capture range may name.</summary>
    public const int MaxLevel = 99_999;

    public bool IsCapture => CaptureFolder is not null;

    /// <summary>
    /// True with a null command means that no harness run was asked for, so callers must test the
    /// command as well as the result. On false, error holds the line to print.
    /// </summary>
    public static bool TryParse(LaunchOptions options, out HarnessCommand? command, out string error)
    {
        command = null;
        error = "";
        // Checked before the early return below; otherwise --levels or --languages alone would be
        // ignored without a word.
        if (options.Capture is null && (options.Levels is not null || options.Languages is not null))
        {
            error = $"{(options.Levels is not null ? "--levels" : "--languages")} goes with --capture DIR.";
            return false;
        }
        if (options.Scenario is null && options.Capture is null) return true;
        if (options.Scenario is not null && options.Capture is not null)
        {
            error = "--scenario and --capture cannot run together.";
            return false;
        }
        if (options.CheckLevels is not null || options.UpdateBuffers is not null)
        {
            error = $"{(options.Scenario is not null ? "--scenario" : "--capture")} cannot run with --check-levels or --update-buffers.";
            return false;
        }
        if (options.Scenario is { } name)
        {
            // Names only: a number would parse as an enumeration value.
            if (name.Length == 0 || !name.All(char.IsAsciiLetter) || !Enum.TryParse<Scenario>(name, ignoreCase: true, out var scenario))
            {
                error = $"Unknown scenario '{name}': one of {string.Join(", ", Enum.GetNames<Scenario>())}.";
                return false;
            }
            command = new HarnessCommand(scenario, null, null, null);
            return true;
        }

        if (options.Headless)
        {
            error = "--capture needs a window: a headless run draws no pixels. Without a display, run it under xvfb-run -a.";
            return false;
        }
        // Not null here: the checks above leave only a capture once the scenario branch has
        // returned.
        var folder = options.Capture!;
        // A folder that does not exist yet is accepted; only an empty name or the path of an
        // existing file is refused.
        if (folder.Length == 0 || File.Exists(folder))
        {
            error = folder.Length == 0 ? "--capture needs a folder." : $"The capture folder '{folder}' is a file, not a folder.";
            return false;
        }
        // Levels and languages stay null when their option is absent, which differs from a list
        // that was given.
        IReadOnlyList<int>? levels = null;
        if (options.Levels is { } range && !TryParseRange(range, out levels, out error)) return false;
        List<Language>? languages = null;
        if (options.Languages is { } codes)
        {
            languages = new List<Language>();
            foreach (var code in codes)
            {
                if (!LevelTools.TryParseLanguage(code, out var language, out error)) return false;
                if (!ScreenshotMapper.AllLanguages.Contains(language))
                {
                    error = $"No screenshots are taken in {language}.";
                    return false;
                }
                // Codes match in any case, so "en,EN" style repeats collapse into one. The given
                // order is kept because the program takes the first language when the player has
                // not chosen one yet.
                if (!languages.Contains(language)) languages.Add(language);
            }
        }
        // Made absolute against the current directory at parse time, so the command names one
        // fixed place.
        command = new HarnessCommand(null, Path.GetFullPath(folder), levels, languages);
        return true;
    }

    /// <summary>"A-B" (or one level "A"), from at least 1 up to <see cref="MaxLevel"/>, the last not below the first.</summary>
    private static bool TryParseRange(string text, out IReadOnlyList<int>? levels, out string error)
    {
        levels = null;
        // Set in advance so that each early return below carries it; success clears it.
        error = $"--levels takes a range of levels such as 1-20 (from 1 to {MaxLevel}, the last not below the first), not '{text}'.";
        var parts = text.Split('-');
        if (parts.Length > 2) return false;
        // NumberStyles.None takes digits only: signs and spaces fail, as does a number too large
        // for an int. "-5" splits into an empty first part and fails here too.
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var first)) return false;
        int last = first;
        if (parts.Length == 2 && !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out last)) return false;
        if (first < 1 || last < first || last > MaxLevel) return false;
        // The second argument is a count, hence the + 1: "3-5" gives Range(3, 3), so 3, 4 and 5,
        // and "7" gives just 7.
        levels = Enumerable.Range(first, last - first + 1).ToArray();
        error = "";
        return true;
    }
}
