using System.Globalization;
using System.Text.RegularExpressions;

namespace VeyraGames;

/// <summary>
/// What a restore may write into the preferences: the entries a snapshot or the queued values make, each with a value
/// of its kind and range. The record is the player's own, but it comes from outside this device, and a preference it
/// could name freely (the user id, the admin switch) would be the device's to lose.
/// </summary>
public static partial class CloudRestoreRules
{
    public const int MaxLevel = 1_000_000;
    public const int MaxUserNameLength = 64;

    private static readonly HashSet<string> Counters = new(StringComparer.Ordinal)
    {
        SKe.GemsCollected.Name, SKe.OneWordFound.Name, SKe.MultiplayerWins.Name, SKe.StarAmount.Name,
    };

    public static bool IsLanguage(string code) => Enum.TryParse<Language>(code, out var language) && language.ToString() == code;

    public static bool AcceptsString(string key, string? text)
    {
        if (text is null) return false;
        if (key == SKe.UserName.Name) return text.Trim().Length is > 0 and <= MaxUserNameLength && !text.Any(char.IsControl);
        if (key.StartsWith("lids_", StringComparison.Ordinal) && IsLanguage(key["lids_".Length..])) return LevelsetText().IsMatch(text);
        return false;
    }

    public static bool AcceptsInt(string key, int value, IEnumerable<string>? experimentKeys)
    {
        if (Counters.Contains(key)) return value >= 0;
        if (key == SKe.AvatarId.Name) return value >= -1;
        if (key.StartsWith(SKe.CorrectQuestionCount.Name + "_", StringComparison.Ordinal))
            return IsLanguage(key[(SKe.CorrectQuestionCount.Name.Length + 1)..]) && value >= 0;
        if (key.StartsWith("power_level_", StringComparison.Ordinal)) return PowerNames.Contains(key["power_level_".Length..]) && value >= 0;
        if (ScoreKey().IsMatch(key)) return IsLanguage(ScoreKey().Match(key).Groups["code"].Value) && value >= 0;
        if (key is "to_scr__Brilliance" or "to_scr__Multiplayer") return value >= 0;
        return experimentKeys?.Contains(key) == true;
    }

    /// <summary>A collectable entry "c{id}" → id: an item of country 1 to 26, place 1 to 7.</summary>
    public static bool IsCollectable(string key, int id) =>
        key == "c" + id.ToString(CultureInfo.InvariantCulture) && id / 10 is >= 1 and <= 26 && id % 10 is >= 1 and <= 7;

    private static readonly HashSet<string> PowerNames = new(StringComparer.Ordinal) { "Brilliance", "Accuracy", "Luck", "Efficiency", "Speed", "Patience" };

    // Level set, word-quiz set, one-word set, clue-game set.
    [GeneratedRegex(@"^-?\d{1,9}\|-?\d{1,9}\|-?\d{1,9}\|-?\d{1,9}$")]
    private static partial Regex LevelsetText();

    // "scr__" + board id + "_" + language code, the board ids being those of the two boards' three periods.
    [GeneratedRegex(@"^scr__(alltime|\d{4}_\d{1,2}_(Monthly|Weekly))(_Multiplayer)?_(?<code>[A-Z]{2,3})$")]
    private static partial Regex ScoreKey();
}
