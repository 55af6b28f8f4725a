using System.Globalization;

namespace VeyraGames;

/// <summary>Parsing shared by the bar-separated integer texts of the feature parameters.</summary>
internal static class LevelPairText
{
    /// <summary>Exactly <paramref name="count"/> decimal integers joined by "|", read the same on every device.</summary>
    public static int[] ParseIntegers(string? data, int count)
    {
        if (data is null) throw new FormatException("No text to read");
        var parts = data.Split('|');
        if (parts.Length != count)
            throw new FormatException($"\"{data}\" is not {count} integers joined by \"|\"");
        var numbers = new int[count];
        for (int i = 0; i < count; i++)
        {
            if (!int.TryParse(parts[i], NumberStyles.Integer, CultureInfo.InvariantCulture, out numbers[i]))
                throw new FormatException($"\"{parts[i]}\" in \"{data}\" is not an integer");
        }
        return numbers;
    }

    public static string Join(params int[] numbers) =>
        string.Join("|", numbers.Select(n => n.ToString(CultureInfo.InvariantCulture)));
}
