using System.Globalization;
using System.Text.RegularExpressions;

namespace VeyraGames;

/// <summary>The Android version of an API level found in an operating-system description, for the device array.</summary>
public static class AndroidVersionMapper
{
    private static readonly Regex apiLevel = new(@"API-(\d+)", RegexOptions.CultureInvariant);

    private static readonly Dictionary<int, string> versions = new()
    {
        [21] = "5.0.0", [22] = "5.1.0", [23] = "6.0.0", [24] = "7.0.0", [25] = "7.1.0",
        [26] = "8.0.0", [27] = "8.1.0", [28] = "9.0.0", [29] = "10.0.0", [30] = "11.0.0",
        [31] = "12.0.0", [32] = "12.1.0", [33] = "13.0.0", [34] = "14.0.0", [35] = "15.0.0",
    };

    /// <summary>The version of the first "API-N" in the text; null without one, or for a level outside the table.</summary>
    public static string? Map(string? input)
    {
        if (input is null) return null;
        var match = apiLevel.Match(input);
        if (!match.Success || !int.TryParse(match.Groups[1].Value, NumberStyles.None, CultureInfo.InvariantCulture, out var level)) return null;
        return versions.GetValueOrDefault(level);
    }
}
